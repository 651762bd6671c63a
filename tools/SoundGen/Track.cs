namespace SoundGen;

/// <summary>
/// A mono mix buffer with the instruments our sounds are made of. Every voice starts and ends at zero
/// (raised-cosine attack, exponential decay, short fade at its end), so nothing clicks.
/// When <see cref="Circular"/> is set, anything written past the end wraps to the start: a loop
/// rendered that way joins seamlessly.
/// </summary>
public sealed class Track
{
    public readonly int SampleRate;
    public readonly double[] Data;
    public bool Circular;

    public Track(int sampleRate, double seconds, bool circular = false)
    {
        SampleRate = sampleRate;
        Data = new double[(int)Math.Round(seconds * sampleRate)];
        Circular = circular;
    }

    public double Seconds => Data.Length / (double)SampleRate;

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    void Add(int index, double v)
    {
        if (Circular)
        {
            int n = Data.Length;
            index %= n;
            if (index < 0) index += n;
            Data[index] += v;
        }
        else if ((uint)index < (uint)Data.Length)
        {
            Data[index] += v;
        }
    }

    /// <summary>Raised-cosine rise over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Env(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Cosine fade to zero over the last <paramref name="fade"/> seconds of a voice of length <paramref name="length"/>.</summary>
    public static double Tail(double t, double length, double fade)
    {
        double left = length - t;
        if (left <= 0) return 0;
        if (left >= fade) return 1;
        return 0.5 - 0.5 * Math.Cos(Math.PI * left / fade);
    }

    /// <summary>
    /// A tone made of partials (frequency ratio, amplitude, decay) with a shared attack; the frequency may glide
    /// exponentially from <paramref name="freq"/> to <paramref name="freqEnd"/> over <paramref name="glide"/> seconds.
    /// </summary>
    public void Tone(double start, double freq, double amp, double attack, double length,
        (double ratio, double amp, double decay)[] partials, double freqEnd = 0, double glide = 0,
        double vibratoHz = 0, double vibratoDepth = 0)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        double nyquist = SampleRate * 0.45;
        var phase = new double[partials.Length];
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double f = freq;
            if (freqEnd > 0 && glide > 0)
                f = freq * Math.Pow(freqEnd / freq, Math.Min(1.0, t / glide));
            if (vibratoDepth > 0)
                f *= 1.0 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            double tail = Tail(t, length, Math.Min(0.03, length * 0.3));
            double v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                var (ratio, pa, decay) = partials[p];
                double pf = f * ratio;
                if (pf >= nyquist) continue;
                phase[p] += 2 * Math.PI * pf / SampleRate;
                v += pa * Math.Sin(phase[p]) * Env(t, attack, decay);
            }
            Add(s0 + i, amp * v * tail);
        }
    }

    /// <summary>Soft glass bell: nearly harmonic partials, the upper ones dying first.</summary>
    public void Bell(double start, double freq, double amp, double decay = 0.8, double attack = 0.004)
    {
        Tone(start, freq, amp, attack, decay * 6, new[]
        {
            (1.0, 1.0, decay),
            (2.005, 0.32, decay * 0.45),
            (3.01, 0.14, decay * 0.25),
            (4.17, 0.07, decay * 0.15),
            (5.43, 0.03, decay * 0.08),
        });
    }

    /// <summary>Wooden mallet: fundamental, the marimba's 4th partial and a tiny strike transient.</summary>
    public void Marimba(double start, double freq, double amp, double decay = 0.35)
    {
        Tone(start, freq, amp, 0.002, decay * 6, new[]
        {
            (1.0, 1.0, decay),
            (3.93, 0.22, decay * 0.16),
            (9.2, 0.05, 0.008),
        });
    }

    /// <summary>Warm pad: three detuned soft-saw voices, slow swell and release.</summary>
    public void Pad(double start, double freq, double amp, double hold, double attack = 0.6, double release = 1.2, int harmonics = 7)
    {
        double length = hold + release * 5;
        int s0 = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        double[] detune = { 0.9975, 1.0, 1.0025 };
        var phase = new double[detune.Length * harmonics];
        double nyquist = SampleRate * 0.45;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double env = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack)
                : t < hold ? 1.0 : Math.Exp(-(t - hold) / release);
            env *= Tail(t, length, 0.05);
            double v = 0;
            for (int d = 0; d < detune.Length; d++)
            {
                double f = freq * detune[d];
                for (int h = 1; h <= harmonics; h++)
                {
                    if (f * h >= nyquist) break;
                    int k = d * harmonics + h - 1;
                    phase[k] += 2 * Math.PI * f * h / SampleRate;
                    v += Math.Sin(phase[k]) / Math.Pow(h, 1.7);
                }
            }
            Add(s0 + i, amp * env * v / detune.Length);
        }
    }

    /// <summary>Band-passed noise burst (state-variable filter), the centre frequency gliding from f0 to f1.</summary>
    public void Noise(double start, double length, double amp, double f0, double f1, double q, double attack, double decay, Rng rng, bool lowpass = false)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        double low = 0, band = 0;
        double damp = 1.0 / q;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double fc = f0 * Math.Pow(f1 / f0, t / length);
            double fcoef = 2 * Math.Sin(Math.PI * Math.Min(fc, SampleRate * 0.2) / SampleRate);
            double x = rng.NextSigned();
            low += fcoef * band;
            double high = x - low - damp * band;
            band += fcoef * high;
            double y = lowpass ? low : band;
            Add(s0 + i, amp * y * Env(t, attack, decay) * Tail(t, length, Math.Min(0.02, length * 0.3)));
        }
    }

    /// <summary>Adds another track (same rate) at a start time, scaled.</summary>
    public void Mix(Track other, double start, double gain)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        for (int i = 0; i < other.Data.Length; i++) Add(s0 + i, gain * other.Data[i]);
    }

    /// <summary>
    /// A small plate-like reverb (parallel damped combs into series all-passes), mixed in at <paramref name="wet"/>.
    /// For a circular track the input is fed twice and the second pass kept, so the tail wraps into the start.
    /// </summary>
    public void Reverb(double wet, double roomSize = 0.72, double damping = 0.4)
    {
        double scale = SampleRate / 44100.0;
        int[] combLengths = { 1557, 1617, 1491, 1422, 1277, 1356 };
        int[] allpassLengths = { 556, 441, 341 };
        var combs = combLengths.Select(l => new double[Math.Max(1, (int)(l * scale))]).ToArray();
        var combPos = new int[combs.Length];
        var combStore = new double[combs.Length];
        var allpasses = allpassLengths.Select(l => new double[Math.Max(1, (int)(l * scale))]).ToArray();
        var apPos = new int[allpasses.Length];

        int n = Data.Length;
        int passes = Circular ? 2 : 1;
        var output = new double[n];
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double input = Data[i] * 0.12;
                double acc = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    double y = buf[combPos[c]];
                    combStore[c] = y * (1 - damping) + combStore[c] * damping;
                    buf[combPos[c]] = input + combStore[c] * roomSize;
                    combPos[c] = (combPos[c] + 1) % buf.Length;
                    acc += y;
                }
                for (int a = 0; a < allpasses.Length; a++)
                {
                    var buf = allpasses[a];
                    double b = buf[apPos[a]];
                    buf[apPos[a]] = acc + b * 0.5;
                    acc = b - acc;
                    apPos[a] = (apPos[a] + 1) % buf.Length;
                }
                if (pass == passes - 1) output[i] = acc;
            }
        }
        for (int i = 0; i < n; i++) Data[i] = Data[i] * (1 - wet * 0.5) + output[i] * wet;
    }

    /// <summary>Gentle one-pole low-pass over the whole track (circular tracks are filtered in steady state).</summary>
    public void LowPass(double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        double y = 0;
        int passes = Circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < Data.Length; i++)
            {
                y += a * (Data[i] - y);
                if (pass == passes - 1 || !Circular) Data[i] = y;
            }
    }

    /// <summary>
    /// Finishes a one-shot: cuts the inaudible tail (below -56 dB of the peak), fades the last
    /// <paramref name="fade"/> seconds out and scales the peak to <paramref name="peakDb"/> dBFS.
    /// </summary>
    public float[] Finish(double peakDb, double fade = 0.04)
    {
        double peak = Data.Max(Math.Abs);
        if (peak <= 0) throw new InvalidOperationException("silent sound");
        int end = Data.Length;
        if (!Circular)
        {
            double floor = peak * Math.Pow(10, -56 / 20.0);
            while (end > 1 && Math.Abs(Data[end - 1]) < floor) end--;
            end = Math.Min(Data.Length, end + (int)(0.01 * SampleRate));
        }
        var result = new float[end];
        double gain = Math.Pow(10, peakDb / 20.0) / peak;
        // A ringing tail that reaches the end of the buffer gets a long, soft release instead of a short fade.
        bool trimmed = end < Data.Length;
        double fadeSeconds = trimmed ? fade : Math.Max(fade, 0.35 * end / SampleRate);
        int fadeCount = Circular ? 0 : Math.Min(end, (int)(fadeSeconds * SampleRate));
        for (int i = 0; i < end; i++)
        {
            double v = Data[i] * gain;
            int left = end - 1 - i;
            if (left < fadeCount)
            {
                double x = left / (double)fadeCount;
                v *= trimmed ? 0.5 - 0.5 * Math.Cos(Math.PI * x) : x * x;
            }
            result[i] = (float)v;
        }
        if (!Circular)
        {
            // Make sure the very first sample starts from silence.
            int rise = Math.Min(end, (int)(0.0005 * SampleRate));
            for (int i = 0; i < rise; i++) result[i] *= (float)(i / (double)rise);
        }
        return result;
    }
}

/// <summary>Small deterministic generator (xorshift64*), so every run writes the same bytes.</summary>
public sealed class Rng
{
    ulong state;
    public Rng(ulong seed) { state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed; }

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));
    public double NextSigned() => NextDouble() * 2 - 1;
    public double Range(double a, double b) => a + (b - a) * NextDouble();
}
