using Glowbounce.Engine;

/// <summary>
/// A sound source on a scene object: one main clip (<see cref="Play"/>, replaced by the next play) and any
/// number of one-shots laid on top (<see cref="PlayOneShot"/>). Disabling the component or its object stops
/// everything it plays. Finished one-shots are dropped as new ones start, so the voice list stays short.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new();

    public SoundClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>The voice of the last <see cref="Play"/>, null before it or when it could not start.</summary>
    public AudioVoice? Voice { get; private set; }

    /// <summary>True while the main clip or any one-shot plays (a paused voice counts as playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (IsLive(Voice)) return true;
            foreach (var v in _oneShots)
                if (IsLive(v)) return true;
            return false;
        }
    }

    /// <summary>One-shots still known to this source (finished ones are pruned on the next one-shot or by <see cref="Prune"/>).</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Starts the main clip from its beginning, replacing what the main voice played.</summary>
    public AudioVoice? Play()
    {
        Voice?.Stop();
        Voice = null;
        if (Clip == null || !IsActiveAndEnabled) return null;
        Voice = Audio.Play(Clip, Volume, Loop);
        return Voice;
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's volume times the scale.</summary>
    public AudioVoice? PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        Prune();
        if (clip == null || !IsActiveAndEnabled) return null;
        var voice = Audio.Play(clip, Volume * volumeScale, false);
        if (voice != null) _oneShots.Add(voice);
        return voice;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Voice?.Stop();
        foreach (var v in _oneShots) v.Stop();
        _oneShots.Clear();
    }

    /// <summary>Drops the one-shots that have ended.</summary>
    public void Prune() => _oneShots.RemoveAll(v => !IsLive(v));

    /// <summary>True while a voice plays or waits paused; false once it ended or was stopped.</summary>
    public static bool IsLive(AudioVoice? voice) => voice != null && (voice.IsPlaying || voice.IsPaused);

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
