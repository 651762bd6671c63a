using System.IO.Compression;

namespace Glowbounce.Engine;

/// <summary>A place assets are read from: the packaged content folder, or a pack mounted at run time.</summary>
public interface IAssetSource
{
    string Name { get; }

    /// <summary>True when the file (relative path with extension, '/' separated) exists.</summary>
    bool Exists(string relativePath);

    /// <summary>Opens the file for reading, or null when it does not exist.</summary>
    Stream? Open(string relativePath);

    /// <summary>The relative paths of the files directly in <paramref name="folder"/>.</summary>
    IEnumerable<string> List(string folder);
}

/// <summary>Assets in a folder on disk. Paths that would leave the folder are refused.</summary>
public sealed class FolderAssetSource : IAssetSource
{
    private readonly string _root;

    public FolderAssetSource(string root, string? name = null)
    {
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Name = name ?? _root;
    }

    public string Name { get; }

    public string Root => _root;

    private string? Resolve(string relativePath)
    {
        if (relativePath.Length == 0 || Path.IsPathRooted(relativePath)) return null;
        string full = Path.GetFullPath(Path.Combine(_root, relativePath));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string relativePath) => Resolve(relativePath) is string p && File.Exists(p);

    public Stream? Open(string relativePath)
    {
        var p = Resolve(relativePath);
        if (p == null || !File.Exists(p)) return null;
        return new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    public IEnumerable<string> List(string folder)
    {
        string dir = folder.Length == 0 ? _root : Resolve(folder) ?? "";
        if (dir.Length == 0 || !Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.GetFiles(dir);
        var list = new List<string>(files.Length);
        foreach (var f in files) list.Add(Path.GetRelativePath(_root, f).Replace('\\', '/'));
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}

/// <summary>
/// Assets in a zip archive (a map pack). Entries are read into memory on open, each checked first: one
/// larger than <see cref="MaxEntryBytes"/>, inflating more than <see cref="MaxCompressionRatio"/> times, or
/// holding more than it declares is refused with an error, without allocating its size. A pack answers only
/// for its own folder; every other entry is ignored.
/// </summary>
public sealed class ZipAssetSource : IAssetSource, IDisposable
{
    /// <summary>Largest entry read; a level's sprite sheet is a few dozen KB.</summary>
    public const long MaxEntryBytes = 16L * 1024 * 1024;

    /// <summary>Largest ratio of an entry's size to its compressed size; text deflates well below this, a bomb far above.</summary>
    public const long MaxCompressionRatio = 200;

    // Below this size the ratio says nothing (a run of spaces compresses by thousands) and costs nothing.
    private const long RatioCheckFromBytes = 1024 * 1024;

    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Opens an archive; every entry is answered for.</summary>
    public ZipAssetSource(string zipPath, string? name = null) : this(zipPath, name, onlyUnder: null)
    {
    }

    private ZipAssetSource(string zipPath, string? name, string? onlyUnder)
    {
        Name = name ?? Path.GetFileNameWithoutExtension(zipPath);
        _zip = ZipFile.OpenRead(zipPath);
        int ignored = 0;
        string? firstIgnored = null;
        foreach (var e in _zip.Entries)
        {
            if (e.FullName.EndsWith('/')) continue;
            string key = e.FullName.Replace('\\', '/');
            if (!Packs.PackArchive.IsSafeEntryName(key) || HasControl(key) || (onlyUnder != null && !key.StartsWith(onlyUnder, StringComparison.Ordinal)))
            {
                ignored++;
                firstIgnored ??= key;
                continue;
            }
            _entries[key] = e;
        }
        if (ignored > 0)
            Log.Warning($"Pack {Name}: {ignored} entries outside {onlyUnder ?? "the archive"} ignored, the first \"{Printable(firstIgnored!)}\"");
    }

    /// <summary>A map pack: only the entries under "Assets/&lt;pack name&gt;/" are assets, so it can replace nothing else.</summary>
    public static ZipAssetSource OpenPack(string zipPath, string packName) => new(zipPath, packName, PackFolder(packName));

    /// <summary>The folder a pack answers for.</summary>
    public static string PackFolder(string packName) => "Assets/" + packName + "/";

    public string Name { get; }

    public bool Exists(string relativePath) => _entries.ContainsKey(relativePath);

    /// <summary>The entry's bytes, or null when there is none or it is refused (logged). Never throws.</summary>
    public Stream? Open(string relativePath)
    {
        if (!_entries.TryGetValue(relativePath, out var e)) return null;
        try
        {
            lock (_gate)
            {
                long declared = e.Length;
                if (declared > MaxEntryBytes)
                    return Refuse(relativePath, $"it declares {declared} bytes, more than the {MaxEntryBytes} an entry may have");
                if (declared >= RatioCheckFromBytes && declared > MaxCompressionRatio * Math.Max(1, e.CompressedLength))
                    return Refuse(relativePath, $"it inflates {declared} bytes from {e.CompressedLength}, more than {MaxCompressionRatio} times");
                using var s = e.Open();
                var ms = new MemoryStream((int)declared);
                byte[] chunk = new byte[81920];
                while (true)
                {
                    int want = (int)Math.Min(chunk.Length, declared - ms.Length + 1);
                    int n = s.Read(chunk, 0, want);
                    if (n == 0) break;
                    if (ms.Length + n > declared)
                        return Refuse(relativePath, $"it holds more than the {declared} bytes it declares");
                    ms.Write(chunk, 0, n);
                }
                ms.Position = 0;
                return ms;
            }
        }
        catch (Exception ex)
        {
            return Refuse(relativePath, ex.Message);
        }
    }

    private Stream? Refuse(string relativePath, string why)
    {
        Log.Error($"Pack {Name}: entry {relativePath} refused: {why}");
        return null;
    }

    private static bool HasControl(string s)
    {
        foreach (char c in s)
            if (char.IsControl(c)) return true;
        return false;
    }

    private static string Printable(string s) => HasControl(s) ? string.Concat(s.Select(c => char.IsControl(c) ? '?' : c)) : s;

    public IEnumerable<string> List(string folder)
    {
        string prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        var list = new List<string>();
        foreach (var key in _entries.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.IndexOf('/', prefix.Length) < 0) list.Add(key);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public void Dispose() => _zip.Dispose();
}
