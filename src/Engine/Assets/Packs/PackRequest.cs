namespace Glowbounce.Engine.Packs;

/// <summary>
/// One retrieval of one pack. Runs off the main thread; the main thread polls <see cref="Status"/>,
/// <see cref="Progress"/> and <see cref="IsDone"/> (each a single word, safe to read at any time).
/// </summary>
public sealed class PackRequest
{
    private int _status;
    private long _received;
    private long _total;
    private readonly TaskCompletionSource<bool> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal PackRequest(string name) => Name = name;

    public string Name { get; }

    public PackStatus Status => (PackStatus)Volatile.Read(ref _status);

    public long BytesReceived => Interlocked.Read(ref _received);

    /// <summary>Archive size from the manifest; 0 until it is known.</summary>
    public long TotalBytes => Interlocked.Read(ref _total);

    /// <summary>0 to 1; 1 once the archive is in place.</summary>
    public float Progress
    {
        get
        {
            if (Status == PackStatus.Completed) return 1f;
            long total = TotalBytes;
            return total <= 0 ? 0f : Math.Clamp((float)BytesReceived / total, 0f, 1f);
        }
    }

    public bool IsDone => _done.Task.IsCompleted;

    /// <summary>True once the archive is on disk and matches its manifest entry.</summary>
    public bool Succeeded => _done.Task.IsCompletedSuccessfully && _done.Task.Result;

    /// <summary>The verified archive (set before the request completes with success).</summary>
    public string? ArchivePath { get; private set; }

    /// <summary>Why it failed ("timed out ...", "size ... ", ...); null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Completes with the outcome; never faults.</summary>
    public Task<bool> Completion => _done.Task;

    internal void SetStatus(PackStatus s) => Volatile.Write(ref _status, (int)s);

    internal void SetTotal(long total) => Interlocked.Exchange(ref _total, total);

    internal void SetReceived(long received) => Interlocked.Exchange(ref _received, received);

    // The outcome is recorded first and published by Complete, once the retrieval has cleaned up after
    // itself: whoever sees the request done also sees the store without a partial file.
    private bool _succeeded;

    internal void Succeed(string path)
    {
        ArchivePath = path;
        _succeeded = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        _succeeded = false;
    }

    internal void Complete()
    {
        if (!_succeeded && Error == null) Error = $"retrieval of {Name} ended without an outcome";
        SetStatus(_succeeded ? PackStatus.Completed : PackStatus.Failed);
        _done.TrySetResult(_succeeded);
    }
}
