namespace Glowbounce.Engine.Tweening;

/// <summary>
/// A tween held past its own life. Tweens are pooled, so a plain reference kept after a tween ended
/// may point at a later tween that reuses the object; a handle remembers which life it was made for
/// and does nothing once that life is over.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween, int generation)
    {
        _tween = tween;
        _generation = generation;
    }

    public static implicit operator TweenHandle(Tween tween) => tween.Handle;

    private Tween? Live => _tween != null && _tween.Generation == _generation && !_tween.Killed ? _tween : null;

    /// <summary>True while the tween this handle was made for runs.</summary>
    public bool IsActive => Live != null;

    public bool IsPlaying => Live is { IsPlaying: true };

    /// <summary>The tween while it runs, else null.</summary>
    public Tween? Tween => Live;

    public void Kill(bool complete = false) => Live?.Kill(complete);

    public void Complete() => Live?.Complete();

    public void Pause() => Live?.Pause();

    public void Play() => Live?.Play();

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(_tween, _generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
