/*
 * Tests the static Assets loader over a plain folder: lookup without extensions, sprite sheets,
 * ordering, missing files and mounted packs. The constructor writes a small content tree into a
 * unique temporary folder and makes it the base content for each test. Dispose resets Assets
 * before deleting that folder, so the static state does not go on pointing at it.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public sealed class AssetsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gb-assets-" + Guid.NewGuid().ToString("N"));

    public AssetsTests()
    {
        HeadlessHost.Create();
        Directory.CreateDirectory(Path.Combine(_dir, "Config"));
        Directory.CreateDirectory(Path.Combine(_dir, "Maps", "M1"));
        File.WriteAllText(Path.Combine(_dir, "Config", "Table.json"), "{\"Name\":\"t\",\"Count\":3}");
        File.WriteAllText(Path.Combine(_dir, "Maps", "M1", "position"), "1 2 3");
        File.WriteAllBytes(Path.Combine(_dir, "Maps", "M1", "lumoData.png"), TinyPng.Make(8, 4));
        // The texture is 8 by 4 pixels. Sprites 1 and 2 fill its halves, while "bad" starts at x 6
        // and would end at 10, past the right edge.
        File.WriteAllText(Path.Combine(_dir, "Maps", "M1", "lumoData.sheet.json"),
            "{\"sprites\":[{\"name\":\"1\",\"x\":0,\"y\":0,\"w\":4,\"h\":4,\"outlines\":[[0,0,4,0,4,4,0,4]]}," +
            "{\"name\":\"2\",\"x\":4,\"y\":0,\"w\":4,\"h\":4,\"pivotX\":0,\"pivotY\":1}," +
            "{\"name\":\"bad\",\"x\":6,\"y\":0,\"w\":4,\"h\":4}]}");
        Assets.Content = new FolderAssetSource(_dir);
    }

    public void Dispose()
    {
        Assets.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The members are public fields, so this also shows that the JSON loader fills fields and not
    /// just properties.
    /// </summary>
    public sealed class Table
    {
        public string Name = "";
        public int Count;
    }

    [Fact]
    public void Text_json_and_sheets_load_by_path_without_extension()
    {
        Assert.Equal("1 2 3", Assets.LoadText("Maps/M1/position"));
        var table = Assets.LoadJson<Table>("Config/Table");
        Assert.Equal(("t", 3), (table!.Name, table.Count));

        var sprites = Assets.LoadSprites("Maps/M1/lumoData");
        Assert.Equal(new[] { "1", "2" }, sprites.Select(s => s.Name)); // the one outside the texture is skipped
        var one = sprites[0];
        // Four pixels become 0.04 units, which is 100 pixels to the unit. For the outline point
        // (0,0) in a 4 by 4 rect with its pivot at (2,2), x is (0 - 2) / 100 = -0.02 and y is (2 -
        // 0) / 100 = 0.02.
        Assert.Equal(0.04f, one.Size.X, 4);
        // Outline pixels (y down from the rect's top-left) become units around the centre pivot, y up.
        Assert.Equal(new[] { -0.02f, 0.02f }, new[] { one.Outlines[0][0].X, one.Outlines[0][0].Y });
        // A single sprite is addressed as the sheet's path plus its name, and must be the very
        // object the sheet load returned, not a second copy.
        Assert.Same(sprites[1], Assets.LoadSprite("Maps/M1/lumoData/2"));
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(0, 1), sprites[1].Pivot);
    }

    [Fact]
    public void A_folders_sprites_come_in_ordinal_order_of_their_files()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Pieces"));
        // The names are written out of order, so the expected order cannot come from creation
        // order. The underscore sorts between the capitals and the lower-case letters.
        foreach (var name in new[] { "b", "a10", "B", "a2", "_x" })
            File.WriteAllBytes(Path.Combine(_dir, "Pieces", name + ".png"), TinyPng.Make(2, 2));
        File.WriteAllText(Path.Combine(_dir, "Pieces", "notes.txt"), "not a sprite");
        // Ordinal: capitals before lower case, "a10" before "a2", whatever the culture.
        Assert.Equal(new[] { "B", "_x", "a10", "a2", "b" }, Assets.LoadAllSprites("Pieces").Select(s => s.Name));
    }

    [Fact]
    public void A_missing_asset_gives_null_and_one_warning()
    {
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += OnLog;
        // Log.Written is static, so the handler has to come off even when an assertion fails.
        try
        {
            Assert.Null(Assets.LoadText("Config/Nope"));
            Assert.Null(Assets.LoadText("Config/Nope"));
            Assert.Null(Assets.LoadSprite("Sprites/Nope"));
            Assert.Null(Assets.LoadSound("Sound/Nope"));
            Assert.Null(Assets.LoadFont("Fonts/Nope"));
            Assert.Empty(Assets.LoadSprites("Sprites/Nope"));
        }
        finally { Log.Written -= OnLog; }
        Assert.Single(warnings, w => w.Contains("Config/Nope"));
        Assert.Single(warnings, w => w.Contains("Sprites/Nope"));
        // Six calls ask for four distinct paths. The repeated text load adds no warning, and
        // LoadSprite and LoadSprites share one for Sprites/Nope.
        Assert.Equal(4, warnings.Count);
    }

    [Fact]
    public void A_mounted_pack_is_read_first_and_paths_cannot_escape_a_folder()
    {
        // The pack is a sibling of the content folder, which the climb-out check below depends on.
        string pack = Path.Combine(_dir, "..", "gb-pack-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(pack, "Maps", "M1"));
        File.WriteAllText(Path.Combine(pack, "Maps", "M1", "position"), "from pack");
        var source = new FolderAssetSource(pack, "pack");
        try
        {
            Assets.Mount(source);
            Assert.Equal("from pack", Assets.LoadText("Maps/M1/position"));
            Assets.Unmount(source);
            // The base text must come back after the unmount, so text read from a pack may not be
            // served from a cache once the pack is gone.
            Assert.Equal("1 2 3", Assets.LoadText("Maps/M1/position"));
            // This path leads to a file that does exist, so false shows that the climb was refused
            // and not that nothing was there.
            Assert.False(source.Exists("../" + Path.GetFileName(_dir) + "/Config/Table.json"));
            Assert.Null(source.Open("/etc/passwd"));
        }
        finally { Directory.Delete(pack, true); }
    }
}
