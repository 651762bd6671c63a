/*
 * Builds an opaque white PNG in memory: the signature, then the IHDR, IDAT and IEND chunks in that
 * order. Make lays out the header and pixels, and Chunk frames each part with its big-endian
 * length and a CRC-32, which PNG readers may check.
 */
using System.IO.Compression;

namespace Engine.Tests.Core;

/// <summary>Writes small RGBA PNG files for asset tests.</summary>
internal static class TinyPng
{
    public static byte[] Make(int w, int h)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, w);
        WriteBE(ihdr, 4, h);
        // Bit depth 8 and colour type 6 (RGBA). The last three bytes stay 0: standard compression,
        // standard filtering, no interlace.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        // Each row starts with a filter byte, left at 0 for no filter. With w = 2 and h = 2 a row
        // takes 9 bytes, and pixel (1, 1) starts at 9 + 1 + 4 = 14.
        var raw = new byte[h * (1 + w * 4)];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * (1 + w * 4) + 1 + x * 4;
                raw[i] = 255; raw[i + 1] = 255; raw[i + 2] = 255; raw[i + 3] = 255;
            }
        using var z = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must happen before
        // z.ToArray; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// Works bit by bit with the reflected polynomial, which is slow but needs no table and is
    /// enough for small images.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    private static void WriteBE(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, data.Length);
        s.Write(len);
        // Type and data share one array because the CRC covers both, while the length field stays
        // outside it.
        var td = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(td, 0);
        data.CopyTo(td, 4);
        s.Write(td);
        var crc = new byte[4];
        WriteBE(crc, 0, (int)Crc32(td));
        s.Write(crc);
    }
}
