using System.Text;

namespace Glowbounce.Engine;

/// <summary>
/// A text file handed around as an object: what a pack getter returns and what the text forms of the
/// map readers take. Holds the decoded text; the bytes are kept only when the asset was made from them.
/// </summary>
public sealed class TextAsset
{
    private readonly byte[]? _bytes;

    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    private TextAsset(string name, string text, byte[] bytes)
    {
        Name = name;
        Text = text;
        _bytes = bytes;
    }

    /// <summary>UTF-8 (a leading byte-order mark is dropped).</summary>
    public static TextAsset FromBytes(string name, byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return new TextAsset(name, Encoding.UTF8.GetString(span), bytes);
    }

    /// <summary>Reads a whole stream (and disposes it).</summary>
    public static TextAsset FromStream(string name, Stream stream)
    {
        using (stream)
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            return FromBytes(name, buffer.ToArray());
        }
    }

    public string Name { get; }
    public string Text { get; }
    public byte[] Bytes => _bytes ?? Encoding.UTF8.GetBytes(Text);

    public override string ToString() => Name;
}
