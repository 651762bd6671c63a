namespace SoundGen;

/// <summary>Writes 16-bit PCM mono WAV files with the plain 44-byte header.</summary>
public static class WavWriter
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);    // byte rate
        w.Write((short)2);          // block align
        w.Write((short)16);         // bits per sample
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            double v = Math.Round(Math.Clamp(s, -1f, 1f) * 32767.0);
            w.Write((short)v);
        }
        w.Flush();
        return ms.ToArray();
    }
}
