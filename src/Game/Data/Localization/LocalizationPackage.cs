using System.Globalization;
using Glowbounce;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// The localisation package: holds the text table, knows the current language (from --lang, the player's saved
/// choice or the operating system's locale), raises <see cref="OnLocalizeEvent"/> each time a language is applied
/// and hands out translations, turned into display order for right-to-left languages on request.
/// </summary>
public static class LocalizationPackage
{
    /// <summary>Where the table lives under content/.</summary>
    public const string TablePath = "Localization/Texts";

    /// <summary>Settings key of the language the player chose.</summary>
    public const string SavedLanguageKey = "LanguageCode";

    /// <summary>Used when nothing else names a language the table has.</summary>
    public const string FallbackLanguage = "en";

    private static LocalizationTable? _table;
    private static string? _current;
    private static bool _fontsApplied;

    /// <summary>Raised after a language has been applied (also when the same language is applied again).</summary>
    public static event Action? OnLocalizeEvent;

    /// <summary>The table in use; loaded from content on first use.</summary>
    public static LocalizationTable Table
    {
        get
        {
            if (_table == null)
            {
                string? json = Assets.LoadText(TablePath);
                _table = json == null ? LocalizationTable.Empty() : LocalizationTable.Parse(json);
                foreach (var problem in _table.Problems) Log.Warning("Text table: " + problem);
            }
            return _table;
        }
    }

    /// <summary>The code of the language in use ("en", "zh-CN", "ar", ...).</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            if (_current == null)
            {
                _current = DetectLanguage(LaunchOptions.Current.Language, ReadSavedLanguage(), CultureInfo.CurrentUICulture,
                    Environment.GetEnvironmentVariable, Table.Languages);
                IsRight2Left = IsRtlLanguage(_current);
                ApplyFonts(_current);
            }
            return _current;
        }
    }

    /// <summary>Whether translations asked for with right-to-left fixing are turned into display order.</summary>
    public static bool IsRight2Left { get; set; }

    /// <summary>True for the languages written right to left.</summary>
    public static bool IsRtlLanguage(string code) => code is "ar" or "he" or "fa" or "ur";

    /// <summary>
    /// Makes <paramref name="code"/> the current language and raises <see cref="OnLocalizeEvent"/>. A code the
    /// table does not have is refused with a warning and changes nothing.
    /// </summary>
    public static bool SetCurrentLanguage(string code)
    {
        string? match = MatchLanguage(code, Table.Languages);
        if (match == null)
        {
            Log.Warning($"Language {code} is not in the text table; keeping {CurrentLanguageCode}.");
            return false;
        }
        _current = match;
        IsRight2Left = IsRtlLanguage(match);
        ApplyFonts(match);
        OnLocalizeEvent?.Invoke();
        return true;
    }

    /// <summary>
    /// Loads the table, picks the language and gives the UI's text renderer the font chains, so that the
    /// first frames already draw in the right language and script. Called once at start-up.
    /// </summary>
    public static void Start()
    {
        string code = CurrentLanguageCode;
        Log.Info($"TAVIN - Language: {code}");
    }

    // The UI draws with the chain of the current language (content/Fonts/FontChains.json).
    private static void ApplyFonts(string language)
    {
        if (!_fontsApplied)
        {
            _fontsApplied = true;
            FontChains.Load().Apply(UiFonts.SetChain);
        }
        UiFonts.Language = language;
    }

    /// <summary>The player's choice: applied now and kept for the next runs.</summary>
    public static bool ChooseLanguage(string code)
    {
        if (!SetCurrentLanguage(code)) return false;
        Settings.SetString(SavedLanguageKey, CurrentLanguageCode);
        Settings.Save();
        return true;
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language, or null when the table has none. With
    /// <paramref name="fixForRtl"/> and a right-to-left language the text comes back in display order.
    /// </summary>
    public static string? GetTranslation(string key, bool fixForRtl)
    {
        if (string.IsNullOrEmpty(key)) return null;
        string? text = Table.Get(CurrentLanguageCode, key);
        if (text == null) return null;
        return fixForRtl && IsRight2Left ? RtlFixer.Fix(text) : text;
    }

    /// <summary>Uses a given table and language (tests, tools); null language keeps the detection.</summary>
    public static void Use(LocalizationTable table, string? language = null)
    {
        _table = table;
        _current = language;
        IsRight2Left = language != null && IsRtlLanguage(language);
    }

    /// <summary>Forgets the table, the language and the listeners (tests).</summary>
    public static void Reset()
    {
        _table = null;
        _current = null;
        _fontsApplied = false;
        IsRight2Left = false;
        OnLocalizeEvent = null;
    }

    private static string? ReadSavedLanguage()
    {
        string saved = Settings.GetString(SavedLanguageKey, "");
        return saved.Length == 0 ? null : saved;
    }

    /// <summary>
    /// Picks the language: the command line's --lang, else the saved choice, else the operating system's locale
    /// (its UI culture, or the LC_ALL / LC_MESSAGES / LANG / LANGUAGE variables when the culture says nothing),
    /// else English. A name the table does not have is passed over with a warning.
    /// </summary>
    public static string DetectLanguage(string? commandLine, string? saved, CultureInfo? culture,
        Func<string, string?> environment, IReadOnlyList<string> supported)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            string? m = MatchLanguage(commandLine, supported);
            if (m != null) return m;
            Log.Warning($"--lang {commandLine} is not a language of the game; known: {string.Join(", ", supported)}.");
        }
        if (!string.IsNullOrWhiteSpace(saved))
        {
            string? m = MatchLanguage(saved, supported);
            if (m != null) return m;
            Log.Warning($"The saved language {saved} is not a language of the game.");
        }
        if (culture != null && culture.Name.Length > 0)
        {
            string? m = MatchLanguage(culture.Name, supported);
            if (m != null) return m;
        }
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            foreach (var part in value.Split(':'))
            {
                string? m = MatchLanguage(part, supported);
                if (m != null) return m;
            }
        }
        return supported.Contains(FallbackLanguage) || supported.Count == 0 ? FallbackLanguage : supported[0];
    }

    /// <summary>
    /// The table's code for a locale or language name: "fr_FR.UTF-8" -> "fr", "zh-Hant-HK" -> "zh-TW",
    /// "zh_SG" -> "zh-CN", "pt-BR" -> "pt". Null when the table has no such language.
    /// </summary>
    public static string? MatchLanguage(string name, IReadOnlyList<string> supported)
    {
        string n = name.Trim();
        int cut = n.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) n = n.Substring(0, cut);
        n = n.Replace('_', '-');
        if (n.Length == 0 || n is "C" or "POSIX") return null;
        foreach (var code in supported)
            if (string.Equals(code, n, StringComparison.OrdinalIgnoreCase)) return code;

        var parts = n.ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        string wanted = parts[0];
        if (wanted == "zh")
        {
            bool traditional = parts.Skip(1).Any(p => p is "hant" or "tw" or "hk" or "mo");
            wanted = traditional ? "zh-tw" : "zh-cn";
        }
        foreach (var code in supported)
            if (string.Equals(code, wanted, StringComparison.OrdinalIgnoreCase)) return code;
        return null;
    }
}
