using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Simple_Utility_Template;

/// <summary>
/// Puts the texts of the current language into every view and dialog and gives the rest of the game one text
/// lookup, <see cref="GetTextById"/>. The tables, the current language and the right-to-left reversal belong to
/// <see cref="LocalizationPackage"/>; this manager adds the game's rules on top: which labels are localised and
/// how their keys are found, the font sizes per language, the repair of colour and sprite tags after reversal
/// and the escape sequences.
/// </summary>
public sealed class LocalizeManager : Singleton_Template<LocalizeManager>
{
    /// <summary>How many frames the screen pass waits for the canvas to hold views and dialogs.</summary>
    public const int MaxFramesWaitingForScreens = 60;

    public bool isLocalizeEnable = true;

    public List<string> supportLanguage = new()
    {
        "en", "fr", "de", "es", "pt", "ru", "zh-CN", "zh-TW", "ja", "ko", "it", "vi", "ar",
    };

    public List<string> languageText = new()
    {
        "str_english", "str_french", "str_german", "str_spanish", "str_portuguese", "str_russian",
        "str_chinese_simplified", "str_chinese_traditional", "str_japanese", "str_korean", "str_italian",
        "str_vietnamese", "str_arabic",
    };

    public List<string> languageTextFull = new()
    {
        "str_language_english", "str_language_french", "str_language_german", "str_language_spanish",
        "str_language_portuguese", "str_language_russian", "str_language_chinese_simplified",
        "str_language_chinese_traditional", "str_language_japanese", "str_language_korean", "str_language_italian",
        "str_language_vietnamese", "str_language_arabic",
    };

    public string languageCode = "";

    public bool hasInit;

    /// <summary>The object "SafeCanvas" that holds all views and dialogs.</summary>
    public SceneObject? MasterCanvas;

    /// <summary>The key found for each rich-text label (kept when the label's name or text changes later).</summary>
    public readonly Dictionary<object, string> keyMap = new();

    private Action? m_localizeCallback;
    private bool subscribed;

    /// <summary>Raised each time the package reports a language applied.</summary>
    public event Action? onChangeLanguage;

    public List<string> SupportLanguage => supportLanguage;

    // ---- Start-up ---------------------------------------------------------------------------------------

    /// <summary>Start-up step 6: applies the package's language to every screen, then calls <paramref name="cb"/>.</summary>
    public void InitLanguageLocalization(Action? cb)
    {
        if (!IsActiveAndEnabled)
        {
            cb?.Invoke();
            return;
        }
        m_localizeCallback = cb;
        if (!subscribed)
        {
            LocalizationPackage.OnLocalizeEvent += OnLocalize;
            subscribed = true;
        }
        MasterCanvas = SceneObject.Find("SafeCanvas", includeInactive: true);
        ChangeLanguageCode(LocalizationPackage.CurrentLanguageCode, cb);
        hasInit = true;
    }

    /// <summary>Applies <paramref name="lang"/> through the package; <paramref name="cb"/> runs when the screens are done.</summary>
    public void ChangeLanguageCode(string lang, Action? cb)
    {
        if (lang == languageCode)
        {
            cb?.Invoke();
            return;
        }
        m_localizeCallback = cb;
        languageCode = lang;
        if (!LocalizationPackage.SetCurrentLanguage(lang))
        {
            // The package refused the code and will raise no event: do not leave the caller waiting.
            m_localizeCallback = null;
            cb?.Invoke();
        }
    }

    private void OnLocalize()
    {
        if (!IsAlive) return;
        languageCode = LocalizationPackage.CurrentLanguageCode;
        StartRoutine(ChangeAllUIText(m_localizeCallback), "ChangeAllUIText");
        // The start-up callback runs once; later language changes only refresh the screens.
        m_localizeCallback = null;
        onChangeLanguage?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (subscribed) LocalizationPackage.OnLocalizeEvent -= OnLocalize;
        subscribed = false;
        base.OnDestroy();
    }

    /// <summary>Localises one view and one dialog per frame, then hides the loading dialog and calls <paramref name="cb"/>.</summary>
    public IEnumerator ChangeAllUIText(Action? cb)
    {
        var views = CollectViews();
        var dialogs = CollectDialogs();
        int waited = 0;
        while ((views.Count == 0 || dialogs.Count == 0) && waited < MaxFramesWaitingForScreens)
        {
            yield return null;
            waited++;
            views = CollectViews();
            dialogs = CollectDialogs();
        }
        if (views.Count == 0 || dialogs.Count == 0)
            Log.Warning($"TAVIN - ChangeAllUIText: {views.Count} views and {dialogs.Count} dialogs under the canvas after {waited} frames; localising what there is.");

        int v = 0, d = 0;
        while (v < views.Count || d < dialogs.Count)
        {
            if (v < views.Count) LocalizeUI(views[v++]);
            if (d < dialogs.Count) LocalizeUI(dialogs[d++]);
            yield return null;
        }
        var dialogManager = DialogManager.Instance;
        if (dialogManager != null && dialogManager.IsDialogVisible(DialogIndex.LoadingDialog))
            dialogManager.HideDialog(DialogIndex.LoadingDialog, false, null);
        cb?.Invoke();
    }

    private IReadOnlyList<SceneObject> CollectViews() =>
        MasterCanvas != null && MasterCanvas.IsAlive
            ? MasterCanvas.GetComponentsInChildren<BaseView>(true).Select(v => v.GameObject).ToList()
            : Array.Empty<SceneObject>();

    private IReadOnlyList<SceneObject> CollectDialogs() =>
        MasterCanvas != null && MasterCanvas.IsAlive
            ? MasterCanvas.GetComponentsInChildren<BaseDialog>(true).Select(d => d.GameObject).ToList()
            : Array.Empty<SceneObject>();

    /// <summary>
    /// Localises every label under <paramref name="ui"/>, inactive ones included. A rich-text label is found by
    /// its object's name (which holds its key, "str_..."); a plain label by its own text, which is the key.
    /// Each label's key is remembered, so a later language change still finds it after its text has changed.
    /// </summary>
    public void LocalizeUI(SceneObject ui)
    {
        if (ui == null || !ui.IsAlive) return;
        PruneKeyMap();
        string lang = LocalizationPackage.CurrentLanguageCode;
        var labels = ui.GetComponentsInChildren<Label>(true);
        foreach (var label in labels)
        {
            if (!label.RichText) continue;
            string? key;
            if (!keyMap.TryGetValue(label, out key))
            {
                if (!label.GameObject.Name.Contains("str_", StringComparison.Ordinal)) continue;
                key = label.GameObject.Name;
                keyMap[label] = key;
            }
            string text = GetTextById(key, true);
            if (text.Length == 0) continue;
            label.MinFontSize = 8;
            if (lang != "en")
            {
                if (lang == "ru")
                {
                    label.MaxFontSize = 25;
                    label.Alignment = TextAnchor.MidlineCenter;
                }
                else
                {
                    label.MaxFontSize = 36;
                }
                label.AutoSize = true;
            }
            label.Text = text;
        }
        foreach (var label in labels)
        {
            if (label.RichText) continue;
            string key = keyMap.TryGetValue(label, out var known) ? known : label.Text;
            string text = GetTextById(key, true);
            if (text.Length == 0) continue;
            keyMap[label] = key;
            label.Text = text;
        }
    }

    /// <summary>Destroyed labels leave the key map, so it holds only labels that are still there.</summary>
    public void PruneKeyMap()
    {
        List<object>? gone = null;
        foreach (var label in keyMap.Keys)
            if (label is Component { IsAlive: false }) (gone ??= new List<object>()).Add(label);
        if (gone == null) return;
        foreach (var label in gone) keyMap.Remove(label);
    }

    // ---- Text lookup ------------------------------------------------------------------------------------

    /// <summary>
    /// The text of <paramref name="id"/> in the current language, turned into display order for right-to-left
    /// languages when <paramref name="enableFixRTL"/> is set; the empty text when there is none. The escapes
    /// backslash-n and backslash-t become a line break and a tab.
    /// </summary>
    public static string GetTextById(string id, bool enableFixRTL = false)
    {
        string? text = LocalizationPackage.GetTranslation(id, enableFixRTL);
        if (string.IsNullOrEmpty(text)) return "";
        if (LocalizationPackage.CurrentLanguageCode == "ar")
        {
            // Line breaks come only from the escapes, which the reversal keeps in place: no guessing at
            // mirrored ones, which rewrote words such as "Login/Logout".
            text = FixColorTags(text);
            text = FixSpriteTags(text);
        }
        return text.Replace("\\n", "\n").Replace("\\t", "\t");
    }

    /// <summary>
    /// Puts back a colour tag that a reversal left mirrored (">color=...<" ... ">/color<"). A text whose tag is
    /// incomplete or out of order comes back unchanged.
    /// </summary>
    public static string FixColorTags(string text)
    {
        int s = text.IndexOf(">color", StringComparison.Ordinal);
        if (s < 0) return text;
        int q = text.IndexOf("\"<", StringComparison.Ordinal);
        if (q < s) return text; // no quote-and-bracket after the tag's start: not a tag we can mend
        string open = text.Substring(s, q - s + 2);
        int s2 = text.IndexOf(">/color", StringComparison.Ordinal);
        int a = text.IndexOf('<');
        if (s2 < 0 || a < s2) return text;
        string close = text.Substring(s2, a - s2 + 1);
        string head = text.Substring(0, a + 1).Replace(close, open);
        string tail = text.Substring(a + 1).Replace(open, close);
        return (head + tail)
            .Replace(">/color<", "</color>")
            .Replace(">color", "<color")
            .Replace("\"<", "\">");
    }

    /// <summary>Puts back sprite tags that a reversal left mirrored.</summary>
    public static string FixSpriteTags(string text)
    {
        if (!text.Contains(">sprite", StringComparison.Ordinal)) return text;
        return text.Replace(">sprite<", "<sprite>").Replace(">sprite/<", "</sprite>");
    }

    /// <summary>The name of the language <paramref name="code"/> (its short-name key); empty for an unknown code.</summary>
    public string GetLanguageTextByCode(string code) => LanguageName(code, languageText);

    /// <summary>The full name of the language <paramref name="code"/>; empty for an unknown code.</summary>
    public string GetLanguageTextByCodeFull(string code) => LanguageName(code, languageTextFull);

    private string LanguageName(string code, List<string> keys)
    {
        int index = supportLanguage.IndexOf(code);
        if (index < 0 || index >= keys.Count) return "";
        bool saved = LocalizationPackage.IsRight2Left;
        LocalizationPackage.IsRight2Left = code == "ar";
        try
        {
            return GetTextById(keys[index], code == "ar");
        }
        finally
        {
            LocalizationPackage.IsRight2Left = saved;
        }
    }
}
