/*
 * Exercises the static Settings store against a real file in a temporary folder: round trips,
 * damaged content, a locked file and clearing. Tests write or save a file, call Settings.Load on
 * it, and then check the values, the warnings logged and the copies set aside. Load must not throw
 * on bad content; it logs a warning and keeps the damaged text in a settings.json.corrupt-* file.
 * The store is shared by the whole process, so Dispose empties it after each test.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gb-settings-" + Guid.NewGuid().ToString("N"));

    private readonly HeadlessHost _host;

    public SettingsTests()
    {
        _host = HeadlessHost.Create();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Settings.ResetInMemory();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_save_and_reload()
    {
        string path = Path.Combine(_dir, "settings.json");
        Settings.Load(path);
        Settings.SetInt("level", 42);
        Settings.SetFloat("volume", 0.25f);
        // Looks like a date but must come back as the same text, without being converted by the
        // JSON reader.
        Settings.SetString("LastLogin", "12/26/2026");
        // Covers a non-ASCII letter, quotes and a control character, which JSON allows only in
        // escaped form.
        Settings.SetString("name", "Zoë \"quote\" \u0007");
        Settings.SetInt("gone", 1);
        Settings.DeleteKey("gone");
        Settings.Save();

        // Loading again makes the checks below read what the file holds and not what was left in
        // memory.
        Settings.Load(path);
        Assert.Equal(42, Settings.GetInt("level"));
        Assert.Equal(0.25f, Settings.GetFloat("volume"));
        Assert.Equal("12/26/2026", Settings.GetString("LastLogin"));
        Assert.Equal("Zoë \"quote\" \u0007", Settings.GetString("name"));
        Assert.False(Settings.HasKey("gone"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
        Assert.Equal("dflt", Settings.GetString("level", "dflt")); // an int is not a text
        // No temporary file may remain beside the settings after a successful save.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The rows are broken syntax, valid JSON whose root is not an object, and a file of zero
    /// length.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += OnLog;
        try { Settings.Load(path); }
        finally { Log.Written -= OnLog; }

        Assert.False(Settings.HasKey("anything"));
        Assert.Single(warnings);
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // The store has to stay usable after a bad load, and a save must replace the damaged file
        // with one that loads.
        Settings.SetInt("fresh", 1);
        Settings.Save();
        Settings.Load(path);
        Assert.Equal(1, Settings.GetInt("fresh"));
    }

    /// <summary>
    /// Listens only while the action runs and keeps warnings alone. The finally block removes the
    /// handler even if the action throws, since the static event would otherwise hold on to it.
    /// </summary>
    private List<string> CaptureWarnings(Action action)
    {
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += OnLog;
        try { action(); }
        finally { Log.Written -= OnLog; }
        return warnings;
    }

    /// <summary>Damaged files: what is still read, and the entries the warning must name.</summary>
    public static TheoryData<string, string, string, string> DamagedEntries => new()
    {
        { "a key given twice", "{\"a\":{\"t\":\"i\",\"v\":1},\"a\":{\"t\":\"i\",\"v\":2},\"b\":{\"t\":\"i\",\"v\":3}}", "a=2 b=3", "a" },
        { "an entry that is a list", "{\"a\":[1,2],\"b\":{\"t\":\"i\",\"v\":3}}", "b=3", "a" },
        { "a text for a whole number", "{\"a\":{\"t\":\"i\",\"v\":\"x\"},\"b\":{\"t\":\"i\",\"v\":3}}", "b=3", "a" },
        { "a fraction for a whole number", "{\"a\":{\"t\":\"i\",\"v\":1.5},\"b\":{\"t\":\"i\",\"v\":3}}", "b=3", "a" },
        { "an int beyond its range", "{\"a\":{\"t\":\"i\",\"v\":4294967297},\"b\":{\"t\":\"i\",\"v\":3}}", "b=3", "a" },
        { "a float that overflows", "{\"a\":{\"t\":\"f\",\"v\":1e39},\"b\":{\"t\":\"i\",\"v\":3}}", "b=3", "a" },
        { "a number for a text", "{\"a\":{\"t\":\"s\",\"v\":5},\"b\":{\"t\":\"i\",\"v\":3}}", "b=3", "a" },
        { "an entry without a value", "{\"a\":{\"t\":\"i\"},\"b\":{\"t\":\"i\",\"v\":3}}", "b=3", "a" },
    };

    /// <summary>
    /// Each row pairs a damaged entry a with a sound entry b. For a key given twice the last value
    /// wins, yet the key is still reported. The value 4294967297 is 2^32 + 1, which would turn into
    /// 1 if cut to 32 bits, and 1e39 lies above the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void Entries_that_cannot_be_read_are_kept_in_a_copy_and_the_rest_is_read(string what, string content, string kept, string named)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var warnings = CaptureWarnings(() => Settings.Load(path));
        _host.Step();   // the game runs on it

        // Splits "a=2 b=3" into a = 2 and b = 3. The fallback of -1 occurs in no row, so a missing
        // key cannot pass for a value that was read.
        foreach (var pair in kept.Split(' '))
        {
            var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
            Assert.True(value == Settings.GetInt(key, -1), what + ": " + key);
        }
        // Fails if a is present although the row does not list it as kept, so a damaged entry must
        // not leave a default value behind.
        Assert.False(Settings.HasKey("a") && !kept.Contains("a="), what);
        // The " (" right after the name makes sure that a is the whole list and that b is not
        // reported with it.
        Assert.Contains(warnings, w => w.Contains("entries not read: " + named + " ("));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"))));

        // The next save, even with nothing changed, keeps what was read; the next start is clean and the copy still holds the rest.
        Settings.Save();
        warnings = CaptureWarnings(() => Settings.Load(path));
        Assert.Empty(warnings);
        Assert.Equal(3, Settings.GetInt("b"));
        // Still one copy, so loading the cleaned file has not set a second one aside.
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    /// <summary>
    /// The row with trailing text holds a readable entry a, but the file as a whole is not valid
    /// JSON, so a must not be taken from it.
    /// </summary>
    [Theory]
    [InlineData("\"just a text\"")]
    [InlineData("null")]
    [InlineData("{\"a\":{\"t\":\"i\",\"v\":1}} trailing")]
    [InlineData("{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":{\"i\":{\"j\":1}}}}}}}}}}")]
    [InlineData("\u00ff\u00fe{")]
    public void A_file_of_the_wrong_shape_never_stops_a_start(string content)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var warnings = CaptureWarnings(() => Settings.Load(path));
        _host.Step();
        Assert.Single(warnings);
        Assert.False(Settings.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"))));
    }

    [Fact]
    public void A_locked_file_is_not_read_and_nothing_throws()
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, "{\"a\":{\"t\":\"i\",\"v\":1}}");
        List<string> warnings;
        // FileShare.None blocks a second open while Load runs. The handle is released at the end
        // of the using statement, before the save below.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            warnings = CaptureWarnings(() => Settings.Load(path));
        Assert.Single(warnings);
        Assert.False(Settings.HasKey("a"));
        Settings.SetInt("b", 2);
        Settings.Save();
    }

    [Fact]
    public void Delete_all_clears_and_is_saved()
    {
        string path = Path.Combine(_dir, "settings.json");
        Settings.Load(path);
        Settings.SetInt("a", 1);
        // Puts a on disk first, so the save after DeleteAll has to overwrite it; otherwise the
        // reload would bring it back.
        Settings.Save();
        Settings.DeleteAll();
        Settings.Save();
        Settings.Load(path);
        Assert.False(Settings.HasKey("a"));
    }
}
