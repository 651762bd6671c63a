using Glowbounce.Engine;

namespace Glowbounce.Sdk;

/// <summary>
/// The local social network's profile picture of an id: a left-right symmetric 5 x 5 pattern in a colour drawn from
/// the id, on a soft disc. The same id always gives the same picture.
/// </summary>
public static class LocalAvatar
{
    public const int Size = 200;

    public static ImageData For(string id)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in id) h = (h ^ c) * 1099511628211UL;
        float hue = (h & 0xFFFF) / 65536f;
        var (r, g, b) = Hsv(hue, 0.55f, 0.9f);
        var (br, bg, bb) = Hsv(hue, 0.18f, 0.98f);
        var cells = new bool[5, 5];
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 3; x++)
                cells[x, y] = cells[4 - x, y] = ((h >> (16 + y * 3 + x)) & 1) == 1;

        var rgba = new byte[Size * Size * 4];
        const float center = (Size - 1) / 2f, radius = Size / 2f - 2;
        const int cell = 24, origin = (Size - 5 * cell) / 2;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt((x - center) * (x - center) + (y - center) * (y - center));
                // A one-pixel ramp at the rim keeps the disc's edge soft.
                float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                int cx = (x - origin) / cell, cy = (y - origin) / cell;
                bool on = x >= origin && y >= origin && cx < 5 && cy < 5 && cells[cx, cy];
                int i = (y * Size + x) * 4;
                rgba[i] = on ? r : br;
                rgba[i + 1] = on ? g : bg;
                rgba[i + 2] = on ? b : bb;
                rgba[i + 3] = (byte)(alpha * 255);
            }
        return new ImageData(Size, Size, rgba);
    }

    private static (byte, byte, byte) Hsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h * 6 % 2 - 1)), m = v - c;
        var (r, g, b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return ((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }
}
