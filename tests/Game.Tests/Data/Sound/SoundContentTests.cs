/*
 * Checks the shipped sound data itself, not the manager's behaviour. The first test goes from
 * every event to its table row and on to the clips it names; the second reads the WAV files as raw
 * bytes.
 */
using Glowbounce.Engine;

/// <summary>The packaged sound table and clips: every event has its row and every clip its file.</summary>
public class SoundContentTests
{
    public SoundContentTests() => HeadlessHost.Create();

    [Fact]
    public void EveryEventHasOneRowAndEveryClipIsAPackagedWav()
    {
        var table = Assets.LoadJson<SoundConfig>(SimpleSoundManager.soundConfigPath);
        Assert.NotNull(table);
        table!.OnEnable();
        foreach (GameDefine.SOUND_EVENT ev in Enum.GetValues<GameDefine.SOUND_EVENT>())
        {
            var rows = table.dataArray.Where(r => r.sound_event == ev).ToList();
            // Fails for a missing row as well as for a duplicate one.
            var row = Assert.Single(rows);
            Assert.NotEmpty(row.sound_list);
            Assert.InRange(row.volume, 0.05f, 1f);
            bool music = ev is GameDefine.SOUND_EVENT.bgMusic or GameDefine.SOUND_EVENT.ingameBGM;
            Assert.Equal(music ? GameDefine.SOUND_TYPE.MUSIC : GameDefine.SOUND_TYPE.SOUND, row.sound_type);
            foreach (var name in row.sound_list)
            {
                var clip = Assets.LoadSound("Sound/" + name);
                Assert.NotNull(clip);
                Assert.InRange(clip!.Duration, 0.03f, 40f);
            }
        }
    }

    [Fact]
    public void EveryPackagedWavIsSixteenBitPcmWithinTheLevelBudget()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "content", "Sound");
        var files = Directory.GetFiles(dir, "*.wav");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            byte[] wav = File.ReadAllBytes(file);
            // The fixed offsets assume the plain 44-byte header, with samples starting right after
            // it.
            Assert.Equal(1, BitConverter.ToInt16(wav, 20));   // PCM
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));  // bits
            int peak = 0;
            // Widening to int matters: Math.Abs on the short -32768 would throw.
            for (int i = 44; i + 1 < wav.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(wav, i)));
            // A peak of 16384 gives about -6 dB, which passes; a silent file gives minus infinity
            // and fails.
            double db = 20 * Math.Log10(peak / 32768.0);
            Assert.InRange(db, -8.0, -2.5); // loud enough to hear, never clipped
        }
    }
}
