/*
 * Tests pack delivery from request to stored file, mostly against a loopback HTTP server. A test
 * publishes a manifest and archives, requests a pack by name, waits for the request to end, then
 * checks its result, the files in the store and how often the server was asked. Publishing comes
 * first because a request needs the manifest. The timeout tests replace real time with ManualClock
 * but still wait on the real socket for bytes to arrive.
 */
using System.Text;
using Glowbounce.Engine.Packs;

namespace Glowbounce.Engine.Tests.Packs;

public sealed class PackDeliveryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("gb-packs").FullName;
    private readonly LoopbackPackServer _server = new();

    /// <summary>
    /// Not created here; the tests leave that to the delivery, and StoreFiles copes with its
    /// absence.
    /// </summary>
    private string Store => Path.Combine(_root, "store");

    public void Dispose()
    {
        // Stops the server first, which cancels handlers still holding a stalled connection.
        _server.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// The content depends on the map number, so map 2 holds "2,20,-40". A different level count
    /// gives a different archive under the same pack name.
    /// </summary>
    private static byte[] Archive(string pack, int levels = 2) =>
        PackArchive.Build(Enumerable.Range(1, levels).Select(i =>
            new KeyValuePair<string, byte[]>($"Assets/{pack}/map{i}/position.txt", Encoding.UTF8.GetBytes($"{i},{i * 10},-{i * 20}\n"))));

    private static PackEntry EntryFor(string name, byte[] archive) =>
        new() { Name = name, File = name + ".zip", Size = archive.Length, Sha256 = PackManifest.Sha256Of(archive) };

    /// <summary>Publishes a manifest listing these packs (their true size and hash) and serves the archives as told.</summary>
    private void Publish(params (string name, byte[] archive, ServeMode mode, byte[]? served)[] packs)
    {
        var m = new PackManifest();
        foreach (var p in packs)
        {
            // The manifest describes the archive, while the server sends the served bytes when
            // they are given. That difference is how a test fakes a corrupt or overlong delivery.
            m.Packs.Add(EntryFor(p.name, p.archive));
            _server.Serve(p.name + ".zip", p.served ?? p.archive, p.mode);
        }
        // Goes out in Normal mode whatever the packs use, so a failure comes from the pack and not
        // from the manifest.
        _server.Serve(PackManifest.FileName, Encoding.UTF8.GetBytes(m.ToJson()));
    }

    /// <summary>
    /// Builds a new delivery over the same store at each call, so only files on disk carry over
    /// from one call to the next.
    /// </summary>
    private PackDelivery Http(TimeSpan? timeout = null) =>
        new(new HttpPackSource(_server.BaseAddress), Store) { Timeout = timeout ?? TimeSpan.FromSeconds(10), StallTimeout = TimeSpan.FromSeconds(10) };

    private static bool Finish(PackRequest r)
    {
        // Waits longer than the 10 s limits set in Http, so a delivery that times out can report
        // its own error before this assertion gives up.
        Assert.True(r.Completion.Wait(TimeSpan.FromSeconds(15)), "retrieval did not end");
        return r.Completion.Result;
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order, which lets tests compare
    /// against a fixed list.
    /// </summary>
    private string[] StoreFiles() => Directory.Exists(Store)
        ? Directory.GetFiles(Store).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
        : [];

    [Fact]
    public void Http_pack_lands_verified_in_the_store()
    {
        byte[] zip = Archive("dlcmaps1");
        Publish(("dlcmaps1", zip, ServeMode.Normal, null));

        PackRequest r = Http().Request("dlcmaps1");

        // Arguments are evaluated left to right, so the error is read only after the request has
        // ended.
        Assert.True(Finish(r), r.Error);
        Assert.Equal(PackStatus.Completed, r.Status);
        Assert.Equal(1f, r.Progress);
        Assert.Equal(Path.Combine(Store, "dlcmaps1.zip"), r.ArchivePath);
        Assert.Equal(zip, File.ReadAllBytes(r.ArchivePath!));
        // The exact list also proves that no temporary file stays behind; the manifest is kept
        // beside the archive.
        Assert.Equal(["dlcmaps1.zip", "manifest.json"], StoreFiles());
    }

    /// <summary>
    /// Pairs each server fault with a text its error may contain.
    /// </summary>
    public static TheoryData<ServeMode, string> BadDeliveries => new()
    {
        { ServeMode.Truncated, "size" },
        { ServeMode.NotFound, "404" },
    };

    [Theory]
    [MemberData(nameof(BadDeliveries))]
    public void Bad_delivery_fails_and_leaves_nothing(ServeMode mode, string reason)
    {
        Publish(("dlcmaps2", Archive("dlcmaps2"), mode, null));

        PackRequest r = Http().Request("dlcmaps2");

        Assert.False(Finish(r));
        Assert.Equal(PackStatus.Failed, r.Status);
        Assert.Null(r.ArchivePath);
        // Accepts the general message too, since a connection cut short may surface as a transport
        // error before sizes are compared.
        Assert.True(r.Error!.Contains(reason) || r.Error.Contains("could not be retrieved"), r.Error);
        Assert.Equal(["manifest.json"], StoreFiles());
    }

    [Fact]
    public void Corrupted_pack_of_the_right_size_is_deleted_and_fails()
    {
        byte[] zip = Archive("dlcmaps3");
        byte[] corrupt = (byte[])zip.Clone();
        // XOR with a nonzero value is sure to change the byte while the length stays the same, so
        // the size check passes and the hash has to catch it.
        corrupt[corrupt.Length / 2] ^= 0x5A;
        Publish(("dlcmaps3", zip, ServeMode.Normal, corrupt));

        PackRequest r = Http().Request("dlcmaps3");

        Assert.False(Finish(r));
        Assert.Contains("SHA-256", r.Error);
        Assert.Equal(["manifest.json"], StoreFiles());
    }

    [Fact]
    public void Longer_pack_than_listed_is_refused()
    {
        byte[] zip = Archive("dlcmaps4");
        // The server announces the length of what it sends, so the HTTP response is consistent and
        // only the manifest's size is exceeded, by three bytes.
        Publish(("dlcmaps4", zip, ServeMode.Normal, [.. zip, 1, 2, 3]));

        Assert.False(Finish(Http().Request("dlcmaps4")));
        Assert.Equal(["manifest.json"], StoreFiles());
    }

    // Waiting on the real socket: generous, since a loaded machine may take a while to deliver a few bytes.
    private static void WaitFor(Func<bool> condition, string what) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(15)), what);

    /// <summary>
    /// Allows 100 ms of real time, because a timer fired by the manual clock may end the request on
    /// another thread a little later.
    /// </summary>
    private static bool StillRunning(PackRequest r) => !r.Completion.Wait(TimeSpan.FromMilliseconds(100));

    [Fact]
    public void Slow_pack_times_out_with_false_and_no_partial_file()
    {
        Publish(("dlcmaps5", Archive("dlcmaps5"), ServeMode.Stalls, null));
        var clock = new ManualClock();
        PackDelivery d = Http(TimeSpan.FromSeconds(10));
        // Puts the stall limit an hour away so that only the overall timeout can end this request.
        // The clock is set before the request starts.
        d.StallTimeout = TimeSpan.FromHours(1);
        d.Clock = clock;

        PackRequest r = d.Request("dlcmaps5");
        // The release is remembered, so it does not matter whether the server has reached its wait
        // yet. Seeing bytes arrive confirms the transfer is under way before the clock moves.
        _server.ReleaseBody();
        WaitFor(() => r.BytesReceived > 0, "the first half never arrived");
        clock.Advance(TimeSpan.FromSeconds(9.9));
        Assert.True(StillRunning(r), r.Error);
        // Brings the total to 10.1 s, just past the limit, after 9.9 s left the request running.
        clock.Advance(TimeSpan.FromSeconds(0.2));

        Assert.False(Finish(r));
        Assert.Contains("timed out after 10 s", r.Error);
        // The server sends only half the body, so the count must be above zero and below the
        // total.
        Assert.InRange(r.BytesReceived, 1, r.TotalBytes - 1);
        Assert.Equal(["manifest.json"], StoreFiles());
    }

    [Fact]
    public void Stalled_pack_times_out_counting_from_the_last_bytes_received()
    {
        Publish(("dlcmaps5", Archive("dlcmaps5"), ServeMode.Stalls, null));
        var clock = new ManualClock();
        // Here the overall limit is the one moved out of reach, leaving the 30 s stall limit to
        // decide.
        PackDelivery d = Http(TimeSpan.FromHours(1));
        d.StallTimeout = TimeSpan.FromSeconds(30);
        d.Clock = clock;

        PackRequest r = d.Request("dlcmaps5");
        // The server counts a request before answering it, so the clock starts moving only once
        // the archive has been asked for. The body is still held back during the next 20 s.
        WaitFor(() => _server.RequestsFor("dlcmaps5.zip") == 1, "the archive was never asked for");
        clock.Advance(TimeSpan.FromSeconds(20));
        _server.ReleaseBody();
        WaitFor(() => r.BytesReceived > 0, "the first half never arrived");
        clock.Advance(TimeSpan.FromSeconds(25)); // 45 s since the start, 25 s since the last bytes
        Assert.True(StillRunning(r), r.Error);
        // Makes 31 s since the last bytes, one more than the stall limit allows.
        clock.Advance(TimeSpan.FromSeconds(6));

        Assert.False(Finish(r));
        Assert.Contains("nothing received for 30 s", r.Error);
        Assert.Equal(["manifest.json"], StoreFiles());
    }

    [Fact]
    public void Second_request_joins_the_running_one()
    {
        Publish(("dlcmaps6", Archive("dlcmaps6"), ServeMode.Normal, null));
        // Holds the manifest answer as well as the archive, so the first request cannot finish
        // before the second is made.
        _server.HoldAnswers();
        PackDelivery d = Http();

        PackRequest first = d.Request("dlcmaps6");
        PackRequest second = d.Request("dlcmaps6");

        Assert.Same(first, second);
        Assert.True(d.IsRetrieving("dlcmaps6"));
        _server.ReleaseAnswers();
        Assert.True(Finish(first));
        // The pack must no longer count as being retrieved once Completion has ended.
        Assert.False(d.IsRetrieving("dlcmaps6"));
        Assert.Equal(1, _server.RequestsFor("dlcmaps6.zip"));
        // Joining shares the whole retrieval, so the manifest is fetched once too.
        Assert.Equal(1, _server.RequestsFor(PackManifest.FileName));
    }

    [Fact]
    public void Asking_again_after_a_failure_retries()
    {
        byte[] zip = Archive("dlcmaps7");
        Publish(("dlcmaps7", zip, ServeMode.NotFound, null));
        // Both requests use this one delivery, which shows that it does not hold on to a failed
        // result.
        PackDelivery d = Http();
        Assert.False(Finish(d.Request("dlcmaps7")));

        // Replaces the missing file under the same name; the published manifest already has the
        // right size and hash.
        _server.Serve("dlcmaps7.zip", zip);
        Assert.True(Finish(d.Request("dlcmaps7")));
        // Counts the 404 answer as well as the successful one.
        Assert.Equal(2, _server.RequestsFor("dlcmaps7.zip"));
    }

    [Fact]
    public void Stored_pack_is_used_without_download_and_a_tampered_one_is_fetched_again()
    {
        byte[] zip = Archive("dlcmaps8");
        Publish(("dlcmaps8", zip, ServeMode.Normal, null));
        Assert.True(Finish(Http().Request("dlcmaps8")));

        // A new delivery has no memory of the first, so the unchanged request count shows that the
        // stored file was used.
        Assert.True(Finish(Http().Request("dlcmaps8")));
        Assert.Equal(1, _server.RequestsFor("dlcmaps8.zip"));

        // Three bytes match neither the listed size nor the hash, so the stored copy must be
        // replaced.
        File.WriteAllBytes(Path.Combine(Store, "dlcmaps8.zip"), [1, 2, 3]);
        Assert.True(Finish(Http().Request("dlcmaps8")));
        Assert.Equal(2, _server.RequestsFor("dlcmaps8.zip"));
        Assert.Equal(zip, File.ReadAllBytes(Path.Combine(Store, "dlcmaps8.zip")));
    }

    [Fact]
    public void Unreachable_source_still_serves_packs_already_stored()
    {
        Publish(("dlcmaps9", Archive("dlcmaps9"), ServeMode.Normal, null));
        Assert.True(Finish(Http().Request("dlcmaps9")));
        // Read before the server stops, because a stopped listener no longer reports the port it
        // was given.
        Uri gone = _server.BaseAddress;
        _server.Dispose();

        var offline = new PackDelivery(new HttpPackSource(gone), Store) { Timeout = TimeSpan.FromSeconds(5) };
        Assert.True(Finish(offline.Request("dlcmaps9")));
        // This pack was never stored, so with the source gone there is nothing to fall back on.
        Assert.False(Finish(offline.Request("dlcmaps10")));
    }

    /// <summary>The shipped manifest: the true entries of these archives.</summary>
    private static PackManifest Shipped(params (string name, byte[] archive)[] packs)
    {
        var m = new PackManifest();
        foreach (var (name, archive) in packs) m.Packs.Add(EntryFor(name, archive));
        return m;
    }

    [Fact]
    public void A_served_manifest_that_changes_a_shipped_pack_is_refused()
    {
        byte[] real = Archive("dlcmaps1");
        byte[] substitute = Archive("dlcmaps1", levels: 3);
        // The source serves another archive, with a manifest that vouches for it.
        Publish(("dlcmaps1", substitute, ServeMode.Normal, null));
        PackDelivery delivery = Http();
        // The pinned entry has the same name but describes the two-level archive, so its hash
        // disagrees with the served entry for three levels.
        delivery.Pinned = Shipped(("dlcmaps1", real));

        PackRequest r = delivery.Request("dlcmaps1");

        Assert.False(Finish(r));
        Assert.Contains("differs from the shipped manifest for dlcmaps1", r.Error);
        // Zero requests show that the manifests are compared before any of the archive is fetched.
        Assert.Equal(0, _server.RequestsFor("dlcmaps1.zip"));
        Assert.DoesNotContain("dlcmaps1.zip", StoreFiles());
    }

    [Fact]
    public void A_served_manifest_adds_no_pack_and_the_shipped_sizes_and_hashes_decide()
    {
        byte[] one = Archive("dlcmaps1");
        // The server lists and offers both packs, but the pinned manifest below names only the
        // first, and that one decides.
        Publish(("dlcmaps1", one, ServeMode.Normal, null), ("dlcmaps99", Archive("dlcmaps99"), ServeMode.Normal, null));
        PackDelivery delivery = Http();
        delivery.Pinned = Shipped(("dlcmaps1", one));

        Assert.True(Finish(delivery.Request("dlcmaps1")));
        PackRequest extra = delivery.Request("dlcmaps99");
        Assert.False(Finish(extra));
        Assert.Contains("not in the manifest", extra.Error);
        Assert.Equal(0, _server.RequestsFor("dlcmaps99.zip"));
    }

    [Fact]
    public void Pack_missing_from_the_manifest_fails()
    {
        Publish(("dlcmaps1", Archive("dlcmaps1"), ServeMode.Normal, null));

        // The name starts with the listed "dlcmaps1", so a lookup by prefix would wrongly find a
        // pack.
        PackRequest r = Http().Request("dlcmaps11");

        Assert.False(Finish(r));
        Assert.Contains("not in the manifest", r.Error);
    }

    [Fact]
    public void Folder_source_delivers_like_the_web()
    {
        string shipped = Path.Combine(_root, "shipped");
        Directory.CreateDirectory(shipped);
        byte[] zip = Archive("dlcmaps12");
        File.WriteAllBytes(Path.Combine(shipped, "dlcmaps12.zip"), zip);
        // Built from the files in the folder, so the archive has to be written before this step.
        PackManifest.Build(shipped, [("dlcmaps12", "dlcmaps12.zip")]).Save(Path.Combine(shipped, PackManifest.FileName));

        // An empty setting makes CreateSource take the folder given as its second argument.
        var d = new PackDelivery(PackDelivery.CreateSource("", shipped), Store);
        PackRequest r = d.Request("dlcmaps12");

        Assert.True(Finish(r), r.Error);
        using var source = new ZipAssetSource(r.ArchivePath!);
        using var reader = new StreamReader(source.Open("Assets/dlcmaps12/map2/position.txt")!);
        // For map 2 the archive helper writes 2, 2 * 10 and -(2 * 20). Reading it back shows that
        // the delivered file opens as an archive.
        Assert.Equal("2,20,-40\n", reader.ReadToEnd());
    }

    [Theory]
    [InlineData("", typeof(FolderPackSource))]
    [InlineData("  ", typeof(FolderPackSource))]
    [InlineData("http://127.0.0.1:1/packs", typeof(HttpPackSource))]
    [InlineData("https://example.invalid/p/", typeof(HttpPackSource))]
    [InlineData("/srv/packs", typeof(FolderPackSource))]
    [InlineData("ftp://example.invalid/p", typeof(FolderPackSource))]
    public void Source_from_setting(string setting, Type kind)
    {
        // IsType demands the exact class. Only http and https settings give a web source; blank
        // text, paths and even ftp addresses give a folder source.
        Assert.IsType(kind, PackDelivery.CreateSource(setting, "/default"));
    }
}
