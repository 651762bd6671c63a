namespace LevelGen;

/// <summary>
/// How lit pieces look in their sheet: white, a bright rim with a soft edge and a faint halo; labelled pieces keep a
/// dim inside for their number, line pieces a fainter one. The game tints them with the level's colour.
/// Pixels are palette indices into <see cref="Palette"/>.
/// </summary>
public static class SpriteArt
{
    static readonly byte[] Alphas = { 0, 26, 80, 175, 255, 215, 160, 110, 56 };

    public static readonly (byte r, byte g, byte b, byte a)[] Palette = Alphas.Select(a => ((byte)255, (byte)255, (byte)255, a)).ToArray();

    public static byte[] Render(byte[] mask, int w, int h, bool line)
    {
        var dIn = Raster.InsideDistance(mask, w, h);
        var ring1 = Raster.Dilate(mask, w, h, 1);
        var ring2 = Raster.Dilate(mask, w, h, 2);
        var outPx = new byte[w * h];
        for (int i = 0; i < outPx.Length; i++)
        {
            if (mask[i] != 0)
            {
                float d = dIn[i];
                outPx[i] = d <= 1.01f ? (byte)3 : d <= 3.4f ? (byte)4 : d <= 4.4f ? (byte)5 : d <= 5.4f ? (byte)6 : line ? (byte)8 : (byte)7;
            }
            else if (ring1[i] != 0) outPx[i] = 2;
            else if (ring2[i] != 0) outPx[i] = 1;
        }
        return outPx;
    }

    /// <summary>Alpha (0-255) of a palette index.</summary>
    public static byte AlphaOf(byte index) => Alphas[index];
}

/// <summary>The wire sheet: hanging cables "wires 1" to "wires 22" (21 and 22 are horizontal; the board hides them) and the lamp fixture.</summary>
public static class Wires
{
    public const int Count = 22;

    public static float Length(int n) => n >= 21 ? 0 : 60 + 30 * n;

    public static (int w, int h, byte[] px) Sprite(int n)
    {
        int len = n >= 21 ? 180 + (n - 21) * 120 : (int)Length(n);
        bool horizontal = n >= 21;
        int thick = 4, pad = 3;
        int w = horizontal ? len : thick + 2 * pad, h = horizontal ? thick + 2 * pad : len;
        var mask = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int along = horizontal ? y : x;
                if (along >= pad && along < pad + thick) mask[y * w + x] = 1;
            }
        return (w, h, SpriteArt.Render(mask, w, h, true));
    }

    public static (int w, int h, byte[] alpha) Lamp()
    {
        int w = 34, h = 20;
        var mask = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool plate = y >= 3 && y < 10 && x >= 4 && x < 30;
                float dx = x + 0.5f - 17, dy = y + 0.5f - 13;
                bool bulb = dx * dx + dy * dy <= 36 && y >= 10;
                if (plate || bulb) mask[y * w + x] = 1;
            }
        return (w, h, SpriteArt.Render(mask, w, h, true));
    }
}
