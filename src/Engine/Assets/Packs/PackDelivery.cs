namespace Glowbounce.Engine.Packs;

/// <summary>
/// Brings packs from a pack source into a local store folder on request.
///
/// A pack is used only when the archive in the store has exactly the size and SHA-256 that the
/// manifest lists: an archive that arrives short, long or altered is deleted and the request fails.
/// Downloads go to "&lt;file&gt;.part" and are renamed into place only after the check, so a crash or a
/// time-out never leaves a half pack that looks whole. A request for a pack that is already being
/// retrieved joins the running one.
/// </summary>
public sealed class PackDelivery
{
    private readonly object _gate = new();
    private readonly Dictionary<string, PackRequest> _running = new(StringComparer.Ordinal);
    private PackManifest? _sourceManifest;

    public PackDelivery(IPackSource source, string storeFolder)
    {
        Source = source;
        StoreFolder = storeFolder;
    }

    public IPackSource Source { get; }

    /// <summary>Where verified archives (and the last manifest read from the source) are kept.</summary>
    public string StoreFolder { get; }

    /// <summary>Longest a whole retrieval may take.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Longest a retrieval may go without receiving anything.</summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The clock the time-outs run on (tests drive one by hand).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// The manifest shipped with the game. When set, packs are checked against its sizes and hashes only: the
    /// source's manifest may add no pack and change none it names (a source that tries is refused), so a
    /// hostile or compromised source can neither substitute a pack nor send more than its size.
    /// </summary>
    public PackManifest? Pinned { get; set; }

    /// <summary>
    /// A source from a setting: an http(s) address, else a folder path; empty means <paramref name="defaultFolder"/>.
    /// </summary>
    public static IPackSource CreateSource(string? setting, string defaultFolder)
    {
        string s = (setting ?? "").Trim();
        if (s.Length == 0) return new FolderPackSource(defaultFolder);
        if (Uri.TryCreate(s, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return new HttpPackSource(uri);
        if (s.Contains("://"))
        {
            Log.Warning($"Packs: pack source \"{s}\" is neither http(s) nor a folder; using {defaultFolder}");
            return new FolderPackSource(defaultFolder);
        }
        return new FolderPackSource(s);
    }

    /// <summary>Starts retrieving the pack, or returns the retrieval of it that is running now.</summary>
    public PackRequest Request(string name)
    {
        lock (_gate)
        {
            // A request that has just answered may not have left the list yet: never join a finished one.
            if (_running.TryGetValue(name, out PackRequest? running) && !running.IsDone) return running;
            var request = new PackRequest(name);
            _running[name] = request;
            _ = Task.Run(() => RunAsync(request));
            return request;
        }
    }

    /// <summary>True while a retrieval of the pack is running.</summary>
    public bool IsRetrieving(string name)
    {
        lock (_gate) return _running.TryGetValue(name, out PackRequest? r) && !r.IsDone;
    }

    private async Task RunAsync(PackRequest request)
    {
        string? partPath = null;
        using var overall = new CancellationTokenSource(Timeout, Clock);
        using var stall = new CancellationTokenSource(StallTimeout, Clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(overall.Token, stall.Token);
        try
        {
            request.SetStatus(PackStatus.Checking);
            (PackManifest? manifest, string? manifestError) = await GetManifestAsync(linked.Token).ConfigureAwait(false);
            if (manifest == null)
            {
                request.Fail(manifestError ?? "no manifest");
                return;
            }
            PackEntry? entry = manifest.Find(request.Name);
            if (entry == null)
            {
                request.Fail($"pack {request.Name} is not in the manifest of {Source.Description}");
                return;
            }
            request.SetTotal(entry.Size);
            Directory.CreateDirectory(StoreFolder);
            string target = Path.Combine(StoreFolder, entry.File);

            if (File.Exists(target))
            {
                request.SetStatus(PackStatus.Verifying);
                string? problem = await CheckAsync(target, entry, linked.Token).ConfigureAwait(false);
                if (problem == null)
                {
                    request.SetReceived(entry.Size);
                    request.Succeed(target);
                    return;
                }
                Log.Warning($"Packs: stored {entry.File} does not match the manifest ({problem}); fetching it again");
                File.Delete(target);
            }

            request.SetStatus(PackStatus.Downloading);
            partPath = target + ".part";
            File.Delete(partPath);
            stall.CancelAfter(StallTimeout);
            await using (var part = new FileStream(partPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, useAsync: true))
            {
                await Source.CopyToAsync(entry.File, part, entry.Size, received =>
                {
                    stall.CancelAfter(StallTimeout);
                    request.SetReceived(received);
                }, linked.Token).ConfigureAwait(false);
                await part.FlushAsync(linked.Token).ConfigureAwait(false);
            }

            request.SetStatus(PackStatus.Verifying);
            string? mismatch = await CheckAsync(partPath, entry, linked.Token).ConfigureAwait(false);
            if (mismatch != null)
            {
                request.Fail($"pack {request.Name} failed its check: {mismatch}");
                return;
            }
            File.Move(partPath, target, overwrite: true);
            partPath = null;
            request.Succeed(target);
        }
        catch (OperationCanceledException)
        {
            request.Fail(overall.IsCancellationRequested
                ? $"pack {request.Name} timed out after {Timeout.TotalSeconds:0.##} s"
                : $"pack {request.Name} timed out: nothing received for {StallTimeout.TotalSeconds:0.##} s");
        }
        catch (Exception e)
        {
            request.Fail($"pack {request.Name} could not be retrieved from {Source.Description}: {e.Message}");
        }
        finally
        {
            if (partPath != null) TryDelete(partPath);
            lock (_gate)
            {
                if (_running.TryGetValue(request.Name, out PackRequest? listed) && listed == request) _running.Remove(request.Name);
            }
            request.Complete();
        }
    }

    /// <summary>
    /// The source's manifest (kept for the run once read). When the source cannot be reached, the copy
    /// saved by an earlier run still vouches for archives already in the store.
    /// </summary>
    private async Task<(PackManifest?, string?)> GetManifestAsync(CancellationToken ct)
    {
        PackManifest? known;
        lock (_gate) known = _sourceManifest;
        if (known != null) return (known, null);
        if (Pinned is { } pinned) return await CheckAgainstPinnedAsync(pinned, ct).ConfigureAwait(false);

        string storedPath = Path.Combine(StoreFolder, PackManifest.FileName);
        string error;
        try
        {
            string text = await Source.ReadTextAsync(PackManifest.FileName, ct).ConfigureAwait(false);
            PackManifest? m = PackManifest.Parse(text.TrimStart('\uFEFF'), out string? parseError);
            if (m != null)
            {
                lock (_gate) _sourceManifest = m;
                try
                {
                    m.Save(storedPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Packs: could not keep a copy of the manifest: {e.Message}");
                }
                return (m, null);
            }
            error = $"manifest of {Source.Description}: {parseError}";
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            error = $"manifest of {Source.Description} unavailable: {e.Message}";
        }

        if (File.Exists(storedPath))
        {
            try
            {
                PackManifest? stored = PackManifest.Parse(await File.ReadAllTextAsync(storedPath, ct).ConfigureAwait(false), out _);
                if (stored != null)
                {
                    Log.Warning($"Packs: {error}; using the manifest kept from an earlier run");
                    return (stored, null);
                }
            }
            catch (IOException) { }
        }
        return (null, error);
    }

    /// <summary>
    /// The shipped manifest, once the source's own agrees with it: every pack the source lists with the same file,
    /// size and hash, or not listed at all. Packs only the source lists are ignored. A source whose manifest cannot
    /// be had still serves the shipped list (stored archives verify, downloads are checked the same).
    /// </summary>
    private async Task<(PackManifest?, string?)> CheckAgainstPinnedAsync(PackManifest pinned, CancellationToken ct)
    {
        PackManifest? served;
        string? parseError;
        try
        {
            string text = await Source.ReadTextAsync(PackManifest.FileName, ct).ConfigureAwait(false);
            served = PackManifest.Parse(text.TrimStart('\uFEFF'), out parseError);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            served = null;
            parseError = "unavailable: " + e.Message;
        }
        if (served == null)
        {
            Log.Warning($"Packs: manifest of {Source.Description} {parseError}; checking against the shipped manifest");
            return (pinned, null);
        }
        var changed = new List<string>();
        var added = new List<string>();
        foreach (PackEntry p in served.Packs)
        {
            PackEntry? own = pinned.Find(p.Name);
            if (own == null) added.Add(p.Name);
            else if (own.File != p.File || own.Size != p.Size || own.Sha256 != p.Sha256) changed.Add(p.Name);
        }
        if (changed.Count > 0)
            return (null, $"manifest of {Source.Description} refused: it differs from the shipped manifest for {string.Join(", ", changed)}");
        if (added.Count > 0)
            Log.Warning($"Packs: manifest of {Source.Description} lists packs the game does not ship ({string.Join(", ", added)}); ignored");
        lock (_gate) _sourceManifest = pinned;
        return (pinned, null);
    }

    /// <summary>Null when the file has the entry's size and hash, else what is wrong.</summary>
    private static async Task<string?> CheckAsync(string path, PackEntry entry, CancellationToken ct)
    {
        await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (fs.Length != entry.Size) return $"size {fs.Length} bytes, expected {entry.Size}";
        byte[] hash = await System.Security.Cryptography.SHA256.HashDataAsync(fs, ct).ConfigureAwait(false);
        string hex = Convert.ToHexStringLower(hash);
        return hex == entry.Sha256 ? null : "SHA-256 does not match";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Packs: could not delete {path}: {e.Message}");
        }
    }
}
