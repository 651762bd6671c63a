namespace Glowbounce.Engine;

/// <summary>One playing sound. Stopped voices stay stopped; play the clip again for a new voice.</summary>
public abstract class AudioVoice
{
    protected AudioVoice(SoundClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public SoundClip Clip { get; }

    public bool Loop { get; }

    public abstract bool IsPlaying { get; }

    public abstract bool IsPaused { get; }

    public abstract float Volume { get; set; }

    public abstract void Stop();

    public abstract void Pause();

    public abstract void Resume();
}

/// <summary>Where sound goes: the machine's audio output, nowhere, or a recorder in tests.</summary>
public interface IAudioBackend
{
    bool IsSilent { get; }

    AudioVoice Play(SoundClip clip, float volume, bool loop);

    /// <summary>A gain, 0 to 1, over every voice: the mix limiter's output. Backends without a mix ignore it.</summary>
    void SetMasterGain(float gain) { }
}
