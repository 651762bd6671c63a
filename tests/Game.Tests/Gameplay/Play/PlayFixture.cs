using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay.Play;

/// <summary>
/// A real board on a fresh headless world: the tables, a fresh record, the scene pools, the board template
/// built by the game manager and a seeded source. Levels come from the packaged maps.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public readonly HeadlessHost Host = HeadlessHost.Create();
    public readonly LogCapture Log = new();

    public PlayFixture(int seed = 1)
    {
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        GameManager.ResetScoringException();
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        Physics2D.ResetCollisionMatrix();
        Time.TimeScale = 1f;
        GameDefine.isPlayTest = false;
        ConfigManager.Instance!.LoadAllNow();
        Manager.Random = new RandomSource(seed);
        Manager.MaxReflect = 2;
        new SceneObject("Main Camera").AddComponent<Camera>();
        ScenePools.Create(new SceneObject("Pools"), null, 0, Manager.Random);
        Templates.Register(GameManager.BoardTemplatePath, GameplayTemplate.Build);
    }

    public GameManager Manager => GameManager.Instance;

    public GameplayView Board => Manager.gameplayView!;

    /// <summary>Builds <paramref name="level"/> and runs one frame, so turn 1 starts.</summary>
    public GameplayView Start(int level, int bonus = 0)
    {
        Manager.CreateMap(level, bonus);
        return Board;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        GameDefine.isPlayTest = false;
        GameManager.gameRemoteConfig = new GameManager.GameRemoteConfig();
        GameManager.ResetScoringException();
        Physics2D.ResetCollisionMatrix();
        Input.Simulate.Active = false;
        Log.Dispose();
        EngineLoop.Reset();
    }
}
