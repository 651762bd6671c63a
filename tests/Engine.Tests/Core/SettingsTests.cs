using Glowbounce.Engine;

namespace Engine.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gb-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsTests()
    {
        HeadlessHost.Create();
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
        Settings.SetString("LastLogin", "12/26/2026");
        Settings.SetString("name", "Zoë \"quote\" \u0007");
        Settings.SetInt("gone", 1);
        Settings.DeleteKey("gone");
        Settings.Save();

        Settings.Load(path);
        Assert.Equal(42, Settings.GetInt("level"));
        Assert.Equal(0.25f, Settings.GetFloat("volume"));
        Assert.Equal("12/26/2026", Settings.GetString("LastLogin"));
        Assert.Equal("Zoë \"quote\" \u0007", Settings.GetString("name"));
        Assert.False(Settings.HasKey("gone"));
        Assert.Equal(7, Settings.GetInt("missing", 7));
        Assert.Equal("dflt", Settings.GetString("level", "dflt")); // an int is not a text
        Assert.False(File.Exists(path + ".tmp"));
    }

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

        Settings.SetInt("fresh", 1);
        Settings.Save();
        Settings.Load(path);
        Assert.Equal(1, Settings.GetInt("fresh"));
    }

    [Fact]
    public void Delete_all_clears_and_is_saved()
    {
        string path = Path.Combine(_dir, "settings.json");
        Settings.Load(path);
        Settings.SetInt("a", 1);
        Settings.Save();
        Settings.DeleteAll();
        Settings.Save();
        Settings.Load(path);
        Assert.False(Settings.HasKey("a"));
    }
}
