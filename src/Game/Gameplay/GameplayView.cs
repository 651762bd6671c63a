using Glowbounce.Engine;

/// <summary>
/// The board of a level. For now it only keeps what the game manager hands it (the level, its bonus balls,
/// whether a banner shows); the board itself grows on this type.
/// </summary>
public class GameplayView : Component
{
    /// <summary>The level on the board.</summary>
    public int levelMap;

    /// <summary>Bonus balls of this level (level preview bonus plus upgrade bonus).</summary>
    public int ballBonus;

    /// <summary>The level whose win has just unlocked the next one, or -1; the level button that flashes it clears it.</summary>
    public int lastWinMap = -1;

    /// <summary>Whether a banner takes the bottom of the screen (never, as no banner is shown).</summary>
    public bool isShowBanner;

    /// <summary>Builds level <paramref name="level"/> on the board.</summary>
    public virtual void CreateMap(int level) => levelMap = level;

    public virtual void ToggleShowBanner(bool isShow) => isShowBanner = isShow;

    /// <summary>The board template: a root with the board component on its one child.</summary>
    public static SceneObject BuildBoard()
    {
        var root = new SceneObject("GameplayManager");
        new SceneObject("GameplayView", root).AddComponent<GameplayView>();
        return root;
    }
}
