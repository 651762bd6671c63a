using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// Text in a rectangle, drawn with FontStashSharp: size, colour, the nine alignments and the
/// midline ones, word wrapping, best-fit sizing between <see cref="MinFontSize"/> and
/// <see cref="MaxFontSize"/>, outline, shadow, line spacing and rich-text tags with inline sprites
/// from <see cref="SpriteSheet"/>. Without a font (none in the content and none on the machine) it
/// draws nothing and measures zero.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private FontAsset? _font;
    private float _fontSize = 32;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true, _autoSize, _rich = true;
    private float _minSize = 10, _maxSize = 40, _lineSpacing = 1;
    private IReadOnlyList<Sprite>? _sheet;
    private Func<string, bool>? _wrapFromRight;
    private static Func<string, bool>? s_defaultWrapFromRight;
    private static int s_wrapVersion;
    private int _wrapVersion = -1;

    private readonly TextLayout _layout = new();
    private readonly TextLayout _preferred = new();
    private bool _dirty = true, _preferredDirty = true;
    private Vector2 _builtFor;
    private int _fontVersion = -1;
    private float _appliedSize;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>The font (with its fallbacks); null uses the current language's chain.</summary>
    public FontAsset? Font { get => _font; set { if (_font != value) { _font = value; Changed(); } } }

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Changed(); } } }

    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }

    public bool WordWrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Changed(); } } }

    /// <summary>Picks the largest size between the minimum and maximum at which the text fits its rectangle.</summary>
    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; Changed(); } } }

    public float MinFontSize { get => _minSize; set { if (_minSize != value) { _minSize = value; Changed(); } } }

    public float MaxFontSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = value; Changed(); } } }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Changed(); } } }

    public bool RichText { get => _rich; set { if (_rich != value) { _rich = value; Changed(); } } }

    /// <summary>The sprites that &lt;sprite=N&gt; (by index) and &lt;sprite name=...&gt; (by name) refer to.</summary>
    public IReadOnlyList<Sprite>? SpriteSheet { get => _sheet; set { if (!ReferenceEquals(_sheet, value)) { _sheet = value; Changed(); } } }

    /// <summary>
    /// Picks the paragraphs (texts between line breaks) that are right-to-left text already turned into display
    /// order: those wrap from their right end, so the top line holds the words the sentence starts with and a
    /// multi-line text still reads from top to bottom. Null uses <see cref="DefaultWrapFromRight"/>.
    /// </summary>
    public Func<string, bool>? WrapFromRight { get => _wrapFromRight; set { if (_wrapFromRight != value) { _wrapFromRight = value; Changed(); } } }

    /// <summary>
    /// What labels without a <see cref="WrapFromRight"/> of their own use; null (the default) wraps every
    /// paragraph from the left. The game's localisation sets it while a right-to-left language is in use.
    /// </summary>
    public static Func<string, bool>? DefaultWrapFromRight
    {
        get => s_defaultWrapFromRight;
        set
        {
            if (s_defaultWrapFromRight == value) return;
            s_defaultWrapFromRight = value;
            s_wrapVersion++;
        }
    }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>Shadow offset in pixels (x right, y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The font size in use (the best fit when <see cref="AutoSize"/> is on).</summary>
    public float AppliedFontSize { get { EnsureText(); return _appliedSize; } }

    /// <summary>The size of the laid-out text.</summary>
    public Vector2 RenderedSize { get { EnsureText(); return _layout.Size; } }

    public int LineCount { get { EnsureText(); return _layout.Lines.Count; } }

    /// <summary>The text laid out on one line, from left to right, without its tags and sprites.</summary>
    public string GetLineText(int line)
    {
        EnsureText();
        if (line < 0 || line >= _layout.Lines.Count) return "";
        var l = _layout.Lines[line];
        var sb = new System.Text.StringBuilder();
        for (int i = l.First; i < l.First + l.Count; i++)
            if (_layout.Pieces[i].Kind == PieceKind.Text) sb.Append(_layout.Pieces[i].Text);
        return sb.ToString().TrimEnd();
    }

    /// <summary>Width of the text on one line at the set size (what a size fitter asks for).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsurePreferred();
            return _preferred.Size.X;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            if (!_wrap) { EnsurePreferred(); return _preferred.Size.Y; }
            EnsureText();
            return _layout.Size.Y;
        }
    }

    private FontAsset? EffectiveFont => _font ?? UiFonts.Current;

    /// <summary>Lays the text out again at the next use.</summary>
    public void ForceRebuild() => Changed();

    private void Changed()
    {
        _dirty = true;
        _preferredDirty = true;
        if (GameObject != null) UiLayout.MarkLayoutDirty(RectTransform);
    }

    private void EnsurePreferred()
    {
        if (_fontVersion != UiFonts.Version) { _dirty = true; _preferredDirty = true; }
        if (!_preferredDirty) return;
        _preferredDirty = false;
        var font = EffectiveFont;
        if (font == null) { _preferred.Pieces.Clear(); _preferred.Lines.Clear(); _preferred.Size = Vector2.Zero; return; }
        var style = Style(font, _fontSize, false, 0);
        _preferred.Build(_text, style);
    }

    private TextStyle Style(FontAsset font, float size, bool wrap, float width) => new()
    {
        Font = font, Size = size, LineSpacing = _lineSpacing, Wrap = wrap, WrapWidth = width, Rich = _rich, Sprites = _sheet,
        WrapFromRight = _wrapFromRight ?? s_defaultWrapFromRight,
    };

    private void EnsureText()
    {
        var size = RectTransform.Rect.Size;
        if (_fontVersion != UiFonts.Version) { _dirty = true; _preferredDirty = true; _fontVersion = UiFonts.Version; }
        if (_wrapVersion != s_wrapVersion) { _dirty = true; _wrapVersion = s_wrapVersion; }
        if (!_dirty && size == _builtFor) return;
        _dirty = false;
        _builtFor = size;
        var font = EffectiveFont;
        if (font == null)
        {
            _layout.Pieces.Clear();
            _layout.Lines.Clear();
            _layout.Size = Vector2.Zero;
            _appliedSize = _fontSize;
            return;
        }
        if (!_autoSize)
        {
            _appliedSize = _fontSize;
            _layout.Build(_text, Style(font, _fontSize, _wrap, size.X));
            return;
        }
        int lo = (int)MathF.Ceiling(MathF.Max(1, _minSize)), hi = (int)MathF.Floor(MathF.Max(_minSize, _maxSize));
        int best = lo, built = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _layout.Build(_text, Style(font, mid, _wrap, size.X));
            built = mid;
            if (Fits(size)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        if (built != best) _layout.Build(_text, Style(font, best, _wrap, size.X));
        _appliedSize = best;
    }

    private bool Fits(Vector2 size) => _layout.Size.Y <= size.Y + 0.5f && _layout.Size.X <= size.X + 0.5f;

    internal override void DrawGraphic(UiBatch batch, in Matrix m, float alpha)
    {
        EnsureText();
        if (_layout.Pieces.Count == 0) return;
        var fill = UiUtil.Premultiply(Color, alpha);
        if (fill.A == 0) return;
        var rect = RectTransform.Rect;
        var tm = Matrix.CreateScale(1, -1, 1) * Matrix.CreateTranslation(rect.XMin, rect.YMax, 0) * m;
        // Whole target pixels keep unscaled, unrotated text crisp.
        float px = batch.PixelScale;
        if (MathF.Abs(tm.M11 - 1) < 1e-3f && MathF.Abs(tm.M22 - 1) < 1e-3f && MathF.Abs(tm.M12) < 1e-4f && MathF.Abs(tm.M21) < 1e-4f)
        {
            tm.M41 = MathF.Round(tm.M41 * px) / px;
            tm.M42 = MathF.Round(tm.M42 * px) / px;
        }
        batch.TextMatrix = tm;
        batch.TextOffset = Vector2.Zero;
        batch.TextColorOverride = null;

        float oy = VerticalOffset(rect.Height);
        bool canText = batch.Device != null;

        // Marks behind the words.
        for (int i = 0; i < _layout.Pieces.Count; i++)
        {
            var p = _layout.Pieces[i];
            if (p.Mark is not Color mark) continue;
            var line = _layout.Lines[p.Line];
            float ox = LineOffset(rect.Width, line.Width);
            var c = UiUtil.Premultiply(mark, alpha);
            float x0 = ox + p.X - 2, x1 = ox + p.X + p.Width + 2, y0 = oy + line.Top, y1 = oy + line.Top + line.Height;
            batch.Quad(batch.White, V(tm, x0, y0), V(tm, x1, y0), V(tm, x0, y1), V(tm, x1, y1), Vector2.Zero, Vector2.One, c);
        }

        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
            DrawPass(batch, oy, rect.Width, ShadowOffset, UiUtil.Premultiply(ShadowColor, alpha), true, canText, alpha);
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            var oc = UiUtil.Premultiply(OutlineColor, alpha);
            float w = OutlineWidth;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                DrawPass(batch, oy, rect.Width, new Vector2(MathF.Round(MathF.Cos(a) * w, 2), MathF.Round(MathF.Sin(a) * w, 2)), oc, true, canText, alpha);
            }
        }
        DrawPass(batch, oy, rect.Width, Vector2.Zero, fill, false, canText, alpha);
    }

    private static Vector2 V(in Matrix tm, float x, float y) => Vector2.Transform(new Vector2(x, y), tm);

    private void DrawPass(UiBatch batch, float oy, float width, Vector2 offset, Color color, bool flat, bool canText, float alpha)
    {
        var tm = batch.TextMatrix;
        for (int i = 0; i < _layout.Pieces.Count; i++)
        {
            var p = _layout.Pieces[i];
            var line = _layout.Lines[p.Line];
            float ox = LineOffset(width, line.Width);
            var pos = new Vector2(ox + p.X + offset.X, oy + p.Y + offset.Y);
            if (p.Kind == PieceKind.Sprite)
            {
                var s = p.Sprite!;
                var tex = s.Texture;
                if (tex == null && canText) continue;
                var c = flat ? color : UiUtil.Premultiply(Color.White, alpha);
                float w = s.Height > 0 ? p.Height * s.Width / s.Height : p.Height;
                var src = s.SourceRect;
                var uv0 = tex == null ? Vector2.Zero : new Vector2(src.X / (float)tex.Width, src.Y / (float)tex.Height);
                var uv1 = tex == null ? Vector2.One : new Vector2(src.Right / (float)tex.Width, src.Bottom / (float)tex.Height);
                if (flat) continue; // sprites cast no outline or shadow
                batch.Quad(tex, V(tm, pos.X, pos.Y), V(tm, pos.X + w, pos.Y), V(tm, pos.X, pos.Y + p.Height), V(tm, pos.X + w, pos.Y + p.Height), uv0, uv1, c);
                continue;
            }
            if (!canText || p.Text == null || p.Font == null) continue;
            if (p.Text.Length > 0 && char.IsWhiteSpace(p.Text[0])) continue;
            var pc = flat ? color : p.Color is Color rc ? UiUtil.Premultiply(new Color(rc.R, rc.G, rc.B, (byte)(rc.A * Color.A / 255)), alpha) : color;
            DrawWord(batch, p, pos, pc);
            if (p.Bold) DrawWord(batch, p, pos + new Vector2(TextLayout.BoldOffset, 0), pc);
        }
    }

    /// <summary>
    /// Draws a word with glyphs rasterised at the target's own pixel size, placed in the label's units, so a
    /// canvas scaled into a larger window is not drawn from magnified glyphs. The layout stays the one made
    /// at the design size.
    /// </summary>
    private void DrawWord(UiBatch batch, in TextPiece p, Vector2 pos, Color color)
    {
        float px = batch.PixelScale;
        var font = EffectiveFont;
        if (MathF.Abs(px - 1f) < 1e-3f || font == null || p.Size <= 0)
        {
            p.Font!.DrawText(batch, p.Text, pos, color);
            return;
        }
        var sharp = font.GetFont(p.Size * px);
        float k = p.Font!.FontSize * px / sharp.FontSize; // sizes are rounded to half pixels: keep the laid-out one
        var tm = batch.TextMatrix;
        batch.TextMatrix = Matrix.CreateScale(1f / px) * tm;
        sharp.DrawText(batch, p.Text, pos * px, color, scale: new Vector2(k, k));
        batch.TextMatrix = tm;
    }

    /// <summary>
    /// Where a caret after the last character goes, in this element's own units (y up): the bottom of the
    /// last line at its end, and that line's height. Trailing spaces count, so the caret follows them.
    /// </summary>
    public (Vector2 Bottom, float Height) EndOfText()
    {
        EnsureText();
        var rect = RectTransform.Rect;
        if (_layout.Lines.Count == 0)
            return (new Vector2(rect.XMin + LineOffset(rect.Width, 0), rect.Center.Y - _appliedSize / 2), _appliedSize);
        var line = _layout.Lines[^1];
        float end = 0;
        for (int i = line.First; i < line.First + line.Count; i++)
            end = MathF.Max(end, _layout.Pieces[i].X + _layout.Pieces[i].Width);
        float x = LineOffset(rect.Width, line.Width) + end;
        float bottom = VerticalOffset(rect.Height) + line.Top + line.Height;
        return (new Vector2(rect.XMin + x, rect.YMax - bottom), line.Height);
    }

    private float LineOffset(float width, float lineWidth)
    {
        int col = (int)_alignment % 3;
        return (width - lineWidth) * col * 0.5f;
    }

    private float VerticalOffset(float height)
    {
        float block = _layout.Size.Y;
        int row = (int)_alignment / 3;
        switch (row)
        {
            case 0: return 0;
            case 1: return (height - block) * 0.5f;
            case 2: return height - block;
            default:
                // Centre the letters: ignore the descender band of the last line.
                float descent = _layout.Lines.Count > 0 ? _layout.Lines[^1].Height * 0.2f : 0;
                return (height - block + descent) * 0.5f;
        }
    }

    protected override void OnEnable() => UiLayout.MarkLayoutDirty(RectTransform);
}
