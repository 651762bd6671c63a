using System.Text;
using Glowbounce.Engine;

/// <summary>
/// A fresh silent world with a recording audio backend and the sound manager loaded. With rows given,
/// a temporary content folder holding that sound table and a silent clip of each named length is mounted
/// in front of the packaged content.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    public readonly HeadlessHost Host = HeadlessHost.Create();
    public readonly FakeAudioBackend Backend = new();
    public readonly SimpleSoundManager Manager;
    private readonly string? _root;
    private readonly FolderAssetSource? _source;

    public SoundFixture(string? tableJson = null, params (string Name, float Seconds)[] clips)
        : this(tableJson, 0f, clips)
    {
    }

    /// <summary>As above, every clip holding samples of magnitude <paramref name="clipPeak"/> (0 to 1).</summary>
    public SoundFixture(string? tableJson, float clipPeak, params (string Name, float Seconds)[] clips)
    {
        Audio.Backend = Backend;
        if (tableJson != null)
        {
            _root = Path.Combine(Path.GetTempPath(), "glowbounce-sound-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_root, "Config"));
            Directory.CreateDirectory(Path.Combine(_root, "Sound"));
            File.WriteAllText(Path.Combine(_root, "Config", "SoundConfig.json"), tableJson);
            foreach (var (name, seconds) in clips)
                File.WriteAllBytes(Path.Combine(_root, "Sound", name + ".wav"), SilentWav(seconds, level: clipPeak));
            _source = new FolderAssetSource(_root, "sound-test");
            Assets.Mount(_source);
        }
        Manager = SimpleSoundManager.Instance!;
        Manager.LoadResources();
    }

    /// <summary>A table row as the asset writes it.</summary>
    public static string Row(GameDefine.SOUND_EVENT ev, string[] clips, GameDefine.SOUND_PLAY_TYPE play = GameDefine.SOUND_PLAY_TYPE.PARALLEL, float volume = 1f, GameDefine.SOUND_TYPE type = GameDefine.SOUND_TYPE.SOUND) =>
        $"{{\"sound_event\":{(int)ev},\"sound_list\":[{string.Join(",", clips.Select(c => "\"" + c + "\""))}],\"sound_type\":{(int)type},\"sound_play_type\":{(int)play},\"volume\":{volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    public static string Table(params string[] rows) =>
        "{\"SheetName\":\"SoundConfig\",\"WorksheetName\":\"Sound\",\"dataArray\":[" + string.Join(",", rows) + "]}";

    /// <summary>A mono 16-bit clip; <paramref name="level"/> above 0 gives it a constant sample of that magnitude.</summary>
    public static byte[] SilentWav(float seconds, int rate = 8000, float level = 0f)
    {
        int samples = (int)Math.Round(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + samples * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples * 2);
        short sample = (short)Math.Round(Math.Clamp(level, 0f, 1f) * 32767);
        for (int i = 0; i < samples; i++) w.Write(sample);
        w.Flush();
        return ms.ToArray();
    }

    public IEnumerable<string> PlayedClips => Backend.Played.Select(p => p.Clip);

    public int ActivePooledSources => Manager.m_audioSourcePool.Count(s => s.GameObject.ActiveSelf);

    public void Dispose()
    {
        if (_source != null) Assets.Unmount(_source);
        if (_root != null)
        {
            try { Directory.Delete(_root, true); } catch (IOException) { }
        }
    }
}
