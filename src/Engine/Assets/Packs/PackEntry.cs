using System.Text.Json.Serialization;

namespace Glowbounce.Engine.Packs;

/// <summary>One downloadable pack as the manifest lists it.</summary>
public sealed class PackEntry
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>File name of the archive in the pack source (a plain name, never a path).</summary>
    [JsonPropertyName("file")] public string File { get; set; } = "";
    /// <summary>Archive length in bytes.</summary>
    [JsonPropertyName("size")] public long Size { get; set; }
    /// <summary>SHA-256 of the whole archive, 64 lower-case hex digits.</summary>
    [JsonPropertyName("sha256")] public string Sha256 { get; set; } = "";

    /// <summary>Largest archive a pack may be; the shipped ones are under 1 MB, so this only stops a disk being filled.</summary>
    public const long MaxSize = 64L * 1024 * 1024;

    /// <summary>Why the entry cannot be used, or null when it is sound.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name)) return "no name";
        if (!IsPlainFileName(File)) return $"file \"{File}\" is not a plain file name";
        if (Size < 0) return $"negative size {Size}";
        if (Size > MaxSize) return $"size {Size} is above the {MaxSize} bytes a pack may have";
        if (Sha256.Length != 64 || !Sha256.All(char.IsAsciiHexDigit)) return "sha256 is not 64 hex digits";
        return null;
    }

    /// <summary>
    /// Letters, digits, '.', '-' and '_' only, not starting with '.': a name that cannot leave the
    /// folder it is joined to, whatever the manifest's origin.
    /// </summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name[0] != '.'
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');
}
