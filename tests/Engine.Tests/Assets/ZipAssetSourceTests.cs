/*
 * Tests the zip-backed asset source against stray entries, zip bombs and false sizes, and checks
 * that Assets refuses paths holding control characters. xUnit builds a new instance for each test
 * case, so the constructor sets up a temporary content folder and a log listener, and Dispose
 * undoes both. Assets and Log are static, so whatever a test mounts or hooks up has to be taken
 * down before the next one. The tests write a pack with Zip or Bomb, read it through Assets or
 * directly, then look for the expected line in the captured log.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Glowbounce.Engine.Packs;

namespace Glowbounce.Engine.Tests;

public sealed class ZipAssetSourceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gb-zip").FullName;
    private readonly List<(LogLevel level, string text)> _log = new();
    private readonly Action<LogLevel, string> _listener;

    public ZipAssetSourceTests()
    {
        HeadlessHost.Create();
        // The same lock guards this write and the read in Lines, so a message logged from another
        // thread cannot corrupt the list.
        _listener = (l, t) => { lock (_log) _log.Add((l, t)); };
        Log.Written += _listener;
        Directory.CreateDirectory(Path.Combine(_dir, "content", "Config"));
        File.WriteAllText(Path.Combine(_dir, "content", "Config", "ConfigLevel.json"), "packaged");
        Assets.Content = new FolderAssetSource(Path.Combine(_dir, "content"));
    }

    public void Dispose()
    {
        Log.Written -= _listener;
        // The loop walks a copy because Unmount changes the set of mounted sources. Packs are
        // disposed before the folder is deleted, as Windows will not delete a file that is still
        // held open. A pack a test has already disposed but left mounted is disposed again here,
        // so a second Dispose must do no harm.
        foreach (var m in Assets.MountedSources.ToList())
        {
            Assets.Unmount(m);
            (m as IDisposable)?.Dispose();
        }
        Assets.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// ToList runs the query while the lock is held; a lazy result would read the list after its
    /// release.
    /// </summary>
    private IEnumerable<string> Lines(LogLevel level) { lock (_log) return _log.Where(l => l.level == level).Select(l => l.text).ToList(); }

    private string Zip(string name, params (string entry, string text)[] entries)
    {
        string path = Path.Combine(_dir, name + ".zip");
        File.WriteAllBytes(path, PackArchive.Build(entries.Select(e => new KeyValuePair<string, byte[]>(e.entry, Encoding.UTF8.GetBytes(e.text)))));
        return path;
    }

    [Fact]
    public void A_pack_answers_only_for_its_own_folder()
    {
        // One entry lies in the pack's own folder and two do not, which is where the 2 in the
        // expected warning comes from.
        string zip = Zip("dlcmaps1",
            ("Assets/dlcmaps1/map21/position.txt", "own"),
            ("Config/ConfigLevel.json", "from the pack"),
            ("Assets/dlcmaps2/map51/position.txt", "another pack's"));
        Assets.Mount(ZipAssetSource.OpenPack(zip, "dlcmaps1"));

        Assert.Equal("own", Assets.LoadText("Assets/dlcmaps1/map21/position"));
        Assert.Equal("packaged", Assets.LoadText("Config/ConfigLevel"));
        Assert.False(Assets.FileExists("Assets/dlcmaps2/map51/position.txt"));
        Assert.Null(Assets.LoadText("Assets/dlcmaps2/map51/position"));
        // Single requires one summary line for the pack, not one line per ignored entry.
        var warning = Assert.Single(Lines(LogLevel.Warning), w => w.StartsWith("Pack dlcmaps1:"));
        Assert.Contains("2 entries outside Assets/dlcmaps1/ ignored", warning);
    }

    /// <summary>A deflated entry of zeros, its declared size then set to <paramref name="declared"/> in both headers.</summary>
    private string Bomb(long inflated, long? declared = null)
    {
        string path = Path.Combine(_dir, "bomb.zip");
        using (var fs = new FileStream(path, FileMode.Create))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            var e = zip.CreateEntry("Assets/dlcmaps1/map21/position.txt", CompressionLevel.SmallestSize);
            using var s = e.Open();
            byte[] zeros = new byte[1 << 20];
            // Writes 1 MiB blocks and trims the last: 4,000,000 bytes go out as three full blocks
            // and one of 854,272.
            for (long left = inflated; left > 0; left -= zeros.Length) s.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        // The archive must be closed by now, since the central directory is written when
        // ZipArchive is disposed. The two size fields are then overwritten in place, leaving the
        // compressed data as it was.
        if (declared is { } d)
        {
            byte[] bytes = File.ReadAllBytes(path);
            // Local header: uncompressed size at +22; central directory entry: at +24.
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(22), (uint)d);
            // The archive holds one entry, so the last match is that entry's central header.
            int central = bytes.AsSpan().LastIndexOf(new byte[] { 0x50, 0x4b, 0x01, 0x02 });
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(central + 24), (uint)d);
            File.WriteAllBytes(path, bytes);
        }
        return path;
    }

    [Fact]
    public void A_zip_bomb_is_refused_without_inflating_it()
    {
        string path = Bomb(1_500_000_000L);
        Assert.True(new FileInfo(path).Length < 2_000_000);
        using var pack = ZipAssetSource.OpenPack(path, "dlcmaps1");
        Assets.Mount(pack);
        // This counter covers the whole process and never goes down when memory is collected, so
        // inflating 1.5 GB into memory would exceed the 64 MiB limit even if the buffers were
        // freed at once.
        long before = GC.GetTotalAllocatedBytes();
        Assert.Null(Assets.LoadText("Assets/dlcmaps1/map21/position"));
        Assert.True(GC.GetTotalAllocatedBytes() - before < 64L * 1024 * 1024);
        Assert.Contains(Lines(LogLevel.Error), e => e.Contains("entry Assets/dlcmaps1/map21/position.txt refused") && e.Contains("1500000000"));
    }

    [Fact]
    public void An_entry_that_inflates_absurdly_or_lies_about_its_size_never_yields_more_than_it_declares()
    {
        // This pack has to be closed before the next Bomb call, which writes over the same
        // bomb.zip.
        using (var pack = ZipAssetSource.OpenPack(Bomb(4_000_000L), "dlcmaps1"))
            Assert.Null(pack.Open("Assets/dlcmaps1/map21/position.txt"));
        Assert.Contains(Lines(LogLevel.Error), e => e.Contains("more than 200 times"));

        // About 20 MB of zeros now claims to be 1000 bytes, so a check on the declared size alone
        // would let it pass. Either refusing the entry or cutting it off at 1000 bytes is
        // accepted.
        using (var pack = ZipAssetSource.OpenPack(Bomb(20_000_000L, declared: 1000), "dlcmaps1"))
        {
            using var s = pack.Open("Assets/dlcmaps1/map21/position.txt");
            Assert.True(s == null || s.Length <= 1000);
        }
    }

    [Theory]
    [InlineData("Config/Con\0figLevel")]
    [InlineData("Config/\u0001ConfigLevel")]
    [InlineData("\nConfig/ConfigLevel")]
    public void A_path_with_a_control_character_is_refused_like_a_climb_out(string path)
    {
        Assert.Null(Assets.LoadText(path));
        Assert.Null(Assets.LoadSprite(path));
        Assert.Null(Assets.ReadFile(path + ".json"));
        Assert.False(Assets.Exists(path));
        Assert.Empty(Assets.List(path));
        Assert.Contains(Lines(LogLevel.Warning), w => w.Contains("refused: it holds a control character"));
        // A clean path still loads after the refusals.
        Assert.Equal("packaged", Assets.LoadText("Config/ConfigLevel"));
    }
}
