using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glowbounce.Engine.Packs;

/// <summary>
/// The list of downloadable packs with the size and SHA-256 of each archive, read from
/// "manifest.json" at the pack source. A pack is used only when its bytes match its entry.
/// </summary>
public sealed class PackManifest
{
    public const int CurrentFormat = 1;
    public const string FileName = "manifest.json";

    [JsonPropertyName("format")] public int Format { get; set; } = CurrentFormat;
    [JsonPropertyName("packs")] public List<PackEntry> Packs { get; set; } = new();

    /// <summary>The entry with exactly this name, or null.</summary>
    public PackEntry? Find(string name) => Packs.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.Ordinal));

    /// <summary>
    /// Reads a manifest. Broken JSON or an unknown format gives null and <paramref name="error"/>;
    /// entries that are unusable (unsafe file name, bad hash, repeated name or file) are dropped with a
    /// warning each, so one bad line does not take the other packs down with it.
    /// </summary>
    public static PackManifest? Parse(string json, out string? error)
    {
        error = null;
        PackManifest? m;
        try
        {
            m = JsonSerializer.Deserialize<PackManifest>(json);
        }
        catch (JsonException e)
        {
            error = "manifest is not valid JSON: " + e.Message;
            return null;
        }
        if (m == null || m.Packs == null)
        {
            error = "manifest has no pack list";
            return null;
        }
        if (m.Format < 1 || m.Format > CurrentFormat)
        {
            error = $"manifest format {m.Format} is not supported";
            return null;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        var files = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var kept = new List<PackEntry>();
        foreach (PackEntry? p in m.Packs)
        {
            if (p == null) continue;
            string? problem = p.Problem();
            if (problem == null && !names.Add(p.Name)) problem = "name listed twice";
            if (problem == null && !files.Add(p.File)) problem = $"file {p.File} listed twice";
            if (problem != null)
            {
                Log.Warning($"Packs: manifest entry \"{p.Name}\" dropped: {problem}");
                continue;
            }
            p.Sha256 = p.Sha256.ToLowerInvariant();
            kept.Add(p);
        }
        m.Packs = kept;
        return m;
    }

    /// <summary>Manifest text: two-space indents, "\n" line ends, a final line feed; same packs -> same bytes.</summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n", IndentSize = 2 }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartArray("packs");
            foreach (PackEntry p in Packs)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteString("file", p.File);
                w.WriteNumber("size", p.Size);
                w.WriteString("sha256", p.Sha256);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    public void Save(string path)
    {
        string? dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = $"{path}.{Guid.NewGuid():N}.tmp";
        System.IO.File.WriteAllBytes(tmp, Encoding.UTF8.GetBytes(ToJson()));
        System.IO.File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Measures and hashes the named archives in a folder (pack name, file name), in the order given.</summary>
    public static PackManifest Build(string folder, IEnumerable<(string name, string file)> packs)
    {
        var m = new PackManifest();
        foreach ((string name, string file) in packs)
        {
            string path = System.IO.Path.Combine(folder, file);
            using FileStream fs = System.IO.File.OpenRead(path);
            m.Packs.Add(new PackEntry { Name = name, File = file, Size = fs.Length, Sha256 = Sha256Of(fs) });
        }
        return m;
    }

    public static string Sha256Of(Stream stream) => Convert.ToHexStringLower(SHA256.HashData(stream));

    public static string Sha256Of(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
