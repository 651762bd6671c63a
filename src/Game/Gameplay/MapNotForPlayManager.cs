using Glowbounce.Engine;

/// <summary>
/// Owns the decorative lit-piece map behind a menu screen and the greyed preview of a level: at most one
/// of each at a time. This form keeps track of which map is up; the maps themselves are built by their
/// builders once those exist.
/// </summary>
public class MapNotForPlayManager : SingletonMono<MapNotForPlayManager>
{
    /// <summary>The decorative map shown now, or null.</summary>
    public GameDefine.MapIndex? currentMap;

    /// <summary>Whether a level preview is up.</summary>
    public bool hasMapReview;

    /// <summary>Shows the decorative map <paramref name="index"/> (replacing nothing: callers delete first).</summary>
    public void CreateMap(GameDefine.MapIndex index, bool loading, int animType)
    {
        SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.lumoShow, true, false);
        currentMap = index;
        Log.Info($"TAVIN - CreateMap: {index} loading {loading} anim {animType}");
    }

    /// <summary>Removes the preview (<paramref name="isDeleteReview"/> true) or the decorative map (false), if there is one.</summary>
    public void DeleteMap(bool isDeleteReview)
    {
        if (isDeleteReview) hasMapReview = false;
        else currentMap = null;
    }
}
