namespace Glowbounce.Engine;

/// <summary>Writes files so that a crash mid-write never leaves a half-written file behind.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file beside <paramref name="path"/>, flushes it to disk and renames it over the old one.</summary>
    public static void WriteAllText(string path, string text)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file out of the way under a new, unused name and returns that name.</summary>
    public static string SetAside(string path, string reason = "corrupt")
    {
        string target = AsideName(path, reason);
        File.Move(path, target);
        return target;
    }

    /// <summary>Like <see cref="SetAside"/>, but the file stays where it is and a copy takes the new name.</summary>
    public static string CopyAside(string path, string reason = "corrupt")
    {
        string target = AsideName(path, reason);
        File.Copy(path, target);
        return target;
    }

    private static string AsideName(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.{reason}-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.{reason}-{stamp}-{i}";
        return target;
    }
}
