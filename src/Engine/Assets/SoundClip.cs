using Microsoft.Xna.Framework.Audio;

namespace Glowbounce.Engine;

/// <summary>A loaded sound. Without an audio device it keeps only its name and length.</summary>
public sealed class SoundClip : IDisposable
{
    public SoundClip(string name, float duration, SoundEffect? effect = null)
    {
        Name = name;
        Duration = duration;
        Effect = effect;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    internal SoundEffect? Effect { get; }

    public void Dispose() => Effect?.Dispose();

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
