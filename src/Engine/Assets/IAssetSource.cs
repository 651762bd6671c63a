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

/// <summary>Assets in a zip archive (a map pack). Entries are read into memory on open.</summary>
public sealed class ZipAssetSource : IAssetSource, IDisposable
{
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public ZipAssetSource(string zipPath, string? name = null)
    {
        Name = name ?? Path.GetFileNameWithoutExtension(zipPath);
        _zip = ZipFile.OpenRead(zipPath);
        foreach (var e in _zip.Entries)
        {
            if (e.FullName.EndsWith('/')) continue;
            _entries[e.FullName.Replace('\\', '/')] = e;
        }
    }

    public string Name { get; }

    public bool Exists(string relativePath) => _entries.ContainsKey(relativePath);

    public Stream? Open(string relativePath)
    {
        if (!_entries.TryGetValue(relativePath, out var e)) return null;
        lock (_gate)
        {
            using var s = e.Open();
            var ms = new MemoryStream((int)Math.Min(e.Length, int.MaxValue));
            s.CopyTo(ms);
            ms.Position = 0;
            return ms;
        }
    }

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
