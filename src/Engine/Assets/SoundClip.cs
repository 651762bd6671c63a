using Microsoft.Xna.Framework.Audio;

namespace Glowbounce.Engine;

/// <summary>A loaded sound. Without an audio device it keeps only its name and length.</summary>
public sealed class SoundClip : IDisposable
{
    public SoundClip(string name, float duration, SoundEffect? effect = null, float peak = 1f)
    {
        Name = name;
        Duration = duration;
        Effect = effect;
        Peak = float.IsFinite(peak) ? Math.Clamp(peak, 0f, 1f) : 1f;
    }

    /// <summary>Largest sample magnitude of the clip, 0 to 1 (1 when it cannot tell): what the mix limiter budgets for.</summary>
    public float Peak { get; }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    internal SoundEffect? Effect { get; }

    public void Dispose() => Effect?.Dispose();

    /// <summary>The largest sample magnitude of an 8- or 16-bit PCM WAV file, 0 to 1; 1 when it cannot tell.</summary>
    public static float ReadWavPeak(byte[] wav)
    {
        try
        {
            if (wav.Length < 44 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F') return 1f;
            int pos = 12, format = 0, bits = 0;
            while (pos + 8 <= wav.Length)
            {
                int size = BitConverter.ToInt32(wav, pos + 4);
                if (size < 0) return 1f;
                int body = pos + 8;
                if (wav[pos] == 'f' && wav[pos + 1] == 'm' && wav[pos + 2] == 't')
                {
                    format = BitConverter.ToUInt16(wav, body);
                    bits = BitConverter.ToUInt16(wav, body + 14);
                }
                else if (wav[pos] == 'd' && wav[pos + 1] == 'a' && wav[pos + 2] == 't' && wav[pos + 3] == 'a')
                {
                    if (format != 1) return 1f;
                    int end = (int)Math.Min((long)body + size, wav.Length);
                    int peak = 0;
                    if (bits == 16)
                    {
                        for (int i = body; i + 1 < end; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(wav, i)));
                        return Math.Min(1f, peak / 32768f);
                    }
                    if (bits == 8)
                    {
                        for (int i = body; i < end; i++) peak = Math.Max(peak, Math.Abs(wav[i] - 128));
                        return Math.Min(1f, peak / 128f);
                    }
                    return 1f;
                }
                pos = body + size + (size & 1);
            }
        }
        catch (ArgumentException) { }
        return 1f;
    }

    /// <summary>Reads the length of a PCM WAV file from its header; 0 when it cannot tell.</summary>
    public static float ReadWavDuration(byte[] wav)
    {
        try
        {
            if (wav.Length < 44 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F') return 0f;
            int pos = 12, byteRate = 0;
            while (pos + 8 <= wav.Length)
            {
                int size = BitConverter.ToInt32(wav, pos + 4);
                if (wav[pos] == 'f' && wav[pos + 1] == 'm' && wav[pos + 2] == 't') byteRate = BitConverter.ToInt32(wav, pos + 16);
                else if (wav[pos] == 'd' && wav[pos + 1] == 'a' && wav[pos + 2] == 't' && wav[pos + 3] == 'a')
                    return byteRate > 0 ? Math.Min(size, wav.Length - pos - 8) / (float)byteRate : 0f;
                if (size < 0) return 0f;
                pos += 8 + size + (size & 1);
            }
        }
        catch (ArgumentException) { }
        return 0f;
    }
}
