/*
 * Serves packs from a local folder: both reads turn the file name into a path through PathOf,
 * which rejects anything but a plain name before the disk is touched.
 */
namespace Glowbounce.Engine.Packs;

/// <summary>Packs shipped in a local folder (the default: the game's own pack folder).</summary>
public sealed class FolderPackSource(string folder) : IPackSource
{
    public string Folder { get; } = folder;

    public string Description => "folder " + Folder;

    private string PathOf(string fileName)
    {
        // "manifest.json" passes; "../a.zip" throws, since '/' is not an allowed character.
        if (!PackEntry.IsPlainFileName(fileName)) throw new ArgumentException($"\"{fileName}\" is not a plain file name");
        return Path.Combine(Folder, fileName);
    }

    public async Task<string> ReadTextAsync(string fileName, CancellationToken ct) =>
        await File.ReadAllTextAsync(PathOf(fileName), ct).ConfigureAwait(false);

    public async Task CopyToAsync(string fileName, Stream destination, long maxBytes, Action<long> progress, CancellationToken ct)
    {
        // A missing file throws here, before anything is written to destination.
        await using var fs = new FileStream(PathOf(fileName), FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        await PackCopy.CopyBoundedAsync(fs, destination, maxBytes, progress, ct).ConfigureAwait(false);
    }
}
