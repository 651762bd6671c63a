/// <summary>
/// Texts of the view and dialog templates: the translation of a "str_" key in the current language,
/// in display order (right-to-left text is joined and reversed), or the English text given beside it while
/// the key has no translation.
/// </summary>
public static class UiText
{
    public static string Get(string key, string fallback)
    {
        if (string.IsNullOrEmpty(key)) return fallback;
        string text = LocalizeManager.GetTextById(key, true);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }
}
