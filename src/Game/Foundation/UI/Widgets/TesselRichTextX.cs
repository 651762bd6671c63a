using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// A rich-text label whose texts name their inline sprites: "&lt;sprite&gt;gem&lt;/sprite&gt;" becomes the
/// label's "&lt;sprite=N&gt;", N being the position of the sprite "gem" in <see cref="SpriteAsset"/> (-1, which
/// draws nothing, when the sheet has no such sprite). Right-to-left text wraps in the label itself, from the
/// right end of each line (see <see cref="Label.WrapFromRight"/>).
/// </summary>
public class TesselRichTextX : Component
{
    public const string OpenTag = "<sprite>";
    public const string CloseTag = "</sprite>";

    private Label? label;

    /// <summary>The sheet whose sprite names the tags refer to.</summary>
    public IReadOnlyList<Sprite>? spriteAsset;

    /// <summary>The source text last set; rendered by <see cref="SetText"/>.</summary>
    public string text = "";

    public string orginalText = "";

    /// <summary>The label on the same object.</summary>
    public Label? Label => label != null && label.IsAlive ? label : label = GetComponent<Label>();

    public IReadOnlyList<Sprite>? SpriteAsset
    {
        get => spriteAsset;
        set
        {
            spriteAsset = value;
            var l = Label;
            if (l != null) l.SpriteSheet = value;
        }
    }

    protected override void Awake()
    {
        var l = Label;
        if (l != null && spriteAsset != null) l.SpriteSheet = spriteAsset;
    }

    public void SetText(string content)
    {
        text = content ?? "";
        DoRenderRichText();
    }

    public void DoRenderRichText()
    {
        var l = Label;
        if (l == null) return;
        if (!ReferenceEquals(l.SpriteSheet, spriteAsset) && spriteAsset != null) l.SpriteSheet = spriteAsset;
        string result = spriteAsset != null ? ConvertSpriteTags(text, GetFrameIndex) : text;
        l.Text = result;
    }

    /// <summary>The position of the first sprite named <paramref name="frameName"/> in the sheet; -1 when none.</summary>
    public int GetFrameIndex(string frameName) => GetFrameIndex(spriteAsset, frameName);

    public static int GetFrameIndex(IReadOnlyList<Sprite>? sheet, string frameName)
    {
        if (sheet == null) return -1;
        for (int i = 0; i < sheet.Count; i++)
            if (sheet[i].Name == frameName) return i;
        return -1;
    }

    /// <summary>
    /// Replaces each "&lt;sprite&gt;NAME&lt;/sprite&gt;" from the left by "&lt;sprite=INDEX&gt;". Conversion stops at
    /// the first closing tag that comes before the next opening tag; the rest is left as it is.
    /// </summary>
    public static string ConvertSpriteTags(string text, Func<string, int> frameIndex)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains(OpenTag, StringComparison.Ordinal) ||
            !text.Contains(CloseTag, StringComparison.Ordinal)) return text ?? "";
        string current = text;
        while (true)
        {
            int a = current.IndexOf(OpenTag, StringComparison.Ordinal);
            int b = current.IndexOf(CloseTag, StringComparison.Ordinal);
            if (a < 0 || b < 0 || b < a + OpenTag.Length) break;
            string name = current.Substring(a + OpenTag.Length, b - a - OpenTag.Length);
            string tag = "<sprite=" + frameIndex(name).ToString(CultureInfo.InvariantCulture) + ">";
            current = current.Substring(0, a) + tag + current.Substring(b + CloseTag.Length);
        }
        return current;
    }
}
