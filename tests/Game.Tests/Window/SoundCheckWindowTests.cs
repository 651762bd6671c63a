using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>
/// Records what the game really sends to the sound card: OpenAL's "wave" driver writes the mix to a file
/// while the sound-check scene plays the menu music, a click, lit-piece hits, a flicker and then a dense
/// volley of the four flickers. The mix keeps its headroom: no sample comes within 1 dB of full scale.
/// </summary>
[Trait("Category", "Window")]
[Trait("Category", "Audio")]
public class SoundCheckWindowTests
{
    [Fact]
    public void The_recorded_mix_is_neither_silent_nor_clipped()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gb-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string wav = Path.Combine(dir, "mix.wav");
        string conf = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");

        var run = GameProcess.Run(new[] { "--scene", "soundcheck", "--frames", "400" },
            env: new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf });
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Sound check: lumoHitNew at frame 60", run.Output);
        Assert.True(File.Exists(wav), "no recording: " + run.Output);

        Assert.Contains("Sound check: dense volley at frame", run.Output);
        Assert.Contains("Sound check: volley over", run.Output);

        var (peak, rms, seconds, atPeak) = Measure(File.ReadAllBytes(wav));
        Assert.True(seconds > 5.5, $"recording of {seconds:0.00} s");
        double peakDb = 20 * Math.Log10(peak);
        Assert.True(peak > 0.1 && peakDb < -1.0, $"peak {peak:0.000} ({peakDb:0.00} dBFS)");
        // A clipped mix sits flat at its peak for runs of samples; a clean one touches it once.
        Assert.True(atPeak <= 2, $"{atPeak} samples at the peak {peak:0.000}");
        Assert.True(rms > 0.01, $"rms {rms:0.0000}");
        Directory.Delete(dir, true);
    }

    /// <summary>Peak, RMS, length and how many samples sit at the peak, of a PCM or float WAV (plain or extensible header).</summary>
    private static (double Peak, double Rms, double Seconds, int AtPeak) Measure(byte[] wav)
    {
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= wav.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(wav, pos, 4);
            int size = BitConverter.ToInt32(wav, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(wav, body);
                channels = BitConverter.ToUInt16(wav, body + 2);
                rate = BitConverter.ToInt32(wav, body + 4);
                bits = BitConverter.ToUInt16(wav, body + 14);
                if (format == 0xFFFE) format = BitConverter.ToUInt16(wav, body + 24);
            }
            else if (id == "data")
            {
                int bytes = bits / 8;
                int end = (size <= 0 || body + size > wav.Length) ? wav.Length : body + size;
                double peak = 0, sum = 0;
                long n = 0;
                int atPeak = 0;
                for (int i = body; i + bytes <= end; i += bytes, n++)
                {
                    double v = (format, bits) switch
                    {
                        (3, 32) => BitConverter.ToSingle(wav, i),
                        (1, 16) => BitConverter.ToInt16(wav, i) / 32768.0,
                        (1, 32) => BitConverter.ToInt32(wav, i) / 2147483648.0,
                        (1, 8) => (wav[i] - 128) / 128.0,
                        _ => throw new InvalidDataException($"format {format}/{bits} bits"),
                    };
                    double a = Math.Abs(v);
                    if (a > peak) { peak = a; atPeak = 1; }
                    else if (a == peak) atPeak++;
                    sum += v * v;
                }
                // Both channels of a centred mono voice carry the same sample: count frames, not samples.
                atPeak = (atPeak + channels - 1) / Math.Max(1, channels);
                return (peak, Math.Sqrt(sum / Math.Max(1, n)), n / (double)Math.Max(1, channels * rate), atPeak);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
