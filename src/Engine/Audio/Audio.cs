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
        }
    }

    public static bool Silent => _backend.IsSilent;

    /// <summary>Voices started and not yet found finished (pruned on every play).</summary>
    public static int LiveVoiceCount => Live.Count;

    public static bool Paused { get; private set; }

    public static AudioVoice? Play(SoundClip? clip, float volume = 1f, bool loop = false)
    {
        if (clip == null) return null;
        Prune();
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
        _backend = new NullAudioBackend();
    }
}
