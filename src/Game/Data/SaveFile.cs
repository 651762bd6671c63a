/// <summary>
/// Crash-safe file replacement for the save file: the new text goes to a temporary file that is flushed to
/// disk and then renamed over the old file, whose last good version is kept beside it as a backup. At every
/// moment the file holds either the old or the new record, never a mix.
/// </summary>
public static class SaveFile
{
    public static string BackupPath(string path) => path + ".bak";
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; the file it replaces becomes the backup.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = TempPath(path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
            File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
        else
            File.Move(tmp, path);
    }

    /// <summary>
    /// Moves an unreadable file out of the way under a new name beside it, so it is never overwritten;
    /// returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path) => KeepAside(path, move: true);

    /// <summary>Like <see cref="SetAside"/>, but leaves the file where it is and keeps a copy under the new name.</summary>
    public static string? CopyAside(string path) => KeepAside(path, move: false);

    static string? KeepAside(string path, bool move)
    {
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string target = path + ".unreadable-" + stamp;
            for (int i = 1; File.Exists(target); i++)
                target = path + ".unreadable-" + stamp + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (move) File.Move(path, target);
            else File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
