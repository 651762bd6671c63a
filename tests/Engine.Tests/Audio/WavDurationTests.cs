/*
 * Checks that SoundClip reads a clip's length and peak from raw WAV bytes, and what it returns
 * when it cannot. Wav builds a 16-bit PCM file in memory, silent until a test writes samples into
 * it.
 */
using System.Text;
using Glowbounce.Engine;

public class WavDurationTests
{
    /// <summary>
    /// The header takes 44 bytes, and the RIFF size is 36 plus the data because it leaves out the
    /// first 8.
    /// </summary>
    private static byte[] Wav(int rate, short channels, int frames)
    {
        int dataBytes = frames * channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt ")); w.Write(16); w.Write((short)1); w.Write(channels);
        w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Seconds are data bytes over bytes per second: 16000 mono frames at 8000 Hz give 32000 /
    /// 16000 = 2.0.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 44100, 1.0)]
    [InlineData(22050, 1, 11025, 0.5)]
    [InlineData(44100, 2, 22050, 0.5)]
    [InlineData(8000, 1, 16000, 2.0)]
    public void TheLengthComesFromTheByteRate(int rate, short channels, int frames, double seconds)
    {
        Assert.Equal(seconds, SoundClip.ReadWavDuration(Wav(rate, channels, frames)), 4);
    }

    /// <summary>
    /// Magnitudes are divided by 32768, so -16384 gives 0.5 and short.MinValue gives exactly 1.
    /// </summary>
    [Theory]
    [InlineData(new short[] { 0, 100, -16384, 200 }, 0.5f)]
    [InlineData(new short[] { 0, 0 }, 0f)]
    [InlineData(new short[] { short.MinValue }, 1f)]
    public void ThePeakIsTheLargestSampleMagnitude(short[] samples, float peak)
    {
        var wav = Wav(8000, 1, samples.Length);
        // Samples start right after the 44-byte header, two bytes apart.
        for (int i = 0; i < samples.Length; i++) BitConverter.GetBytes(samples[i]).CopyTo(wav, 44 + 2 * i);
        Assert.Equal(peak, SoundClip.ReadWavPeak(wav), 4);
    }

    [Fact]
    public void APeakThatCannotBeReadIsFullScale()
    {
        Assert.Equal(1f, SoundClip.ReadWavPeak(new byte[10]));
    }

    [Fact]
    public void NotAWavGivesZero()
    {
        Assert.Equal(0f, SoundClip.ReadWavDuration(new byte[10]));
        // This one has the RIFF and WAVE tags but no format or data chunk.
        Assert.Equal(0f, SoundClip.ReadWavDuration(Encoding.ASCII.GetBytes("RIFF....WAVEjunkjunkjunkjunkjunkjunkjunkjunk")));
    }
}
