/*
 * Builds a zip in memory and puts it on disk. Write calls Build first, so a rejected name throws
 * before the disk is touched. Build sorts the entries, checks every name, and only then writes
 * them.
 */
using System.IO.Compression;

namespace Glowbounce.Engine.Packs;

/// <summary>
/// Writes pack archives reproducibly: entries in ordinal order of their names, stored without
/// compression, all dated 1980-01-01, no directory entries. Same entries -> byte-identical file.
/// </summary>
public static class PackArchive
{
    private static readonly DateTimeOffset FixedTime = new(new DateTime(1980, 1, 1, 0, 0, 0, DateTimeKind.Unspecified), TimeSpan.Zero);

    public static void Write(string zipPath, IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        byte[] bytes = Build(entries);
        string? dir = Path.GetDirectoryName(zipPath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written beside the target and then renamed, so a write that fails midway leaves an
        // existing archive as it was.
        string tmp = zipPath + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, zipPath, overwrite: true);
    }

    /// <summary>The archive's bytes. Names use '/', are relative and never climb out ("..").</summary>
    public static byte[] Build(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        var sorted = entries.ToList();
        // Ordinal order does not depend on culture, and it puts equal names side by side, which
        // the duplicate check below relies on.
        sorted.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        for (int i = 0; i < sorted.Count; i++)
        {
            string name = sorted[i].Key;
            if (!IsSafeEntryName(name)) throw new ArgumentException($"unsafe archive entry name \"{name}\"");
            if (i > 0 && sorted[i - 1].Key == name) throw new ArgumentException($"archive entry \"{name}\" given twice");
        }
        var buffer = new MemoryStream();
        // Disposing the ZipArchive writes the central directory, so this block must end before
        // ToArray; leaveOpen keeps the buffer usable.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in sorted)
            {
                ZipArchiveEntry e = zip.CreateEntry(name, CompressionLevel.NoCompression);
                // Must come before Open: in Create mode the timestamp cannot change once writing
                // has begun.
                e.LastWriteTime = FixedTime;
                using Stream s = e.Open();
                s.Write(data);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// "textures/a.png" passes; "a//b", "../b" and "C:b" fail.
    /// </summary>
    public static bool IsSafeEntryName(string name) =>
        name.Length > 0 && !name.StartsWith('/') && !name.EndsWith('/') && !name.Contains('\\') && !name.Contains(':')
        && name.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
}
