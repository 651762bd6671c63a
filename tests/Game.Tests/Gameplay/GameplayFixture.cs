using Glowbounce.Engine;

namespace Game.Tests.Gameplay;

/// <summary>A random source that answers the low bound of every draw, or the high bound minus one.</summary>
internal sealed class EdgeRandom : RandomSource
{
    public bool High;

    public EdgeRandom(bool high = false) : base(1) => High = high;

    public override int Next(int min, int max) => max <= min ? min : High ? max - 1 : min;

    public override float NextFloat() => High ? 0.999f : 0f;
}

/// <summary>
/// A fresh headless world with a hand-driven clock, the built-in rule record, the log captured and the
/// game manager on an edge-answering random source.
/// </summary>
internal sealed class GameplayFixture : IDisposable
{
    public readonly HeadlessHost Host = HeadlessHost.Create();
    public readonly LogCapture Log = new();
    public readonly EdgeRandom Random = new();

    public GameplayFixture()
    {
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        GameManager.ResetScoringException();
        Manager.Random = Random;
    }

    public GameManager Manager => GameManager.Instance;

    public GameManager.GameRemoteConfig Rules => GameManager.gameRemoteConfig;

    public void Dispose()
    {
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        GameManager.ResetScoringException();
        Log.Dispose();
        EngineLoop.Reset();
    }
}
