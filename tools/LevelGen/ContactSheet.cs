/*
 * Paints each map into one cell of a four-column grid: the levels asked for, built afresh through
 * Generator, or the menu maps and the promo map in their place. Within a cell the thumbnail goes
 * down first, then the map's own colour mask if it has pixels, then the label outlines, and last a
 * caption in the strip left free above the tile.
 */
using SkiaSharp;

namespace LevelGen;

/// <summary>One PNG with thumbnails of chosen levels, to judge variety and difficulty at a glance.</summary>
public static class ContactSheet
{
    public static readonly int[] DefaultLevels = { 1, 2, 5, 10, 20, 21, 50, 100, 150, 200, 300, 402 };

    public static void Write(string path, int[] levels, bool menus = false)
    {
        const int tw = 300, th = 440, cols = 4;
        var maps = Generator.BuildLevels(levels).Select(r => r.Map).ToList();
        if (menus)
        {
            // The menu sheet replaces the chosen levels, so the maps built above are dropped.
            maps.Clear();
            // The drawing loop reads Colors[0] of each map, so the layout's first glow colour is
            // added to keep that list from being empty.
            for (int i = 0; i < MenuMaps.All.Length; i++) { var m = MenuMaps.Build(MenuMaps.All[i], i); m.Colors.Add(MenuMaps.All[i].Glow[0]); maps.Add(m); }
            maps.Add(Generator.Promo());
        }
        // Rounds up so that a part-filled last row gets its space: 12 maps give 15 / 4 = 3 rows,
        // 13 give 4.
        int rows = (maps.Count + cols - 1) / cols;
        using var bmp = new SKBitmap(new SKImageInfo(cols * tw, rows * th, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(10, 12, 20));
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var rect = new SKPaint { Color = new SKColor(255, 255, 255, 90), Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = false };
        for (int i = 0; i < maps.Count; i++)
        {
            var map = maps[i];
            int cx = i % cols * tw, cy = i / cols * th;
            var rgba = Thumbnails.Render(map, tw - 10, th - 50, map.Colors[0], true, true);
            using var tile = new SKBitmap(new SKImageInfo(tw - 10, th - 50, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // The pixel buffer must match the tile exactly, 290 x 390 pixels of 4 bytes, because
            // the copy goes to a bare pointer that knows no size.
            System.Runtime.InteropServices.Marshal.Copy(rgba, 0, tile.GetPixels(), rgba.Length);
            canvas.DrawBitmap(tile, cx + 5, cy + 45);
            // Label rectangles, to check they sit inside their pieces.
            float scale = MathF.Min((tw - 18) / 750f, (th - 58) / (float)map.Height);
            // Centres the scaled map in its tile: a map 900 high gets the scale 282 / 750 = 0.376
            // and 4 pixels free on either side. The overlays meet the pieces only while the
            // thumbnail is fitted in the same way.
            float ox = cx + 5 + ((tw - 10) - 750 * scale) / 2, oy = cy + 45 + ((th - 50) - map.Height * scale) / 2;
            if (map.ColorMaskSprite is { Rgba: { } maskPx } mask)
            {
                // The menu map's own colour mask, laid over its frame as the game lays it over the pieces.
                using var maskBmp = new SKBitmap(new SKImageInfo(mask.W, mask.H, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                System.Runtime.InteropServices.Marshal.Copy(maskPx, 0, maskBmp.GetPixels(), maskPx.Length);
                using var screen = new SKPaint { BlendMode = SKBlendMode.Screen };
                canvas.DrawBitmap(maskBmp, SKRect.Create(ox, oy, 750 * scale, map.Height * scale), screen);
            }
            foreach (var p in map.Pieces)
                if (p.Label is { } l)
                    canvas.DrawRect(ox + (p.X + l.x) * scale, oy + (p.Y + l.y) * scale, l.w * scale, l.h * scale, rect);
            // Numbered pieces follow the P and line pieces stand alone after them, so "P40 12"
            // means 52 pieces.
            string caption = $"L{map.Level} B{map.BallCount} P{map.Pieces.Count(p => !p.Line)} {map.Pieces.Count(p => p.Line)}";
            float x = cx + 8;
            foreach (char c in caption)
            {
                // A character without a glyph draws nothing but still takes its width.
                var g = StrokeFont.Glyph(c, x, cy + 10, 14, 22, 3);
                if (g != null) canvas.DrawPath(g, text);
                x += c == ' ' ? 12 : 17;
            }
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
