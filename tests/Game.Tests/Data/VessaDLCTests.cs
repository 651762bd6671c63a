/*
 * Exercises the route from a level number to its map data: VessaDLC names the pack, a PackDelivery
 * fetches the zip and compares it with a manifest, and the mounted result is read through Assets
 * or LevelMapFolder. Most delivery tests call Ship to lay out packs and set VessaDLC.Delivery,
 * then Check, which steps the headless host until the callback answers. VessaDLC, Assets and Log
 * hold static state, so the constructor swaps in hooks that belong to the test and Dispose puts
 * the game's own back. Ship has to come before the first Check, because the delivery it installs
 * is what answers.
 */
using System.Diagnostics;
using System.Text;
using Glowbounce.Engine;
using Glowbounce.Engine.Packs;
using Microsoft.Xna.Framework;

public sealed class VessaDLCTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gb-dlc").FullName;
    /// <summary>
    /// Read in Dispose and in the level-table test, both after the constructor has replaced the
    /// hooks. The empty static constructor below forces this initializer to run before the first
    /// instance exists; without it the runtime could delay it until that first read and capture a
    /// test's lambdas instead.
    /// </summary>
    private static readonly (Func<List<string?>?> record, Func<int, string?> mapName) Defaults = (VessaDLC.DownloadRecord, VessaDLC.MapNameOf);
    private readonly HeadlessHost _host = HeadlessHost.Create();
    /// <summary>
    /// The DownloadRecord hook hands out this same list, so a name VessaDLC records shows up here
    /// and can be asserted directly.
    /// </summary>
    private readonly List<string?> _record = new();
    /// <summary>
    /// Appended under a lock because a message may be raised on a worker thread while a retrieval
    /// is running.
    /// </summary>
    private readonly List<(LogLevel level, string text)> _log = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private readonly Action<LogLevel, string> _listener;

    // Runs before the first test replaces the hooks, so the defaults above are the game's own.
    static VessaDLCTests() { }

    /// <summary>
    /// The field initializers have already created the host by the time this body runs. MapNameOf
    /// becomes a plain "map" + level, so tests can name folders without loading a level table.
    /// </summary>
    public VessaDLCTests()
    {
        _listener = (l, t) => { lock (_log) _log.Add((l, t)); };
        Log.Written += _listener;
        VessaDLC.DownloadRecord = () => _record;
        VessaDLC.MapNameOf = level => "map" + level;
    }

    public void Dispose()
    {
        Log.Written -= _listener;
        HeadlessHost.Create(); // destroys VessaDLC, which unmounts and closes its packs
        VessaDLC.Delivery = null;
        VessaDLC.DownloadRecord = Defaults.record;
        VessaDLC.MapNameOf = Defaults.mapName;
        // Comes last, once the packs are closed: on Windows an open zip would make the recursive
        // delete fail.
        Directory.Delete(_root, true);
    }

    private string Shipped => Path.Combine(_root, "shipped");

    /// <summary>A pack holding one complete level folder per level number given.</summary>
    private static byte[] PackBytes(string pack, params int[] levels)
    {
        var entries = new Dictionary<string, byte[]>();
        foreach (int level in levels)
        {
            string dir = VessaDLC.LevelFolder(pack, "map" + level);
            // The second number of row 1 is the negated level, so a test can tell whose file it
            // got: level 50 yields "1,100.5,-50", read back as (100.5, -50).
            entries[dir + "position.txt"] = Encoding.UTF8.GetBytes($"1,100.5,-{level}\n2,300,-400\n");
            // Row 2 has zeros in its four middle columns and is the row expected to come back with
            // IsLine set.
            entries[dir + "inside_rect.txt"] = Encoding.UTF8.GetBytes("1,2,2,20,10,ffffff,1\n2,0,0,0,0,ffffff,2\n");
            entries[dir + "color.txt"] = Encoding.UTF8.GetBytes("ff00ff\n");
            // One 16x8 image is cut into two 8x8 sprites side by side. Sprite "1" carries one
            // outline and sprite "2" none, so tests can check that outlines land on the right
            // sprite.
            entries[dir + "lumoData.png"] = TestImages.Png(16, 8);
            entries[dir + "lumoData.sheet.json"] = Encoding.UTF8.GetBytes(
                "{\"pixelsPerUnit\":100,\"sprites\":[{\"name\":\"1\",\"x\":0,\"y\":0,\"w\":8,\"h\":8,\"outlines\":[[0,0,8,0,8,8]]}," +
                "{\"name\":\"2\",\"x\":8,\"y\":0,\"w\":8,\"h\":8}]}");
        }
        return PackArchive.Build(entries);
    }

    /// <summary>Ships packs in a folder with a manifest; <paramref name="served"/> replaces a pack's bytes after the manifest was made.</summary>
    private CountingSource Ship(Dictionary<string, byte[]> packs, Dictionary<string, byte[]>? served = null, TimeSpan? timeout = null)
    {
        Directory.CreateDirectory(Shipped);
        foreach (var (name, bytes) in packs) File.WriteAllBytes(Path.Combine(Shipped, name + ".zip"), bytes);
        // The manifest is built from the files on disk at this moment, so it has to follow the
        // first write and precede the second. Bytes from served then disagree with what it
        // describes, which is how a damaged delivery is staged.
        PackManifest.Build(Shipped, packs.Keys.Select(n => (n, n + ".zip"))).Save(Path.Combine(Shipped, PackManifest.FileName));
        foreach (var (name, bytes) in served ?? new()) File.WriteAllBytes(Path.Combine(Shipped, name + ".zip"), bytes);
        var source = new CountingSource(new FolderPackSource(Shipped));
        // Delivered packs go to data/Packs, apart from the shipped folder, so a test can inspect
        // what a retrieval left behind. The default timeout of 10 seconds is below the 15 seconds
        // StepUntil allows, so a stuck delivery can give its own answer before the helper fails
        // the test.
        VessaDLC.Delivery = new PackDelivery(source, Path.Combine(_root, "data", "Packs")) { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
        return source;
    }

    /// <summary>
    /// Pack loading advances with the host's frames, so waiting means stepping. The 1 ms sleep
    /// gives background copying time to move on. If the condition already holds, no frame is
    /// stepped.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "no answer from the pack loader");
            _host.Step();
            Thread.Sleep(1);
        }
    }

    private bool? Check(string pack)
    {
        // Null means "not answered yet", which keeps a false answer distinct from a missing one. A
        // callback that fires inside CheckBundleAsset ends the wait before its first step.
        bool? answer = null;
        VessaDLC.Instance.CheckBundleAsset(pack, ok => answer = ok);
        StepUntil(() => answer != null);
        return answer;
    }

    /// <summary>
    /// The rows probe both sides of the pack borders. From level 21 on they fit thirty levels to a
    /// pack: (380 - 21) / 30 + 1 = 12 in integer division, and 381 opens pack 13. That pack ends at
    /// 410, and levels up to 20 as well as 411 get an empty name.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(20, "")]
    [InlineData(21, "dlcmaps1")]
    [InlineData(50, "dlcmaps1")]
    [InlineData(51, "dlcmaps2")]
    [InlineData(80, "dlcmaps2")]
    [InlineData(81, "dlcmaps3")]
    [InlineData(380, "dlcmaps12")]
    [InlineData(381, "dlcmaps13")]
    [InlineData(402, "dlcmaps13")]
    [InlineData(410, "dlcmaps13")]
    [InlineData(411, "")]
    public void Pack_rule(int level, string pack)
    {
        Assert.Equal(pack, VessaDLC.GetPackName(level));
    }

    /// <summary>
    /// The test flag matters from level 21 on: level 20 resolves to MapsNew/ with either value,
    /// while level 21 switches between MapDLC/ and its pack folder.
    /// </summary>
    [Theory]
    [InlineData(20, false, LevelMapSource.Packaged, "MapsNew/map20/")]
    [InlineData(20, true, LevelMapSource.Packaged, "MapsNew/map20/")]
    [InlineData(21, true, LevelMapSource.TestCopy, "MapDLC/map21/")]
    [InlineData(21, false, LevelMapSource.Pack, "Assets/dlcmaps1/map21/")]
    [InlineData(51, false, LevelMapSource.Pack, "Assets/dlcmaps2/map51/")]
    [InlineData(402, false, LevelMapSource.Pack, "Assets/dlcmaps13/map402/")]
    public void Level_folder(int level, bool isTest, LevelMapSource source, string folder)
    {
        LevelMapFolder f = LevelMapFolder.For(level, "map" + level, isTest);
        Assert.Equal((source, folder), (f.source, f.folder));
    }

    [Fact]
    public void Map_name_comes_from_the_level_table()
    {
        ConfigLevel? before = ConfigManager.configLevel;
        // The constructor replaced this hook, so the game's own lookup has to be put back for the
        // table to be consulted at all.
        VessaDLC.MapNameOf = Defaults.mapName;
        try
        {
            ConfigManager.configLevel = new ConfigLevel { records = { new ConfigLevelData { id = 51, namePrefab = "map7" } } };
            bool test = GameDefine.isTest;
            // Forced off for the lookup, since a test copy would resolve to a MapDLC/ folder
            // instead of the pack, and put back straight after it.
            GameDefine.isTest = false;
            LevelMapFolder? folder = LevelMapFolder.For(51);
            GameDefine.isTest = test;

            // The two halves have different origins: level number 51 selects dlcmaps2, while the
            // table's namePrefab supplies map7. Level 52 has no row, so no folder results.
            Assert.Equal("Assets/dlcmaps2/map7/", folder!.folder);
            Assert.Null(LevelMapFolder.For(52));
        }
        finally
        {
            ConfigManager.configLevel = before;
        }
    }

    [Fact]
    public void Landed_pack_is_read_through_the_asset_api()
    {
        // Levels 21 and 50 are the first and last of this pack. Level 22 belongs to it too but is
        // left out, so the lookup at the end must return null instead of another level's text.
        Ship(new() { ["dlcmaps1"] = PackBytes("dlcmaps1", 21, 50) });

        Assert.True(Check("dlcmaps1"));

        Assert.Equal(["dlcmaps1"], _record);
        Assert.Single(VessaDLC.Instance.lsAssetBundle);
        Assert.Contains(VessaDLC.Instance.lsAssetBundle[0].bundle!, Assets.MountedSources);
        // The path is given without its extension, although the entry in the zip is position.txt.
        Assert.Equal("1,100.5,-50\n2,300,-400\n", Assets.LoadText("Assets/dlcmaps1/map50/position"));

        LevelMapFolder level = LevelMapFolder.For(50, "map50", isTest: false);
        Assert.Equal(new Vector2(100.5f, -50f), level.LoadPositionData()!["1"]);
        Assert.True(level.LoadInsideRectData()!["2"].IsLine);
        Assert.Equal(new Color(255, 0, 255, 255), level.LoadColor());
        Dictionary<string, Sprite> sprites = level.LoadSpriteResource();
        Assert.Equal(["1", "2"], sprites.Keys.Order(StringComparer.Ordinal));
        Assert.Single(sprites["1"].Outlines);
        Assert.Equal("ff00ff\n", VessaDLC.GetTextColorFromAssetBundle(VessaDLC.LoadedBundle("dlcmaps1"), "dlcmaps1", 21)!.Text);
        Assert.Null(VessaDLC.GetTextColorFromAssetBundle(VessaDLC.LoadedBundle("dlcmaps1"), "dlcmaps1", 22));
    }

    [Fact]
    public void Loaded_pack_answers_at_once_and_adds_nothing()
    {
        Ship(new() { ["dlcmaps1"] = PackBytes("dlcmaps1", 21) });
        Assert.True(Check("dlcmaps1"));

        // No frame is stepped between the request and the assertion, so the answer has to arrive
        // inside the call itself. The second call shows that a null callback is accepted.
        bool? answer = null;
        VessaDLC.Instance.CheckBundleAsset("dlcmaps1", ok => answer = ok);
        VessaDLC.Instance.CheckBundleAsset("dlcmaps1", null);

        Assert.True(answer);
        Assert.Single(VessaDLC.Instance.lsAssetBundle);
        Assert.Single(_record);
    }

    [Fact]
    public void Second_request_during_retrieval_joins_the_first()
    {
        CountingSource source = Ship(new() { ["dlcmaps2"] = PackBytes("dlcmaps2", 51) });
        // Holds the copy open for 100 ms, so the retrieval is still running when the second
        // request arrives one frame later. One copy and two answers then show that the requests
        // shared it.
        source.Delay = TimeSpan.FromMilliseconds(100);
        var answers = new List<bool>();

        VessaDLC.Instance.CheckBundleAsset("dlcmaps2", answers.Add);
        _host.Step();
        VessaDLC.Instance.CheckBundleAsset("dlcmaps2", answers.Add);
        StepUntil(() => answers.Count == 2);

        Assert.Equal([true, true], answers);
        Assert.Single(VessaDLC.Instance.lsAssetBundle);
        Assert.Single(Assets.MountedSources);
        Assert.Equal(1, source.Copies);
    }

    [Fact]
    public void Sprites_are_read_from_the_bundle_given_even_when_it_is_not_mounted()
    {
        string zip = Path.Combine(_root, "dlcmaps1.zip");
        File.WriteAllBytes(zip, PackBytes("dlcmaps1", 21));
        // Opened directly and not mounted. The empty MountedSources at the end shows that the
        // sprites came from the bundle passed in and not from a lookup across mounted packs.
        using var bundle = ZipAssetSource.OpenPack(zip, "dlcmaps1");

        Sprite[] sprites = VessaDLC.GetSpriceFromAssetBundle(bundle, "dlcmaps1", 21);

        Assert.Equal(["1", "2"], sprites.Select(s => s.Name));
        Assert.Single(sprites[0].Outlines);
        Assert.Empty(Assets.MountedSources);
    }

    [Fact]
    public void The_game_checks_packs_against_the_manifest_it_ships()
    {
        // A source that offers its own dlcmaps1, with a manifest vouching for it.
        string hostile = Path.Combine(_root, "hostile");
        Directory.CreateDirectory(hostile);
        File.WriteAllBytes(Path.Combine(hostile, "dlcmaps1.zip"), PackBytes("dlcmaps1", 21));
        PackManifest.Build(hostile, [("dlcmaps1", "dlcmaps1.zip")]).Save(Path.Combine(hostile, PackManifest.FileName));
        AppPaths.Configure(Path.Combine(_root, "data"), Path.Combine(AppContext.BaseDirectory, "content"));
        // The folder's zip and its own manifest agree with each other, so the refusal has to come
        // from the manifest in the content folder, as the logged text confirms.
        Settings.SetString(VessaDLC.PackSourceKey, hostile);
        try
        {
            // With no delivery installed, VessaDLC has to set one up itself from the configured
            // paths and the source setting, both of which must therefore be in place before Check.
            VessaDLC.Delivery = null;
            Assert.False(Check("dlcmaps1"));
            Assert.Single(_log, l => l.level == LogLevel.Error && l.text.Contains("differs from the shipped manifest for dlcmaps1"));
            Assert.Empty(Assets.MountedSources);
        }
        finally
        {
            Settings.DeleteKey(VessaDLC.PackSourceKey);
        }
    }

    [Fact]
    public void Corrupted_pack_answers_false_and_is_never_used()
    {
        byte[] good = PackBytes("dlcmaps3", 81);
        byte[] bad = (byte[])good.Clone();
        // Inverts the byte 40 places from the end in a clone, leaving the good array intact for
        // the manifest. The length stays the same, so a size comparison alone would not notice the
        // change.
        bad[^40] ^= 0xFF;
        Ship(new() { ["dlcmaps3"] = good }, served: new() { ["dlcmaps3"] = bad });

        Assert.False(Check("dlcmaps3"));

        Assert.Empty(VessaDLC.Instance.lsAssetBundle);
        Assert.Empty(_record);
        Assert.Empty(Assets.MountedSources);
        // The trailing wildcard also catches leftovers with a suffix after .zip. GetFiles throws
        // for a missing folder, so the delivery must have created it.
        Assert.Empty(Directory.GetFiles(Path.Combine(_root, "data", "Packs"), "*.zip*"));
        Assert.Null(LevelMapFolder.For(81, "map81", false).LoadPositionData());
        Assert.Contains(_log, l => l.level == LogLevel.Error && l.text.Contains("not loaded"));
    }

    [Fact]
    public void Status_is_logged_only_when_it_changes()
    {
        // The 150 ms delay spreads the retrieval over many frames, giving a status logged per
        // frame the chance to repeat; the frame count checked below confirms that.
        Ship(new() { ["dlcmaps4"] = PackBytes("dlcmaps4", 111) }).Delay = TimeSpan.FromMilliseconds(150);

        Assert.True(Check("dlcmaps4"));
        Assert.True(Time.FrameCount > 5);

        List<string> lines;
        // Copied out under the lock, so the comparisons work on a fixed list. They look at
        // neighbouring lines, so a status may return later but not twice in a row.
        lock (_log) lines = _log.Where(l => l.text.StartsWith("Status: ")).Select(l => l.text).ToList();
        Assert.NotEmpty(lines);
        Assert.Equal("Status: Completed", lines[^1]);
        for (int i = 1; i < lines.Count; i++) Assert.NotEqual(lines[i - 1], lines[i]);
    }

    [Fact]
    public void Retrieval_that_takes_too_long_answers_false()
    {
        Directory.CreateDirectory(Shipped);
        // Ship is bypassed because no pack is needed: the source does not even answer the first
        // read, so the 200 ms timeout is what ends the retrieval.
        VessaDLC.Delivery = new PackDelivery(new NeverSource(), Path.Combine(_root, "data", "Packs")) { Timeout = TimeSpan.FromMilliseconds(200) };

        Assert.False(Check("dlcmaps5"));
        Assert.Contains(_log, l => l.text.Contains("timed out"));
        Assert.Empty(VessaDLC.Instance.lsAssetBundle);
    }

    /// <summary>
    /// "dlcmaps1" is a prefix of "dlcmaps10", so a prefix or substring search in the record would
    /// report it as downloaded after only the longer name had landed. "dlcmaps" tests the same trap
    /// against both names.
    /// </summary>
    [Fact]
    public void Record_matches_names_exactly()
    {
        Ship(new() { ["dlcmaps1"] = PackBytes("dlcmaps1", 21), ["dlcmaps10"] = PackBytes("dlcmaps10", 291) });

        Assert.True(Check("dlcmaps10"));
        Assert.False(VessaDLC.Instance.CheckDownload("dlcmaps1"));
        Assert.True(Check("dlcmaps1"));

        Assert.Equal(["dlcmaps10", "dlcmaps1"], _record);
        Assert.True(VessaDLC.Instance.CheckDownload("dlcmaps1"));
        Assert.False(VessaDLC.Instance.CheckDownload("dlcmaps"));
        Assert.Equal(2, VessaDLC.Instance.lsAssetBundle.Count);
    }

    /// <summary>
    /// The empty name is answered inside the call, with no frame stepped. "dlcmaps99" goes through
    /// the stepping helper and fails because the manifest has no such pack.
    /// </summary>
    [Fact]
    public void Empty_or_unknown_pack_answers_false()
    {
        Ship(new() { ["dlcmaps1"] = PackBytes("dlcmaps1", 21) });
        bool? empty = null;
        VessaDLC.Instance.CheckBundleAsset("", ok => empty = ok);

        Assert.False(empty);
        Assert.False(Check("dlcmaps99"));
    }

    /// <summary>Counts archive copies of the wrapped source.</summary>
    private sealed class CountingSource(IPackSource inner) : IPackSource
    {
        /// <summary>
        /// Raised atomically, since copies may start off the test thread, and before the delay, so
        /// a copy cancelled while waiting still counts. Text reads are passed on uncounted.
        /// </summary>
        public int Copies;
        /// <summary>Held before each copy, to keep a retrieval running over several frames.</summary>
        public TimeSpan Delay = TimeSpan.Zero;
        public string Description => inner.Description;
        public Task<string> ReadTextAsync(string fileName, CancellationToken ct) => inner.ReadTextAsync(fileName, ct);

        public async Task CopyToAsync(string fileName, Stream destination, long maxBytes, Action<long> progress, CancellationToken ct)
        {
            Interlocked.Increment(ref Copies);
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay, ct);
            await inner.CopyToAsync(fileName, destination, maxBytes, progress, ct);
        }
    }

    /// <summary>A source that never answers (until cancelled).</summary>
    private sealed class NeverSource : IPackSource
    {
        public string Description => "nowhere";

        public async Task<string> ReadTextAsync(string fileName, CancellationToken ct)
        {
            // An infinite delay ends by cancellation alone, which throws here, so the return below
            // just satisfies the signature.
            await Task.Delay(Timeout.Infinite, ct);
            return "";
        }

        public Task CopyToAsync(string fileName, Stream destination, long maxBytes, Action<long> progress, CancellationToken ct) =>
            Task.Delay(Timeout.Infinite, ct);
    }
}
