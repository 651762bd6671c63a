/*
 * Runs the board-art program's Main into a temporary folder and checks the files it writes. One
 * test compares two runs byte by byte, the other reads the sheet JSON and checks sprite names,
 * widths and outlines. xUnit creates a new instance per test, so each gets its own folder.
 */
using System.Text.Json;

namespace BoardArt.Tests;

/// <summary>The ball-skin pictures: the same bytes on every run, 24 sprites per sheet in id order.</summary>
public sealed class SkinSheetTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gb-skins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also ends here, because DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Run(string name)
    {
        string content = Path.Combine(_dir, name);
        // Exit code 0 is required, so a failed run stops the test before its files are read. The
        // contact sheet lands beside the content folder, not in it.
        Assert.Equal(0, Program.Main(new[] { content, Path.Combine(_dir, name + "-contact.png") }));
        return content;
    }

    [Fact]
    public void Two_runs_write_identical_sheets_and_contact_sheets()
    {
        string a = Run("a"), b = Run("b");
        foreach (var file in new[] { "Sprites/Ball_ingame.png", "Sprites/Ball_ingame.sheet.json", "Sprites/Ball_Skin.png", "Sprites/Ball_Skin.sheet.json" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(a, file)), File.ReadAllBytes(Path.Combine(b, file)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, "a-contact.png")), File.ReadAllBytes(Path.Combine(_dir, "b-contact.png")));
    }

    [Theory]
    [InlineData("Ball_ingame", Skins.IngameSize, true)]
    [InlineData("Ball_Skin", Skins.ShopSize, false)]
    public void Each_sheet_holds_24_sprites_in_id_order(string sheet, int size, bool outlines)
    {
        string content = Run("c");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Sprites", sheet + ".sheet.json")));
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        // Compares whole sequences, so a missing, extra or misplaced id fails; names are the ids
        // as text, from "0".
        Assert.Equal(Enumerable.Range(0, Skins.Count).Select(i => i.ToString()), sprites.Select(s => s.GetProperty("name").GetString()));
        Assert.All(sprites, s => Assert.Equal(size, s.GetProperty("w").GetInt32()));
        Assert.All(sprites, s => Assert.Equal(outlines, s.TryGetProperty("outlines", out _)));
    }
}
