namespace SoundGen;

/// <summary>
/// The game's sound effects. The board sounds sit in D major pentatonic (D E F# A B), the key of the menu
/// music, so overlapping hits, chimes and jingles never clash.
/// </summary>
public static class Effects
{
    public const int Rate = 44100;

    // MIDI numbers of the notes we use.
    const int D4 = 62, F4 = 65, A3 = 57, A4 = 69, B4 = 71, C5 = 72, D5 = 74, E5 = 76, Fs5 = 78, G5 = 79, A5 = 81, B5 = 83,
        D6 = 86, E6 = 88, Fs6 = 90, A6 = 93, B6 = 95, D7 = 98, E7 = 100, Fs7 = 102;

    static double F(int midi) => Track.Midi(midi);

    /// <summary>Button click: a short pitched tick with a soft body, no ringing.</summary>
    public static float[] Click()
    {
        var t = new Track(Rate, 0.12);
        var rng = new Rng(1);
        t.Tone(0, 2100, 0.55, 0.0008, 0.06, new[] { (1.0, 1.0, 0.012) }, 1500, 0.015);
        t.Tone(0, 540, 0.45, 0.001, 0.08, new[] { (1.0, 1.0, 0.02), (2.0, 0.2, 0.01) }, 420, 0.03);
        t.Noise(0, 0.03, 0.35, 5200, 3800, 2.5, 0.0005, 0.004, rng);
        return t.Finish(-4, 0.02);
    }

    /// <summary>Closing a panel: a soft falling "bloop".</summary>
    public static float[] Close()
    {
        var t = new Track(Rate, 0.3);
        t.Tone(0, 880, 0.6, 0.003, 0.2, new[] { (1.0, 1.0, 0.06), (2.0, 0.18, 0.03) }, 500, 0.09);
        t.Tone(0.005, 1760, 0.12, 0.001, 0.04, new[] { (1.0, 1.0, 0.008) });
        t.Reverb(0.15);
        return t.Finish(-4, 0.04);
    }

    /// <summary>Pieces lighting up: a quick rising run of chimes over a breath of air.</summary>
    public static float[] LumoShow()
    {
        var t = new Track(Rate, 1.6);
        var rng = new Rng(3);
        int[] run = { D6, E6, Fs6, A6, B6, D7 };
        for (int i = 0; i < run.Length; i++)
            t.Bell(i * 0.045, F(run[i]), 0.22 + 0.02 * i, 0.35);
        t.Noise(0, 0.45, 0.25, 2500, 9000, 3, 0.08, 0.12, rng);
        t.Reverb(0.35);
        return t.Finish(-3);
    }

    /// <summary>A lit piece breaking: a glassy burst with a few falling shards and a small thump.</summary>
    public static float[] LumoBreak()
    {
        var t = new Track(Rate, 0.8);
        var rng = new Rng(4);
        t.Noise(0, 0.2, 0.7, 5200, 2600, 1.6, 0.001, 0.04, rng);
        double[] shards = { 2349, 3520, 4699, 5920, 7040 };
        foreach (double f in shards)
            t.Tone(0.002, f * rng.Range(0.99, 1.01), 0.09, 0.001, 0.4, new[] { (1.0, 1.0, rng.Range(0.05, 0.14)) });
        for (int i = 0; i < 5; i++)
            t.Noise(rng.Range(0.03, 0.18), 0.03, 0.25, 7000, 6000, 4, 0.0005, 0.006, rng);
        t.Tone(0, 190, 0.5, 0.001, 0.12, new[] { (1.0, 1.0, 0.035) }, 90, 0.06);
        t.Reverb(0.25);
        return t.Finish(-3);
    }

    /// <summary>A ball touching a piece (older, rounder variant): a short marimba note.</summary>
    public static float[] LumoHit()
    {
        var t = new Track(Rate, 0.4);
        t.Marimba(0, F(A5), 0.7, 0.06);
        t.Reverb(0.12);
        return t.Finish(-6);
    }

    /// <summary>The hit heard on every ball contact: a tiny, soft wooden "tok". Kept a little lower since it overlaps itself a lot.</summary>
    public static float[] LumoHitNew()
    {
        var t = new Track(Rate, 0.2);
        var rng = new Rng(20);
        t.Tone(0, F(E6), 0.6, 0.0015, 0.14, new[] { (1.0, 1.0, 0.035), (3.93, 0.18, 0.006) }, F(E6) * 0.93, 0.02);
        t.Tone(0, 420, 0.35, 0.001, 0.06, new[] { (1.0, 1.0, 0.012) });
        t.Noise(0, 0.012, 0.12, 6000, 5000, 2, 0.0003, 0.002, rng);
        return t.Finish(-6, 0.03);
    }

    /// <summary>A short win fanfare.</summary>
    public static float[] Win()
    {
        var t = new Track(Rate, 2.0);
        int[] arp = { D5, Fs5, A5, D6 };
        for (int i = 0; i < arp.Length; i++)
        {
            t.Marimba(i * 0.09, F(arp[i]), 0.35, 0.3);
            t.Bell(i * 0.09, F(arp[i] + 12), 0.1, 0.4);
        }
        foreach (int n in new[] { D5, Fs5, A5 })
            t.Pad(0.36, F(n), 0.07, 0.5, 0.05, 0.35);
        t.Bell(0.36, F(D6), 0.3, 0.7);
        t.Reverb(0.3);
        return t.Finish(-3);
    }

    /// <summary>The level-won jingle: a rising call, an answer and a ringing Dmaj9 chord with sparkles.</summary>
    public static float[] Win2()
    {
        var t = new Track(Rate, 3.2);
        var rng = new Rng(21);
        (double at, int note, double len)[] melody =
        {
            (0.00, D5, 0.11), (0.12, Fs5, 0.11), (0.24, A5, 0.11), (0.36, D6, 0.34),
            (0.72, B5, 0.11), (0.84, D6, 0.11), (0.96, E6, 0.9),
        };
        foreach (var (at, note, len) in melody)
        {
            t.Marimba(at, F(note), 0.32, Math.Min(0.5, len + 0.15));
            t.Bell(at, F(note), 0.18, Math.Min(0.9, len + 0.3));
        }
        foreach (int n in new[] { D4, A4, Fs5, E5 })
            t.Pad(0.96, F(n), 0.06, 1.0, 0.08, 0.5);
        t.Tone(0.96, F(D4 - 12), 0.25, 0.01, 2.2, new[] { (1.0, 1.0, 0.6), (2.0, 0.25, 0.3) });
        int[] sparkle = { A6, D7, E7, Fs7, D7, A6 };
        for (int i = 0; i < sparkle.Length; i++)
            t.Bell(1.05 + i * 0.07 + rng.Range(0, 0.02), F(sparkle[i]), 0.06, 0.3);
        t.Reverb(0.35);
        return t.Finish(-3);
    }

    /// <summary>The lose sting: a falling minor phrase over a dim pad; the last note sags a little.</summary>
    public static float[] Lose()
    {
        var t = new Track(Rate, 2.8);
        t.Bell(0.00, F(A4), 0.3, 0.5);
        t.Marimba(0.00, F(A4), 0.25, 0.3);
        t.Bell(0.30, F(F4), 0.3, 0.5);
        t.Marimba(0.30, F(F4), 0.25, 0.3);
        t.Tone(0.60, F(D4), 0.34, 0.005, 2.0, new[] { (1.0, 1.0, 0.7), (2.0, 0.25, 0.3), (3.0, 0.08, 0.15) },
            F(D4) * Math.Pow(2, -0.35 / 12), 1.4, 4.5, 0.003);
        foreach (int n in new[] { D4 - 12, A3, F4 })
            t.Pad(0.0, F(n), 0.055, 1.2, 0.25, 0.6, 5);
        t.LowPass(3500);
        t.Reverb(0.35);
        return t.Finish(-3);
    }

    /// <summary>A star lighting up: a bright fifth of bells with a short shimmer.</summary>
    public static float[] Star()
    {
        var t = new Track(Rate, 1.4);
        var rng = new Rng(8);
        t.Bell(0, F(E6), 0.4, 0.6);
        t.Bell(0.015, F(B6), 0.22, 0.5);
        t.Noise(0.01, 0.35, 0.08, 7000, 11000, 5, 0.03, 0.1, rng);
        t.Reverb(0.35);
        return t.Finish(-3);
    }

    /// <summary>A star landing on the experience bar: a lighter single ding.</summary>
    public static float[] Star2()
    {
        var t = new Track(Rate, 1.0);
        t.Bell(0, F(A6), 0.45, 0.32);
        t.Bell(0.01, F(E7), 0.1, 0.2);
        t.Reverb(0.25);
        return t.Finish(-4);
    }

    /// <summary>Claiming a reward or paying: a two-note coin.</summary>
    public static float[] Claim()
    {
        var t = new Track(Rate, 0.9);
        var partials = new[] { (1.0, 1.0, 0.18), (3.0, 0.22, 0.06), (5.0, 0.08, 0.03) };
        t.Tone(0, F(B5), 0.4, 0.002, 0.09, partials);
        t.Tone(0.075, F(E6), 0.45, 0.002, 0.6, partials);
        t.Bell(0.075, F(E6 + 12), 0.08, 0.25);
        t.Reverb(0.2);
        return t.Finish(-3);
    }

    /// <summary>Picking up a gem: a glassy high arpeggio.</summary>
    public static float[] CollectDiamond()
    {
        var t = new Track(Rate, 1.3);
        int[] arp = { Fs6, A6, D7, Fs7 };
        for (int i = 0; i < arp.Length; i++)
            t.Tone(i * 0.05, F(arp[i]), 0.3, 0.002, 0.8,
                new[] { (1.0, 1.0, 0.22), (2.0, 0.2, 0.1), (2.76, 0.12, 0.06), (5.4, 0.05, 0.03) });
        t.Reverb(0.35);
        return t.Finish(-3);
    }

    /// <summary>Idle flicker of the lit pieces: a soft two-note ripple; the four variants step through the scale.</summary>
    public static float[] LumoAnimation(int variant)
    {
        (int a, int b)[] pairs = { (D6, A6), (E6, B6), (Fs6, D7), (A5, E6) };
        var (first, second) = pairs[variant];
        var t = new Track(Rate, 1.3);
        var rng = new Rng(12 + (ulong)variant);
        t.Bell(0, F(first), 0.32, 0.45, 0.008);
        t.Bell(0.09, F(second), 0.22, 0.4, 0.008);
        t.Noise(0.0, 0.3, 0.05, 6000, 9000, 4, 0.05, 0.08, rng);
        t.Reverb(0.4);
        return t.Finish(-5);
    }

    /// <summary>The revive offer: two soft heartbeats, then a hopeful rising line over a swelling pad.</summary>
    public static float[] SecondChance()
    {
        var t = new Track(Rate, 2.6);
        t.Tone(0.00, 95, 0.6, 0.004, 0.25, new[] { (1.0, 1.0, 0.07) }, 55, 0.12);
        t.Tone(0.20, 95, 0.45, 0.004, 0.25, new[] { (1.0, 1.0, 0.07) }, 55, 0.12);
        int[] line = { D5, Fs5, A5, B5, D6 };
        for (int i = 0; i < line.Length; i++)
            t.Bell(0.45 + i * 0.13, F(line[i]), 0.16 + 0.02 * i, 0.45);
        foreach (int n in new[] { D4, A4, E5 })
            t.Pad(0.4, F(n), 0.05, 0.9, 0.5, 0.5);
        t.Reverb(0.35);
        return t.Finish(-3);
    }

    /// <summary>The laser item firing: a falling, slightly wobbly zap, filtered so it is not harsh.</summary>
    public static float[] Lazer()
    {
        var t = new Track(Rate, 0.6);
        var partials = Enumerable.Range(1, 9).Select(h => ((double)h, 1.0 / Math.Pow(h, 1.2), 0.12)).ToArray();
        t.Tone(0, 2400, 0.5, 0.002, 0.35, partials, 320, 0.26, 28, 0.02);
        t.Tone(0, 3600, 0.12, 0.002, 0.2, new[] { (1.0, 1.0, 0.05) }, 900, 0.15);
        t.LowPass(6000);
        t.Reverb(0.2);
        return t.Finish(-3);
    }

    /// <summary>Extra balls: three bubbly pops, each a little higher.</summary>
    public static float[] Ball()
    {
        var t = new Track(Rate, 0.6);
        for (int i = 0; i < 3; i++)
        {
            double f0 = 380 * Math.Pow(1.26, i);
            t.Tone(i * 0.07, f0, 0.5, 0.002, 0.1, new[] { (1.0, 1.0, 0.035), (2.0, 0.12, 0.02) }, f0 * 2.3, 0.045);
        }
        t.Reverb(0.18);
        return t.Finish(-3);
    }

    /// <summary>A "Perfect" volley: a bright major run that blooms into a shimmering chord.</summary>
    public static float[] Perfect()
    {
        var t = new Track(Rate, 1.9);
        var rng = new Rng(19);
        int[] run = { D6, Fs6, A6, D7 };
        for (int i = 0; i < run.Length; i++)
        {
            t.Bell(i * 0.055, F(run[i]), 0.26, 0.5);
            t.Marimba(i * 0.055, F(run[i] - 12), 0.15, 0.2);
        }
        foreach (int n in new[] { D5, Fs5, A5 })
            t.Pad(0.22, F(n), 0.05, 0.5, 0.08, 0.4);
        t.Noise(0.2, 0.8, 0.07, 8000, 12000, 6, 0.05, 0.25, rng);
        t.Reverb(0.4);
        return t.Finish(-3);
    }

    /// <summary>A bomb going off: a deep thump, a darkening rush of noise and some crackle.</summary>
    public static float[] Boom()
    {
        var t = new Track(Rate, 1.6);
        var rng = new Rng(22);
        t.Tone(0, 120, 0.9, 0.002, 0.7, new[] { (1.0, 1.0, 0.18), (1.5, 0.3, 0.08) }, 38, 0.3);
        t.Noise(0, 1.1, 1.3, 3200, 160, 0.9, 0.002, 0.28, rng, lowpass: true);
        for (int i = 0; i < 8; i++)
            t.Noise(rng.Range(0.02, 0.4), 0.02, 0.18, 2500, 2000, 3, 0.0005, 0.005, rng);
        t.Reverb(0.25, 0.82, 0.5);
        return t.Finish(-3, 0.08);
    }
}
