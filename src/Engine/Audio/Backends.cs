using Microsoft.Xna.Framework.Audio;

namespace Glowbounce.Engine;

/// <summary>Plays clips through MonoGame's sound effects (OpenAL).</summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    public bool IsSilent => false;

    // MonoGame multiplies every instance's volume by this, at once.
    public void SetMasterGain(float gain) => SoundEffect.MasterVolume = Math.Clamp(gain, 0f, 1f);

    public AudioVoice Play(SoundClip clip, float volume, bool loop)
    {
        if (clip.Effect == null) return new SilentVoice(clip, loop, volume);
        var instance = clip.Effect.CreateInstance();
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        return new Voice(clip, loop, instance);
    }

    private sealed class Voice : AudioVoice
    {
        private readonly SoundEffectInstance _instance;
        private bool _stopped;

        public Voice(SoundClip clip, bool loop, SoundEffectInstance instance) : base(clip, loop) => _instance = instance;

        public override bool IsPlaying => !_stopped && !_instance.IsDisposed && _instance.State != SoundState.Stopped;
        public override bool IsPaused => !_stopped && !_instance.IsDisposed && _instance.State == SoundState.Paused;

        public override float Volume
        {
            get => _instance.IsDisposed ? 0f : _instance.Volume;
            set { if (!_instance.IsDisposed) _instance.Volume = Math.Clamp(value, 0f, 1f); }
        }

        public override void Stop()
        {
            if (_stopped) return;
            _stopped = true;
            if (_instance.IsDisposed) return;
            _instance.Stop();
            _instance.Dispose();
        }

        public override void Pause() { if (IsPlaying) _instance.Pause(); }
        public override void Resume() { if (IsPaused) _instance.Resume(); }
    }
}

/// <summary>No audio device: voices keep time (a one-shot ends after its length) but make no sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsSilent => true;

    public AudioVoice Play(SoundClip clip, float volume, bool loop) => new SilentVoice(clip, loop, volume);
}

/// <summary>A voice that plays nothing but reports playing for the clip's length (real time).</summary>
public sealed class SilentVoice : AudioVoice
{
    private readonly double _endsAt;
    private double _pausedAt = -1;
    private double _pausedTotal;
    private bool _stopped;

    public SilentVoice(SoundClip clip, bool loop, float volume) : base(clip, loop)
    {
        Volume = volume;
        _endsAt = EngineLoop.RealClock + clip.Duration;
    }

    public override bool IsPlaying => !_stopped && (Loop || EngineLoop.RealClock - _pausedTotal < _endsAt || _pausedAt >= 0);
    public override bool IsPaused => !_stopped && _pausedAt >= 0;
    public override float Volume { get; set; }
    public override void Stop() => _stopped = true;
    public override void Pause() { if (!_stopped && _pausedAt < 0) _pausedAt = EngineLoop.RealClock; }

    public override void Resume()
    {
        if (_pausedAt < 0) return;
        _pausedTotal += EngineLoop.RealClock - _pausedAt;
        _pausedAt = -1;
    }
}

/// <summary>
/// A test aid, never used by the game: records every clip played (name, volume, loop) so tests can
/// check what was heard; its voices keep time like silent ones. Install it with
/// <c>Audio.Backend = new FakeAudioBackend()</c>; a new headless host puts the silent backend back.
/// </summary>
public sealed class FakeAudioBackend : IAudioBackend
{
    public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();

    /// <summary>The last gain the mix limiter set.</summary>
    public float MasterGain { get; private set; } = 1f;

    public bool IsSilent => false;

    public void SetMasterGain(float gain) => MasterGain = gain;

    public AudioVoice Play(SoundClip clip, float volume, bool loop)
    {
        Played.Add((clip.Name, volume, loop));
        return new SilentVoice(clip, loop, volume);
    }
}
