using System.Globalization;
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

public enum RichRunKind
{
    Text,
    Sprite,
    LineBreak,
}

/// <summary>How a size tag changes the size: an absolute size, a percentage, or a step.</summary>
public enum SizeKind
{
    Inherit,
    Absolute,
    Percent,
    Relative,
}

public readonly record struct SizeSpec(SizeKind Kind, float Value)
{
    /// <summary>A size tag may make text at most this many times the label's own size.</summary>
    public const float MaxFactor = 4f;

    /// <summary>No tag makes glyphs larger than this many pixels (each size fills its own glyph atlas).</summary>
    public const float MaxPixels = 256f;

    /// <summary>
    /// The size in pixels. Tags reach labels from player names and downloaded text, so a size that is not
    /// finite, not positive, above <see cref="MaxFactor"/> times the label's size or above <see cref="MaxPixels"/>
    /// gives the label's own size.
    /// </summary>
    public float Resolve(float baseSize) => IsSane(baseSize) ? Raw(baseSize) : baseSize;

    /// <summary>False when <see cref="Resolve"/> falls back to the label's size.</summary>
    public bool IsSane(float baseSize) => IsSane(Raw(baseSize), baseSize);

    private float Raw(float baseSize) => Kind switch
    {
        SizeKind.Absolute => Value,
        SizeKind.Percent => baseSize * Value / 100f,
        SizeKind.Relative => baseSize + Value,
        _ => baseSize,
    };

    private static bool IsSane(float s, float baseSize) =>
        float.IsFinite(s) && s > 0f && s <= MaxPixels && s <= MathF.Max(1f, baseSize) * MaxFactor;
}

/// <summary>
/// One piece of parsed rich text: a span of the source text with its style, an inline sprite, or a
/// line break. Text runs point into the source string (<see cref="Start"/>, <see cref="Length"/>).
/// </summary>
public readonly record struct RichRun(
    RichRunKind Kind,
    int Start,
    int Length,
    Color? Color,
    SizeSpec Size,
    bool Bold,
    Color? Mark,
    int SpriteIndex = -1,
    string? SpriteName = null);

/// <summary>
/// Parses the tag set of our labels: &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;size=N|N%|+N|-N&gt;,
/// &lt;b&gt;, &lt;i&gt; (accepted, drawn upright), &lt;mark=#RRGGBBAA&gt; (also written "&lt;mark =...&gt;"),
/// &lt;sprite=N&gt;, &lt;sprite name=NAME&gt; / &lt;sprite name="NAME"&gt;, &lt;br&gt; and newlines. Tags nest; a
/// closing tag ends the innermost tag of its kind. Anything else that looks like a tag, and any tag
/// without its closing bracket, stays in the text as written.
/// </summary>
public static class RichText
{
    public static List<RichRun> Parse(string text, bool richText = true)
    {
        var list = new List<RichRun>();
        Parse(text, list, richText);
        return list;
    }

    public static void Parse(string text, List<RichRun> into, bool richText = true)
    {
        into.Clear();
        // Plain one-line text (numbers, names, scores: most labels) is one run and needs none of the tag
        // stacks below, so relabelling a recycled list cell allocates nothing.
        if ((!richText || text.IndexOf('<') < 0) && text.AsSpan().IndexOfAny('\n', '\r') < 0)
        {
            if (text.Length > 0) into.Add(new RichRun(RichRunKind.Text, 0, text.Length, null, default, false, null));
            return;
        }
        var colors = new List<Color>();
        var sizes = new List<SizeSpec>();
        var marks = new List<Color>();
        int bold = 0;
        int runStart = 0;
        int i = 0;

        Color? CurColor() => colors.Count > 0 ? colors[^1] : null;
        SizeSpec CurSize() => sizes.Count > 0 ? sizes[^1] : default;
        Color? CurMark() => marks.Count > 0 ? marks[^1] : null;

        void FlushText(int end)
        {
            int s = runStart;
            for (int k = s; k < end; k++)
            {
                char ch = text[k];
                if (ch == '\n' || ch == '\r')
                {
                    if (k > s) into.Add(new RichRun(RichRunKind.Text, s, k - s, CurColor(), CurSize(), bold > 0, CurMark()));
                    if (ch == '\r' && k + 1 < end && text[k + 1] == '\n') k++;
                    into.Add(new RichRun(RichRunKind.LineBreak, k, 0, null, CurSize(), bold > 0, null));
                    s = k + 1;
                }
            }
            if (end > s) into.Add(new RichRun(RichRunKind.Text, s, end - s, CurColor(), CurSize(), bold > 0, CurMark()));
        }

        while (i < text.Length)
        {
            if (!richText || text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!TryTag(tag, out var t))
            {
                i++;
                continue;
            }
            FlushText(i);
            switch (t.Name)
            {
                case "color":
                    if (t.Closing) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); }
                    else colors.Add(t.Color);
                    break;
                case "size":
                    if (t.Closing) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); }
                    else sizes.Add(t.Size);
                    break;
                case "b":
                    bold = t.Closing ? Math.Max(0, bold - 1) : bold + 1;
                    break;
                case "i":
                    break;
                case "mark":
                    if (t.Closing) { if (marks.Count > 0) marks.RemoveAt(marks.Count - 1); }
                    else marks.Add(t.Color);
                    break;
                case "br":
                    into.Add(new RichRun(RichRunKind.LineBreak, i, 0, null, CurSize(), bold > 0, null));
                    break;
                case "sprite":
                    into.Add(new RichRun(RichRunKind.Sprite, i, close - i + 1, CurColor(), CurSize(), bold > 0, CurMark(), t.SpriteIndex, t.SpriteName));
                    break;
            }
            i = close + 1;
            runStart = i;
        }
        FlushText(text.Length);
    }

    private struct Tag
    {
        public string Name;
        public bool Closing;
        public Color Color;
        public SizeSpec Size;
        public int SpriteIndex;
        public string? SpriteName;
    }

    private static bool TryTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        tag.SpriteIndex = -1;
        if (body.Length == 0) return false;
        bool closing = body[0] == '/';
        if (closing) body = body[1..];
        int nameEnd = 0;
        while (nameEnd < body.Length && char.IsAsciiLetter(body[nameEnd])) nameEnd++;
        if (nameEnd == 0) return false;
        var name = body[..nameEnd];
        var rest = body[nameEnd..];
        string? known = name switch
        {
            _ when name.Equals("color", StringComparison.OrdinalIgnoreCase) => "color",
            _ when name.Equals("size", StringComparison.OrdinalIgnoreCase) => "size",
            _ when name.Equals("b", StringComparison.OrdinalIgnoreCase) => "b",
            _ when name.Equals("i", StringComparison.OrdinalIgnoreCase) => "i",
            _ when name.Equals("mark", StringComparison.OrdinalIgnoreCase) => "mark",
            _ when name.Equals("br", StringComparison.OrdinalIgnoreCase) => "br",
            _ when name.Equals("sprite", StringComparison.OrdinalIgnoreCase) => "sprite",
            _ => null,
        };
        if (known == null) return false;
        tag.Name = known;
        tag.Closing = closing;
        if (closing) return rest.Trim().Length == 0 && known is not ("br" or "sprite");

        switch (known)
        {
            case "b":
            case "i":
                return rest.Trim().Length == 0;
            case "br":
                rest = rest.Trim();
                return rest.Length == 0 || rest.SequenceEqual("/");
            case "color":
            case "mark":
            {
                var v = Value(rest);
                if (v.IsEmpty) return false;
                if (!UiColor.TryParseHtml(v, out var c)) return false;
                tag.Color = c;
                return true;
            }
            case "size":
            {
                var v = Value(rest);
                if (v.IsEmpty) return false;
                var kind = SizeKind.Absolute;
                if (v[^1] == '%') { kind = SizeKind.Percent; v = v[..^1]; }
                else if (v[0] == '+' || v[0] == '-') kind = SizeKind.Relative;
                if (v.Length > 2 && v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return false;
                tag.Size = new SizeSpec(kind, f);
                return true;
            }
            case "sprite":
            {
                var r = rest.TrimStart();
                if (r.Length > 0 && r[0] == '=')
                {
                    var v = Value(rest);
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return false;
                    tag.SpriteIndex = n;
                    return true;
                }
                // Attribute form: name=... or index=...
                if (TryAttribute(r, "name", out var nameValue) && nameValue.Length > 0)
                {
                    tag.SpriteName = nameValue.ToString();
                    return true;
                }
                if (TryAttribute(r, "index", out var indexValue) &&
                    int.TryParse(indexValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx))
                {
                    tag.SpriteIndex = idx;
                    return true;
                }
                return false;
            }
        }
        return false;
    }

    // "=value", " = value", "=\"value\"" -> value
    private static ReadOnlySpan<char> Value(ReadOnlySpan<char> rest)
    {
        rest = rest.Trim();
        if (rest.Length == 0 || rest[0] != '=') return default;
        return Unquote(rest[1..].Trim());
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryAttribute(ReadOnlySpan<char> attrs, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        attrs = attrs.Trim();
        if (!attrs.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = attrs[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        rest = rest[1..].Trim();
        if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\''))
        {
            int end = rest[1..].IndexOf(rest[0]);
            if (end < 0) return false;
            value = rest.Slice(1, end);
            return true;
        }
        int stop = rest.IndexOf(' ');
        value = stop < 0 ? rest : rest[..stop];
        return true;
    }

    /// <summary>The text with every recognised tag removed (what a player reads).</summary>
    public static string StripTags(string text)
    {
        var runs = Parse(text);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs)
        {
            if (r.Kind == RichRunKind.Text) sb.Append(text, r.Start, r.Length);
            else if (r.Kind == RichRunKind.LineBreak) sb.Append('\n');
        }
        return sb.ToString();
    }
}
