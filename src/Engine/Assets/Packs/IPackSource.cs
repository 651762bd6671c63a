namespace Glowbounce.Engine.Packs;

/// <summary>Where pack archives and their manifest come from: a local folder or a web address.</summary>
public interface IPackSource
{
    /// <summary>For log lines.</summary>
    string Description { get; }

    /// <summary>The whole of a small file (the manifest). Throws on failure.</summary>
    Task<string> ReadTextAsync(string fileName, CancellationToken ct);

    /// <summary>
    /// Copies a file into <paramref name="destination"/>, calling <paramref name="progress"/> with the
    /// bytes copied so far. Stops with <see cref="PackTooLargeException"/> once more than
    /// <paramref name="maxBytes"/> arrive. Throws on failure.
    /// </summary>
    Task CopyToAsync(string fileName, Stream destination, long maxBytes, Action<long> progress, CancellationToken ct);
}

public sealed class PackTooLargeException(string message) : IOException(message);

internal static class PackCopy
{
    public const int ChunkSize = 64 * 1024;

    public static async Task CopyBoundedAsync(Stream source, Stream destination, long maxBytes, Action<long> progress, CancellationToken ct)
    {
        byte[] chunk = new byte[ChunkSize];
        long total = 0;
        while (true)
        {
            int n = await source.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
            if (total > maxBytes) throw new PackTooLargeException($"more than the expected {maxBytes} bytes");
            await destination.WriteAsync(chunk.AsMemory(0, n), ct).ConfigureAwait(false);
            progress(total);
        }
    }
}
