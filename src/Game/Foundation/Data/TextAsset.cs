using Glowbounce.Engine;

/// <summary>A packaged text asset: its name and its text.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public readonly string name;
    public readonly string text;

    /// <summary>The text asset at a content path (without extension), or null with the loader's warning.</summary>
    public static TextAsset? Load(string path)
    {
        var text = Assets.LoadText(path);
        return text == null ? null : new TextAsset(path, text);
    }

    public override string ToString() => name;
}
