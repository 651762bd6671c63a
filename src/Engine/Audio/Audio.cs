namespace Glowbounce.Engine;

/// <summary>
/// Sound output: play, loop, volume, stop, pause and resume all. With no audio device the game goes
/// on silent after one warning line.
/// </summary>
public static class Audio
{
    private static readonly List<AudioVoice> Live = new();
    private static IAudioBackend _backend = new NullAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            StopAll();
            _backend = value;
            MasterGain = 1f;
            _backend.SetMasterGain(1f);
        }
    }

    public static bool Silent => _backend.IsSilent;

    /// <summary>Voices started and not yet found finished (pruned on every play).</summary>
    public static int LiveVoiceCount => Live.Count;

    public static bool Paused { get; private set; }

    /// <summary>
    /// The most the mix may reach, as a sample magnitude (about -1.4 dBFS). The limiter budgets the worst
    /// case, every voice at its clip's peak at the same instant, so the output never reaches full scale.
    /// </summary>
    public const float Ceiling = 0.85f;

    /// <summary>How fast the master gain comes back up once loud voices end (gain per second of real time).</summary>
    public const float ReleasePerSecond = 2f;

    /// <summary>The limiter's gain over every voice: 1 while the mix fits under <see cref="Ceiling"/>.</summary>
    public static float MasterGain { get; private set; } = 1f;

    /// <summary>The worst-case peak of the live voices before the master gain: volume times clip peak, summed.</summary>
    public static float MixPeak
    {
        get
        {
            float sum = 0f;
            foreach (var v in Live)
                if (v.IsPlaying) sum += Math.Clamp(v.Volume, 0f, 1f) * v.Clip.Peak;
            return sum;
        }
    }

    /// <summary>Once a frame: drops ended voices and lets the limiter's gain recover over <paramref name="realDelta"/> seconds.</summary>
    public static void Update(float realDelta)
    {
        Prune();
        Limit(0f, realDelta);
    }

    // The gain drops at once (before a loud voice starts) and rises slowly, so the mix does not pump.
    private static void Limit(float extraPeak, float realDelta)
    {
        float peak = MixPeak + extraPeak;
        float target = peak > Ceiling ? Ceiling / peak : 1f;
        float step = float.IsFinite(realDelta) && realDelta > 0f ? realDelta * ReleasePerSecond : 0f;
        float gain = target <= MasterGain ? target : MathF.Min(target, MasterGain + step);
        if (gain == MasterGain) return;
        MasterGain = gain;
        _backend.SetMasterGain(gain);
    }

    public static AudioVoice? Play(SoundClip? clip, float volume = 1f, bool loop = false)
    {
        if (clip == null) return null;
        Prune();
        Limit(Math.Clamp(volume, 0f, 1f) * clip.Peak, 0f);
        AudioVoice voice;
        try { voice = _backend.Play(clip, volume, loop); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Sound {clip.Name} could not play: {e.Message}");
            return null;
        }
        if (Paused) voice.Pause();
        Live.Add(voice);
        return voice;
    }

    public static void PauseAll()
    {
        Paused = true;
        Prune();
        foreach (var v in Live) v.Pause();
    }

    public static void ResumeAll()
    {
        Paused = false;
        foreach (var v in Live) v.Resume();
    }

    public static void StopAll()
    {
        foreach (var v in Live) v.Stop();
        Live.Clear();
    }

    private static void Prune()
    {
        for (int i = Live.Count - 1; i >= 0; i--)
            if (!Live[i].IsPlaying && !Live[i].IsPaused) Live.RemoveAt(i);
    }

    internal static void Reset()
    {
        StopAll();
        Paused = false;
        _backend.SetMasterGain(1f);
        MasterGain = 1f;
        _backend = new NullAudioBackend();
    }
}
