namespace SoundGen;

/// <summary>
/// The looping music. Each track is rendered into a circular buffer exactly one loop long: note tails and
/// the reverb wrap round into the start, so the end joins the beginning without a seam.
/// </summary>
public static class Music
{
    public const int Rate = 22050;

    static double F(int midi) => Track.Midi(midi);

    /// <summary>The menu music: eight bars at 80 bpm in D major, a warm pad, soft bass, a marimba arpeggio and a bell melody.</summary>
    public static float[] Menu()
    {
        const double beat = 60.0 / 80.0;
        const double bar = beat * 4;
        var t = new Track(Rate, bar * 8, circular: true);
        var rng = new Rng(101);

        // bass, pad voicing, arpeggio tones (MIDI)
        (int bass, int[] pad, int[] arp)[] bars =
        {
            (50, new[] { 57, 61, 64, 66 }, new[] { 74, 76, 78, 81 }), // Dmaj9
            (47, new[] { 57, 59, 62, 66 }, new[] { 71, 74, 78, 81 }), // Bm7
            (43, new[] { 59, 62, 66, 69 }, new[] { 71, 74, 78, 79 }), // Gmaj7
            (45, new[] { 57, 62, 64, 69 }, new[] { 69, 74, 76, 81 }), // Asus4
            (50, new[] { 57, 61, 64, 66 }, new[] { 74, 76, 78, 81 }), // Dmaj9
            (42, new[] { 57, 61, 64, 66 }, new[] { 69, 73, 76, 78 }), // F#m7
            (43, new[] { 59, 62, 66, 69 }, new[] { 71, 74, 78, 81 }), // Gmaj9
            (45, new[] { 57, 61, 64, 67 }, new[] { 69, 73, 76, 79 }), // A7
        };
        int[] pattern = { 0, 1, 2, 3, 2, 1, 3, 2 };
        double[] accent = { 1.0, 0.55, 0.75, 0.6, 0.85, 0.5, 0.7, 0.55 };

        for (int b = 0; b < bars.Length; b++)
        {
            double at = b * bar;
            var (bass, pad, arp) = bars[b];
            foreach (int n in pad) t.Pad(at, F(n), 0.05, bar - 0.3, 0.7, 0.9, 6);
            t.Tone(at, F(bass), 0.32, 0.02, beat * 1.6 + 1.5, new[] { (1.0, 1.0, 0.9), (2.0, 0.2, 0.4) });
            t.Tone(at + beat * 2.5, F(bass + 12), 0.12, 0.02, beat + 1.0, new[] { (1.0, 1.0, 0.4) });
            for (int e = 0; e < 8; e++)
            {
                if (b % 4 == 3 && e == 7) continue; // a breath at the end of each phrase
                double when = at + e * beat / 2 + rng.Range(0, 0.006);
                t.Marimba(when, F(arp[pattern[e]]), 0.11 * accent[e], 0.28);
            }
            // a very soft shaker on the off-beats
            for (int e = 1; e < 8; e += 2)
                t.Noise(at + e * beat / 2, 0.06, 0.02, 7000, 6500, 1.5, 0.004, 0.02, rng);
        }

        // bell melody over the second phrase
        (double bar, double beatAt, int note)[] melody =
        {
            (4, 0, 78), (4, 2, 76), (4, 3, 74),
            (5, 0, 73), (5, 2, 69),
            (6, 0, 71), (6, 1.5, 74), (6, 2, 78),
            (7, 0, 76), (7, 2, 73),
        };
        foreach (var (mb, mbeat, note) in melody)
            t.Bell(mb * bar + mbeat * beat, F(note), 0.1, 0.9, 0.01);

        t.Reverb(0.35);
        return t.Finish(-4);
    }

    /// <summary>A calm ambient loop for the board: four slow bars of pad with sparse bells (16 s).</summary>
    public static float[] Ingame()
    {
        const double bar = 4.0;
        var t = new Track(Rate, bar * 4, circular: true);
        var rng = new Rng(111);
        (int bass, int[] pad)[] bars =
        {
            (50, new[] { 57, 61, 64, 66 }),
            (43, new[] { 59, 62, 66, 69 }),
            (47, new[] { 57, 59, 62, 66 }),
            (45, new[] { 57, 62, 64, 69 }),
        };
        int[] bells = { 74, 76, 78, 81, 83, 86 };
        for (int b = 0; b < bars.Length; b++)
        {
            double at = b * bar;
            var (bass, pad) = bars[b];
            foreach (int n in pad) t.Pad(at, F(n), 0.055, bar - 0.5, 1.2, 1.4, 5);
            t.Tone(at, F(bass), 0.28, 0.08, bar + 2, new[] { (1.0, 1.0, 1.6), (2.0, 0.15, 0.6) });
            for (int k = 0; k < 3; k++)
                t.Bell(at + k * 1.33 + rng.Range(0, 0.2), F(bells[(int)(rng.NextDouble() * bells.Length)]), 0.07, 1.0, 0.02);
        }
        t.Reverb(0.45);
        return t.Finish(-4);
    }
}
