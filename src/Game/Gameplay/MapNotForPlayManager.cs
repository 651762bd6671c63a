using Glowbounce.Engine;

/// <summary>
/// Owns the decorative lit-piece map behind a menu screen and the greyed preview of a level: at most one
/// of each at a time. This form builds the decorative map's pieces and lights them; the level preview is
/// only tracked.
/// </summary>
public class MapNotForPlayManager : SingletonMono<MapNotForPlayManager>
{
    /// <summary>The decorative map shown now, or null.</summary>
    public GameDefine.MapIndex? currentMap;

    /// <summary>The decorative map's object, or null.</summary>
    public CreateMapIntro? currentMapIntro;

    /// <summary>Whether a level preview is up.</summary>
    public bool hasMapReview;

    /// <summary>Shows the decorative map <paramref name="index"/> (replacing nothing: callers delete first).</summary>
    public void CreateMap(GameDefine.MapIndex index, bool loading, int animType)
    {
        SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.lumoShow, true, false);
        currentMap = index;
        var obj = new SceneObject("CreateMapIntro", GameObject);
        currentMapIntro = obj.AddComponent<CreateMapIntro>();
        currentMapIntro.CreateMap(index, animType);
        Log.Info($"TAVIN - CreateMap: {index} loading {loading} anim {animType}");
    }

    /// <summary>Removes the preview (<paramref name="isDeleteReview"/> true) or the decorative map (false), if there is one.</summary>
    public void DeleteMap(bool isDeleteReview)
    {
        if (isDeleteReview) hasMapReview = false;
        else
        {
            currentMap = null;
            if (currentMapIntro != null) SceneObject.DestroyImmediate(currentMapIntro.GameObject);
            currentMapIntro = null;
        }
    }

    /// <summary>Forwards to the decorative map; nothing happens without one.</summary>
    public void SwitchAnimType(int animType) => currentMapIntro?.SwitchLumoAnimation(animType);

    /// <summary>Lights the decorative map up to <paramref name="progress"/>; nothing happens without one.</summary>
    public void DoAnimProgress(float progress) => currentMapIntro?.SequenceLumoAnimtion(progress);
}
