using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

internal enum PieceKind
{
    Text,
    Sprite,
}

/// <summary>One laid-out piece: a word (or space) in one style, or an inline sprite. Text space: y down from the top-left.</summary>
internal struct TextPiece
{
    public PieceKind Kind;
    public string? Text;
    public SpriteFontBase? Font;
    public Sprite? Sprite;
    public float X, Y, Width, Height;
    public Color? Color;
    public Color? Mark;
    public bool Bold;
    public int Line;
}

internal struct TextLine
{
    public float Top, Height, Width;
    public int First, Count;
}

/// <summary>Parameters of a layout.</summary>
internal struct TextStyle
{
    public FontAsset Font;
    public float Size;
    public float LineSpacing;
    public bool Wrap;
    public float WrapWidth;
    public bool Rich;
    public IReadOnlyList<Sprite>? Sprites;
}

/// <summary>
/// Breaks parsed rich text into lines of styled words and inline sprites. The work happens only
/// when a label's text, font, size or width changes; drawing reuses the pieces as they are.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextPiece> Pieces = new();
    public readonly List<TextLine> Lines = new();
    public Vector2 Size;
    private readonly List<RichRun> _runs = new();

    // Faux bold draws the glyphs twice, this far apart.
    public const float BoldOffset = 0.9f;

    public void Build(string text, TextStyle style)
    {
        Pieces.Clear();
        Lines.Clear();
        Size = Vector2.Zero;
        RichText.Parse(text, _runs, style.Rich);
        float baseSize = style.Size;
        float spacing = style.LineSpacing <= 0 ? 1f : style.LineSpacing;
        float limit = style.Wrap ? MathF.Max(1f, style.WrapWidth) : float.MaxValue;

        float x = 0;
        int lineFirst = 0;
        float lineHeight = 0;
        float top = 0;
        bool lineHasContent = false;

        void EndLine(bool forced)
        {
            float lh = lineHeight > 0 ? lineHeight : style.Font.GetFont(baseSize).LineHeight;
            // Trailing spaces do not count for alignment.
            float w = 0;
            for (int k = Pieces.Count - 1; k >= lineFirst; k--)
            {
                var p = Pieces[k];
                if (p.Kind == PieceKind.Text && string.IsNullOrWhiteSpace(p.Text)) continue;
                w = p.X + p.Width;
                break;
            }
            // Pieces of smaller sizes sit on the line's common baseline.
            for (int k = lineFirst; k < Pieces.Count; k++)
            {
                var p = Pieces[k];
                float own = p.Kind == PieceKind.Text ? p.Font!.LineHeight : p.Height;
                p.Y = top + (lh - own) * (p.Kind == PieceKind.Text ? 0.8f : 0.78f);
                p.Line = Lines.Count;
                Pieces[k] = p;
            }
            Lines.Add(new TextLine { Top = top, Height = lh, Width = w, First = lineFirst, Count = Pieces.Count - lineFirst });
            Size.X = MathF.Max(Size.X, w);
            top += lh * spacing;
            x = 0;
            lineFirst = Pieces.Count;
            lineHeight = 0;
            lineHasContent = false;
            _ = forced;
        }

        void Add(in TextPiece piece, float h)
        {
            Pieces.Add(piece);
            lineHeight = MathF.Max(lineHeight, h);
            x += piece.Width;
            lineHasContent = true;
        }

        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            float size = MathF.Max(1f, run.Size.Resolve(baseSize));
            if (run.Kind == RichRunKind.LineBreak)
            {
                if (lineHeight <= 0) lineHeight = style.Font.GetFont(size).LineHeight;
                EndLine(true);
                continue;
            }
            var font = style.Font.GetFont(size);
            if (run.Kind == RichRunKind.Sprite)
            {
                var sprite = FindSprite(style.Sprites, run);
                if (sprite == null) continue;
                float h = size * 1.15f;
                float w = sprite.Height > 0 ? h * sprite.Width / sprite.Height : h;
                if (x + w > limit && lineHasContent) { EndLine(false); WrappedHere = true; }
                WrappedHere = false;
                Add(new TextPiece { Kind = PieceKind.Sprite, Sprite = sprite, X = x, Width = w + size * 0.08f, Height = h, Color = run.Color, Mark = run.Mark }, font.LineHeight);
                continue;
            }
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                int j = NextBreak(text, i, end);
                bool space = char.IsWhiteSpace(text[i]);
                if (space && WrappedHere && !lineHasContent)
                {
                    i = j; // a wrapped line does not start with the space it broke at
                    continue;
                }
                string token = text.Substring(i, j - i);
                float w = Measure(font, token) + (run.Bold ? BoldOffset : 0);
                if (!space && x + w > limit && lineHasContent)
                {
                    EndLine(false);
                    WrappedHere = true;
                }
                if (!space && w > limit && token.Length > 1)
                {
                    // A word longer than the line is cut where it has to be.
                    int k = i;
                    while (k < j)
                    {
                        int n = 1;
                        while (k + n < j && x + Measure(font, text.Substring(k, n + 1)) <= limit) n++;
                        var part = text.Substring(k, n);
                        float pw = Measure(font, part) + (run.Bold ? BoldOffset : 0);
                        if (x + pw > limit && lineHasContent) EndLine(false);
                        Add(new TextPiece { Kind = PieceKind.Text, Text = part, Font = font, X = x, Width = pw, Color = run.Color, Mark = run.Mark, Bold = run.Bold }, font.LineHeight);
                        k += n;
                    }
                    i = j;
                    WrappedHere = false;
                    continue;
                }
                Add(new TextPiece { Kind = PieceKind.Text, Text = token, Font = font, X = x, Width = w, Color = run.Color, Mark = run.Mark, Bold = run.Bold }, font.LineHeight);
                if (!space) WrappedHere = false;
                i = j;
            }
        }
        EndLine(false);
        var last = Lines[^1];
        Size.Y = last.Top + last.Height;
        WrappedHere = false;
    }

    private bool WrappedHere;

    private static float Measure(SpriteFontBase font, string s) => font.MeasureString(s).X;

    private static Sprite? FindSprite(IReadOnlyList<Sprite>? sheet, in RichRun run)
    {
        if (sheet == null) return null;
        if (run.SpriteName != null)
        {
            for (int i = 0; i < sheet.Count; i++)
                if (sheet[i].Name == run.SpriteName) return sheet[i];
            return null;
        }
        return run.SpriteIndex >= 0 && run.SpriteIndex < sheet.Count ? sheet[run.SpriteIndex] : null;
    }

    // A token is a run of spaces, a word, or a single character of a script written without spaces.
    private static int NextBreak(string text, int i, int end)
    {
        bool space = char.IsWhiteSpace(text[i]);
        if (!space && IsIdeograph(text[i])) return i + 1;
        int j = i + 1;
        while (j < end && char.IsWhiteSpace(text[j]) == space && !(!space && IsIdeograph(text[j]))) j++;
        return j;
    }

    private static bool IsIdeograph(char c) =>
        c >= 0x2E80 && c <= 0x9FFF || c >= 0xAC00 && c <= 0xD7AF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF;
}
