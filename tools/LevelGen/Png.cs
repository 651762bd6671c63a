/*
 * Builds PNG files in memory from raw pixels. Both encoders follow the same path: signature, IHDR,
 * then the pixel rows passed through Filter and Compress into a single IDAT, and an empty IEND.
 * The palette encoder also writes PLTE and tRNS, and packs small palettes to half a byte per
 * pixel. WriteChunk frames every chunk with its length and checksum, so the encoders only decide
 * content and order.
 */
using System.IO.Compression;

namespace LevelGen;

/// <summary>
/// A minimal PNG writer: palette images (with transparency) and RGBA images, fixed compression settings and no
/// time or text chunks, so the same pixels always give the same bytes.
/// </summary>
public static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>An 8-bit palette image; <paramref name="palette"/> holds RGBA entries (at most 256).</summary>
    public static byte[] EncodeIndexed(int width, int height, byte[] indices, IReadOnlyList<(byte r, byte g, byte b, byte a)> palette)
    {
        if (palette.Count is 0 or > 256) throw new ArgumentException("palette size", nameof(palette));
        if (indices.Length != width * height) throw new ArgumentException("pixel count", nameof(indices));
        using var ms = new MemoryStream();
        ms.Write(Signature);
        // Sixteen colours or fewer fit in four bits, which halves the raw pixel data.
        int depth = palette.Count <= 16 ? 4 : 8;
        WriteChunk(ms, "IHDR", Header(width, height, (byte)depth, 3));
        // PLTE holds only RGB, so the alpha values travel separately in tRNS, matched by index.
        var plte = new byte[palette.Count * 3];
        var trns = new byte[palette.Count];
        for (int i = 0; i < palette.Count; i++)
        {
            plte[3 * i] = palette[i].r; plte[3 * i + 1] = palette[i].g; plte[3 * i + 2] = palette[i].b;
            trns[i] = palette[i].a;
        }
        // The order is fixed by the format: PLTE before tRNS, and both before IDAT.
        WriteChunk(ms, "PLTE", plte);
        WriteChunk(ms, "tRNS", trns);
        var rows = depth == 8 ? indices : Pack4(indices, width, height);
        // Filter is given the row length in bytes: at 4 bits a row 5 pixels wide takes (5 + 1) / 2
        // = 3. The final 1 selects unfiltered rows.
        WriteChunk(ms, "IDAT", Compress(Filter(rows, (depth == 8 ? width : (width + 1) / 2), height, 1)));
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    // Two pixels per byte, high nibble first; each row starts on a byte.
    static byte[] Pack4(byte[] indices, int width, int height)
    {
        int stride = (width + 1) / 2;
        var packed = new byte[stride * height];
        // Indices 3, 10, 5 in one row become 0x3A, 0x50; the last low nibble of an odd row stays
        // 0.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                packed[y * stride + x / 2] |= (byte)((indices[y * width + x] & 15) << (x % 2 == 0 ? 4 : 0));
        return packed;
    }

    /// <summary>An 8-bit RGBA image (not premultiplied).</summary>
    public static byte[] EncodeRgba(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel count", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write(Signature);
        // Colour type 6 is RGBA, as 3 above is palette.
        WriteChunk(ms, "IHDR", Header(width, height, 8, 6));
        WriteChunk(ms, "IDAT", Compress(Filter(rgba, width, height, 4)));
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static byte[] Header(int w, int h, byte depth, byte colorType)
    {
        var b = new byte[13];
        WriteBE(b, 0, (uint)w); WriteBE(b, 4, (uint)h);
        // The three zeros are the compression method, the filter method and no interlacing.
        b[8] = depth; b[9] = colorType; b[10] = 0; b[11] = 0; b[12] = 0;
        return b;
    }

    // Palette rows use no filter; RGBA rows use the Up filter (smooth glow compresses well with it).
    static byte[] Filter(byte[] data, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // One extra byte per row, for the filter type that precedes its pixels.
        var outBuf = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int o = y * (stride + 1);
            int s = y * stride;
            if (bpp == 1)
            {
                outBuf[o] = 0;
                Buffer.BlockCopy(data, s, outBuf, o + 1, stride);
            }
            else
            {
                outBuf[o] = 2;
                for (int x = 0; x < stride; x++)
                {
                    // The first row has nothing above it and counts as following zeros, so it is
                    // stored unchanged.
                    byte up = y > 0 ? data[s - stride + x] : (byte)0;
                    // The difference wraps modulo 256, and the decoder's addition wraps back: 10
                    // under 250 is stored as 16, and 16 + 250 gives 10 again. It is taken from the
                    // unfiltered data, not from the output.
                    outBuf[o + 1 + x] = (byte)(data[s + x] - up);
                }
            }
        }
        return outBuf;
    }

    static byte[] Compress(byte[] raw)
    {
        using var ms = new MemoryStream();
        // The inner using must end before ToArray, because disposing the stream writes the last
        // block and the zlib checksum.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, without type or checksum, so IEND has length 0.
        var len = new byte[4]; WriteBE(len, 0, (uint)data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // The checksum covers the type and the data but not the length.
        uint crc = Crc(t, data);
        var c = new byte[4]; WriteBE(c, 0, crc);
        s.Write(c);
    }

    /// <summary>
    /// PNG stores integers with the highest byte first: 300 becomes 00 00 01 2C.
    /// </summary>
    static void WriteBE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }

    static readonly uint[] CrcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step for each bit of the index, lowest first, so Crc can later take a whole byte
            // per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] type, byte[] data)
    {
        // Starts with all bits set and is inverted at the end, as PNG's CRC-32 requires; the two
        // loops run on as if type and data were one array.
        uint c = 0xFFFFFFFFu;
        foreach (var b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
