using System.Text.Json;

/// <summary>
/// The game's text table: for each key the text in every language. Stored as one JSON document,
/// <c>{"languages": [codes], "groups": [{"group": "...", "terms": {"str_key": {"en": "...", ...}}}]}</c>; the
/// groups only keep the file readable, keys are unique across the whole table.
/// </summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();
    private readonly List<string> _languages = new();
    private readonly Dictionary<string, string> _groupOfKey = new(StringComparer.Ordinal);

    /// <summary>The language codes the table declares, in its order.</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>Every key, in table order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Problems met while reading (duplicate keys, unknown languages); each was also skipped.</summary>
    public List<string> Problems { get; } = new();

    public static LocalizationTable Empty() => new();

    /// <summary>Reads a table; bad JSON gives an empty table and one problem line.</summary>
    public static LocalizationTable Parse(string json)
    {
        var table = new LocalizationTable();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var root = doc.RootElement;
            if (root.TryGetProperty("languages", out var langs) && langs.ValueKind == JsonValueKind.Array)
            {
                foreach (var l in langs.EnumerateArray())
                {
                    string? code = l.GetString();
                    if (string.IsNullOrEmpty(code) || table._byLanguage.ContainsKey(code)) continue;
                    table._languages.Add(code);
                    table._byLanguage[code] = new Dictionary<string, string>(StringComparer.Ordinal);
                }
            }
            if (root.TryGetProperty("groups", out var groups) && groups.ValueKind == JsonValueKind.Array)
            {
                foreach (var g in groups.EnumerateArray())
                {
                    string group = g.TryGetProperty("group", out var gn) ? gn.GetString() ?? "" : "";
                    if (!g.TryGetProperty("terms", out var terms) || terms.ValueKind != JsonValueKind.Object) continue;
                    foreach (var term in terms.EnumerateObject()) table.AddTerm(group, term);
                }
            }
        }
        catch (JsonException e)
        {
            table.Problems.Add($"The text table is not valid JSON: {e.Message}");
        }
        return table;
    }

    private void AddTerm(string group, JsonProperty term)
    {
        if (_groupOfKey.ContainsKey(term.Name))
        {
            Problems.Add($"Key {term.Name} appears twice; the first one is kept.");
            return;
        }
        if (term.Value.ValueKind != JsonValueKind.Object)
        {
            Problems.Add($"Key {term.Name} has no texts by language.");
            return;
        }
        _groupOfKey[term.Name] = group;
        _keys.Add(term.Name);
        foreach (var text in term.Value.EnumerateObject())
        {
            if (!_byLanguage.TryGetValue(text.Name, out var map))
            {
                Problems.Add($"Key {term.Name} has a text for {text.Name}, which the table does not declare.");
                continue;
            }
            if (text.Value.ValueKind == JsonValueKind.String) map[term.Name] = text.Value.GetString() ?? "";
        }
    }

    /// <summary>Adds or replaces one text (tests and tools).</summary>
    public void Set(string language, string key, string text)
    {
        if (!_byLanguage.TryGetValue(language, out var map))
        {
            _languages.Add(language);
            _byLanguage[language] = map = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        if (!_groupOfKey.ContainsKey(key))
        {
            _groupOfKey[key] = "";
            _keys.Add(key);
        }
        map[key] = text;
    }

    public bool HasLanguage(string language) => _byLanguage.ContainsKey(language);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, or null when there is none.</summary>
    public string? Get(string language, string key) =>
        _byLanguage.TryGetValue(language, out var map) && map.TryGetValue(key, out var text) ? text : null;

    /// <summary>The group a key was listed under ("" when it has none or is unknown).</summary>
    public string GroupOf(string key) => _groupOfKey.TryGetValue(key, out var g) ? g : "";

    /// <summary>Every text of one language.</summary>
    public IEnumerable<KeyValuePair<string, string>> TextsOf(string language) =>
        _byLanguage.TryGetValue(language, out var map) ? map : Enumerable.Empty<KeyValuePair<string, string>>();
}
