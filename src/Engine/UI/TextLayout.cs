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
    /// <summary>The pixel size <see cref="Font"/> was taken at (a sharper copy is taken at the target's scale).</summary>
    public float Size;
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
    /// <summary>True for a paragraph (the text between two line breaks) that wraps from its right end.</summary>
    public Func<string, bool>? WrapFromRight;
}

/// <summary>
/// Breaks parsed rich text into lines of styled words and inline sprites. The work happens only
/// when a label's text, font, size or width changes; drawing reuses the pieces as they are.
///
/// Lines break between words; scripts written without spaces (Chinese, Japanese) may break between any
/// two characters, except that a line never starts with closing punctuation or a small kana and never
/// ends with an opening bracket: the character before is carried over with it. Korean is written with
/// spaces and breaks only between its words. A paragraph that <see cref="TextStyle.WrapFromRight"/>
/// picks (right-to-left text already reversed into display order) fills its lines from the right end,
/// so the top line holds the words its sentence starts with.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextPiece> Pieces = new();
    public readonly List<TextLine> Lines = new();
    public Vector2 Size;
    private readonly List<RichRun> _runs = new();
    private readonly List<TextPiece> _paragraph = new();
    private readonly List<float> _paragraphHeights = new();
    private readonly List<float> _heights = new(); // each piece's share of its line's height
    private readonly System.Text.StringBuilder _paragraphText = new();
    private string? _refusedSizeIn; // the text whose size tag was last refused: logged once, not per layout

    // Faux bold draws the glyphs twice, this far apart.
    public const float BoldOffset = 0.9f;

    // The line being filled.
    private TextStyle _style;
    private float _x, _lineHeight, _top, _spacing;
    private int _lineFirst;
    private bool _lineHasContent, _wrappedHere;

    public void Build(string text, TextStyle style)
    {
        Pieces.Clear();
        Lines.Clear();
        _heights.Clear();
        Size = Vector2.Zero;
        RichText.Parse(text, _runs, style.Rich);
        _style = style;
        _spacing = style.LineSpacing <= 0 ? 1f : style.LineSpacing;
        float limit = style.Wrap ? MathF.Max(1f, style.WrapWidth) : float.MaxValue;
        _x = 0;
        _lineFirst = 0;
        _lineHeight = 0;
        _top = 0;
        _lineHasContent = false;
        _wrappedHere = false;

        bool fromRight = StartsRightToLeft(text, 0);
        // A right-to-left paragraph is laid out on one line first, then broken from its right end.
        float lineLimit = fromRight ? float.MaxValue : limit;
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            float size = MathF.Max(1f, run.Size.Resolve(style.Size));
            if (run.Size.Kind != SizeKind.Inherit && !run.Size.IsSane(style.Size)) RefuseSize(text, run.Size, style.Size);
            if (run.Kind == RichRunKind.LineBreak)
            {
                if (fromRight) BreakFromRight(limit);
                if (_lineHeight <= 0) _lineHeight = style.Font.GetFont(size).LineHeight;
                EndLine();
                fromRight = StartsRightToLeft(text, r + 1);
                lineLimit = fromRight ? float.MaxValue : limit;
                continue;
            }
            var font = style.Font.GetFont(size);
            if (run.Kind == RichRunKind.Sprite)
            {
                var sprite = FindSprite(style.Sprites, run);
                if (sprite == null) continue;
                float h = size * 1.15f;
                float w = sprite.Height > 0 ? h * sprite.Width / sprite.Height : h;
                if (_x + w > lineLimit && _lineHasContent) WrapBefore(false);
                _wrappedHere = false;
                Add(new TextPiece { Kind = PieceKind.Sprite, Sprite = sprite, X = _x, Width = w + size * 0.08f, Height = h, Color = run.Color, Mark = run.Mark }, font.LineHeight);
                continue;
            }
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                int j = NextBreak(text, i, end);
                bool space = char.IsWhiteSpace(text[i]);
                if (space && _wrappedHere && !_lineHasContent)
                {
                    i = j; // a wrapped line does not start with the space it broke at
                    continue;
                }
                // A one-word text (a number, a name) is its own token: relabelling a recycled cell allocates nothing.
                string token = i == 0 && j == text.Length ? text : text.Substring(i, j - i);
                float w = Measure(font, token) + (run.Bold ? BoldOffset : 0);
                if (!space && _x + w > lineLimit && _lineHasContent)
                    WrapBefore(NoLineStart(token[0]));
                if (!space && w > lineLimit && token.Length > 1)
                {
                    // A word longer than the line is cut where it has to be.
                    int k = i;
                    while (k < j)
                    {
                        int n = 1;
                        while (k + n < j && _x + Measure(font, text.Substring(k, n + 1)) <= lineLimit) n++;
                        var part = text.Substring(k, n);
                        float pw = Measure(font, part) + (run.Bold ? BoldOffset : 0);
                        if (_x + pw > lineLimit && _lineHasContent) EndLine();
                        Add(new TextPiece { Kind = PieceKind.Text, Text = part, Font = font, Size = size, X = _x, Width = pw, Color = run.Color, Mark = run.Mark, Bold = run.Bold }, font.LineHeight);
                        k += n;
                    }
                    i = j;
                    _wrappedHere = false;
                    continue;
                }
                Add(new TextPiece { Kind = PieceKind.Text, Text = token, Font = font, Size = size, X = _x, Width = w, Color = run.Color, Mark = run.Mark, Bold = run.Bold }, font.LineHeight);
                if (!space) _wrappedHere = false;
                i = j;
            }
        }
        if (fromRight) BreakFromRight(limit);
        EndLine();
        var last = Lines[^1];
        Size.Y = last.Top + last.Height;
    }

    private void RefuseSize(string text, SizeSpec size, float labelSize)
    {
        if (ReferenceEquals(text, _refusedSizeIn)) return;
        _refusedSizeIn = text;
        Log.Warning($"UI: a size tag of {size.Value} ({size.Kind}) on a {labelSize}-pixel label is refused; the label's size is used.");
    }

    private void Add(in TextPiece piece, float lineHeight)
    {
        Pieces.Add(piece);
        _heights.Add(lineHeight);
        _lineHeight = MathF.Max(_lineHeight, lineHeight);
        _x += piece.Width;
        _lineHasContent = true;
    }

    private void EndLine()
    {
        float lh = _lineHeight > 0 ? _lineHeight : _style.Font.GetFont(_style.Size).LineHeight;
        // Trailing spaces do not count for alignment.
        float w = 0;
        for (int k = Pieces.Count - 1; k >= _lineFirst; k--)
        {
            var p = Pieces[k];
            if (IsSpace(p)) continue;
            w = p.X + p.Width;
            break;
        }
        // Pieces of smaller sizes sit on the line's common baseline.
        for (int k = _lineFirst; k < Pieces.Count; k++)
        {
            var p = Pieces[k];
            float own = p.Kind == PieceKind.Text ? p.Font!.LineHeight : p.Height;
            p.Y = _top + (lh - own) * (p.Kind == PieceKind.Text ? 0.8f : 0.78f);
            p.Line = Lines.Count;
            Pieces[k] = p;
        }
        Lines.Add(new TextLine { Top = _top, Height = lh, Width = w, First = _lineFirst, Count = Pieces.Count - _lineFirst });
        Size.X = MathF.Max(Size.X, w);
        _top += lh * _spacing;
        _x = 0;
        _lineFirst = Pieces.Count;
        _lineHeight = 0;
        _lineHasContent = false;
    }

    /// <summary>
    /// Ends the line before the next piece. When that piece must not start a line (closing punctuation),
    /// or the line would end with an opening bracket, the last pieces move down with it; a line is never
    /// emptied for this: with nothing left to carry it breaks where it is.
    /// </summary>
    private void WrapBefore(bool nextMayNotStart)
    {
        int carry = Pieces.Count;
        if (nextMayNotStart)
        {
            int k = Pieces.Count - 1;
            while (k > _lineFirst && (IsSpace(Pieces[k]) || NoLineStart(Pieces[k]))) k--;
            carry = k;
        }
        while (carry - 1 > _lineFirst && NoLineEnd(Pieces[carry - 1])) carry--;
        if (carry <= _lineFirst) carry = Pieces.Count;

        int moved = Pieces.Count - carry;
        _paragraph.Clear();
        _paragraphHeights.Clear();
        for (int k = carry; k < Pieces.Count; k++)
        {
            _paragraph.Add(Pieces[k]);
            _paragraphHeights.Add(_heights[k]);
        }
        Pieces.RemoveRange(carry, moved);
        _heights.RemoveRange(carry, moved);
        _lineHeight = 0;
        for (int k = _lineFirst; k < Pieces.Count; k++) _lineHeight = MathF.Max(_lineHeight, _heights[k]);
        EndLine();
        _wrappedHere = true;
        for (int k = 0; k < _paragraph.Count; k++)
        {
            var p = _paragraph[k];
            p.X = _x;
            Add(p, _paragraphHeights[k]);
        }
    }

    /// <summary>
    /// Breaks the open line (a whole display-order right-to-left paragraph) into lines no wider than
    /// <paramref name="limit"/>, taking each line from the right end of what is left; breaks fall on spaces
    /// and beside sprites, and the space a line breaks at is dropped. All lines but the last are ended.
    /// </summary>
    private void BreakFromRight(float limit)
    {
        int first = _lineFirst, count = Pieces.Count - first;
        if (count == 0 || LineWidth(Pieces, first, Pieces.Count) <= limit) return;
        _paragraph.Clear();
        _paragraphHeights.Clear();
        for (int k = first; k < Pieces.Count; k++)
        {
            _paragraph.Add(Pieces[k]);
            _paragraphHeights.Add(_heights[k]);
        }
        Pieces.RemoveRange(first, count);
        _heights.RemoveRange(first, count);
        _x = 0;
        _lineHeight = 0;
        _lineHasContent = false;

        int end = _paragraph.Count;
        bool firstLine = true;
        while (true)
        {
            while (end > 0 && IsSpace(_paragraph[end - 1])) end--;
            if (end == 0) break;
            // The narrowest line: the last word. Then widen it word by word while it fits.
            int start = PreviousBreak(end - 1);
            while (start > 0)
            {
                int wider = PreviousBreak(start - 1);
                int lead = wider;
                while (lead < end && IsSpace(_paragraph[lead])) lead++;
                if (LineWidth(_paragraph, lead, end) > limit) break;
                start = wider;
            }
            while (start < end && IsSpace(_paragraph[start])) start++;
            if (!firstLine) EndLine();
            firstLine = false;
            float left = _paragraph[start].X;
            for (int k = start; k < end; k++)
            {
                var p = _paragraph[k];
                p.X -= left;
                Pieces.Add(p);
                _heights.Add(_paragraphHeights[k]);
                _lineHeight = MathF.Max(_lineHeight, _paragraphHeights[k]);
                _lineHasContent = true;
            }
            _x = LineWidth(_paragraph, start, end);
            end = start;
        }
    }

    // The start of the unit of the paragraph that holds piece k: a run of spaces, a word (pieces with no
    // space between them), or a sprite.
    private int PreviousBreak(int k)
    {
        bool space = IsSpace(_paragraph[k]);
        if (_paragraph[k].Kind == PieceKind.Sprite) return k;
        while (k > 0 && IsSpace(_paragraph[k - 1]) == space && _paragraph[k - 1].Kind != PieceKind.Sprite) k--;
        return k;
    }

    private static float LineWidth(List<TextPiece> pieces, int from, int to)
    {
        for (int k = to - 1; k >= from; k--)
            if (!IsSpace(pieces[k])) return pieces[k].X + pieces[k].Width - pieces[from].X;
        return 0;
    }

    private bool StartsRightToLeft(string text, int run)
    {
        if (!_style.Wrap || _style.WrapFromRight == null) return false;
        _paragraphText.Clear();
        for (int r = run; r < _runs.Count && _runs[r].Kind != RichRunKind.LineBreak; r++)
            if (_runs[r].Kind == RichRunKind.Text) _paragraphText.Append(text, _runs[r].Start, _runs[r].Length);
        return _paragraphText.Length > 0 && _style.WrapFromRight(_paragraphText.ToString());
    }

    private static bool IsSpace(in TextPiece p) => p.Kind == PieceKind.Text && string.IsNullOrWhiteSpace(p.Text);

    private static bool NoLineStart(in TextPiece p) => p.Kind == PieceKind.Text && p.Text!.Length > 0 && NoLineStart(p.Text[0]);

    private static bool NoLineEnd(in TextPiece p) => p.Kind == PieceKind.Text && p.Text!.Length > 0 && NoLineEnd(p.Text[^1]);

    // Closing brackets and quotes, punctuation, iteration marks, the long-vowel mark and small kana.
    private const string NoStartChars =
        ")]},.:;!?%" + "、。，．・：；？！％）］｝〕〉》」』】〙〗〟’”" + "…‥ゝゞヽヾ々ー" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ";

    private const string NoEndChars = "([{" + "（［｛〔〈《「『【〘〖〝‘“";

    /// <summary>True for the characters a line must not start with.</summary>
    public static bool NoLineStart(char c) => NoStartChars.Contains(c);

    /// <summary>True for the characters a line must not end with.</summary>
    public static bool NoLineEnd(char c) => NoEndChars.Contains(c);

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
        if (!space && BreaksAnywhere(text[i])) return i + 1;
        int j = i + 1;
        while (j < end && char.IsWhiteSpace(text[j]) == space && !(!space && BreaksAnywhere(text[j]))) j++;
        return j;
    }

    // Chinese and Japanese (ideographs, kana, their punctuation and full-width forms) may break between
    // any two characters. Hangul is left out: Korean puts spaces between its words and breaks there.
    private static bool BreaksAnywhere(char c) =>
        c >= 0x2E80 && c <= 0x312F || c >= 0x3190 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF
        || c >= 0xFE30 && c <= 0xFE4F || c >= 0xFF00 && c <= 0xFF9F || c >= 0xFFE0 && c <= 0xFFEF;
}
