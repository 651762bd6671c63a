using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.Effects;

/// <summary>
/// A line of text drawn in the world (the numbers on lit pieces), centred on its object plus
/// <see cref="Offset"/>. With <see cref="FitToRect"/> the text shrinks until it fits
/// <see cref="RectSize"/>, never below <see cref="MinFontSize"/>.
/// </summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = "";

    public FontAsset? Font { get; set; }

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.3f;

    public float MinFontSize { get; set; } = 0.05f;

    /// <summary>The box the text must fit in, world units (before the transform's scale).</summary>
    public Vector2 RectSize { get; set; } = new(1f, 0.5f);

    public bool FitToRect { get; set; } = true;

    /// <summary>Local offset of the text's centre from the object.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Colour of the ring drawn round the glyphs, so light text stays readable on a bright fill.</summary>
    public Color OutlineColor { get; set; } = new(0, 0, 0, 160);

    /// <summary>Outline thickness in design-canvas pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The font size (world units) used by the last draw, after fitting.</summary>
    public float FittedFontSize { get; private set; }

    /// <summary>
    /// The font size that makes text measuring <paramref name="measured"/> at <paramref name="size"/>
    /// fit <paramref name="rect"/> (same units), clamped to [<paramref name="min"/>, <paramref name="size"/>].
    /// </summary>
    public static float FitSize(float size, Vector2 measured, Vector2 rect, float min)
    {
        if (measured.X <= 0f || measured.Y <= 0f) return size;
        float k = MathF.Min(1f, MathF.Min(rect.X / measured.X, rect.Y / measured.Y));
        return Math.Clamp(size * k, MathF.Min(min, size), size);
    }

    public override void Draw(RenderContext ctx)
    {
        if (Font == null || string.IsNullOrEmpty(Text)) return;
        var scale = Transform.LossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float ppu = ctx.PixelsPerUnit;
        float sizeUnits = FontSize * s;
        if (FitToRect)
        {
            var probe = Font.GetFont(MathF.Max(1f, sizeUnits * ppu)).MeasureString(Text) / ppu;
            sizeUnits = FitSize(sizeUnits, probe, RectSize * s, MinFontSize * s);
        }
        FittedFontSize = s > 0f ? sizeUnits / s : sizeUnits;
        float px = MathF.Max(1f, sizeUnits * ppu);
        // Glyphs are rasterised at the target's own pixel size and drawn back down to the design size,
        // so a frame drawn at window resolution is not drawn from magnified glyphs.
        float k = ctx.TargetPixelScale;
        SpriteFontBase font = Font.GetFont(px * k);
        // Sizes are rounded to half pixels: keep the size the design-size font has, at any scale.
        float down = k == 1f ? 1f : Font.GetFont(px).FontSize / font.FontSize;
        var size = font.MeasureString(Text);
        var center = Transform.TransformPoint(new Vector3(Offset, 0f));
        var pos = Vector2.Transform(new Vector2(center.X, center.Y), ctx.WorldToCanvas);
        float rot = -MathHelper.ToRadians(Transform.Rotation);
        ctx.SetBlend(Microsoft.Xna.Framework.Graphics.BlendState.AlphaBlend);
        ctx.Begin();
        var glyphScale = new Vector2(down, down);
        if (OutlineWidth > 0f && OutlineColor.A > 0)
        {
            // Eight offset copies under the text: a ring of even thickness at any angle of the text.
            var oc = RenderContext.Premultiply(OutlineColor);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth;
                font.DrawText(ctx.Batch, Text, pos + d, oc, rot, size / 2f, glyphScale);
            }
        }
        font.DrawText(ctx.Batch, Text, pos, RenderContext.Premultiply(Color), rot, size / 2f, glyphScale);
    }
}
