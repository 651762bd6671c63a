using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// Owns the decorative lit-piece map behind a menu screen and the greyed preview of a level: at most one
/// of each at a time. Both are its children, and it keeps itself (with them) across scene loads from its first
/// frame. A map or preview already current is removed before a new one is shown.
/// </summary>
public class MapNotForPlayManager : SingletonMono<MapNotForPlayManager>
{
    /// <summary>The decorative map shown now, or null.</summary>
    public GameDefine.MapIndex? currentMap;

    /// <summary>The decorative map's object, or null.</summary>
    public CreateMapIntro? currentMapIntro;

    /// <summary>The level preview shown now, or null.</summary>
    public CreateMapReview? currentMapReview;

    /// <summary>Previews of this many lit pieces and more are drawn smaller.</summary>
    public const int DensePreview = 56;

    /// <summary>Whether a level preview is up.</summary>
    public bool hasMapReview => currentMapReview != null && currentMapReview.IsAlive;

    protected override void Start()
    {
        var root = GameObject;
        while (root.Parent != null) root = root.Parent;
        SceneObject.DontDestroyOnLoad(root);
    }

    /// <summary>Shows the decorative map <paramref name="index"/> (replacing nothing: callers delete first).</summary>
    public void CreateMap(GameDefine.MapIndex index, bool loading, int animType)
    {
        SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.lumoShow, true, false);
        DeleteMap(false);
        currentMap = index;
        var obj = new SceneObject("CreateMapIntro", GameObject);
        currentMapIntro = obj.AddComponent<CreateMapIntro>();
        currentMapIntro.CreateMap(index, animType);
        if (!loading) currentMapIntro.ToggleShowBanner(false);
        Log.Info($"TAVIN - CreateMap: {index} loading {loading} anim {animType}");
    }

    /// <summary>Removes the preview (<paramref name="isDeleteReview"/> true) or the decorative map (false), if there is one.</summary>
    public void DeleteMap(bool isDeleteReview)
    {
        if (isDeleteReview)
        {
            if (currentMapReview != null) SceneObject.DestroyImmediate(currentMapReview.GameObject);
            currentMapReview = null;
        }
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

    /// <summary>
    /// Shows the greyed preview of <paramref name="level"/> at <paramref name="locationCreate"/>, drawn at half size,
    /// or smaller for a dense level.
    /// </summary>
    public void CreateMapReview(int level, Vector3 locationCreate)
    {
        DeleteMap(true);
        var obj = new SceneObject("CreateMapReview", GameObject);
        var review = obj.AddComponent<CreateMapReview>();
        currentMapReview = review;
        review.CreateMap(level);
        review.ToggleShowBanner(true);
        obj.Transform.Position = locationCreate;
        Log.Error("Level: " + level + " / Num Lumo: " + review.CountLumo);
        float s = PreviewScale(review.CountLumo);
        obj.Transform.LocalScale = new Vector3(s, s, 0f);
    }

    /// <summary>The preview's scale by its number of lit pieces.</summary>
    public static float PreviewScale(int countLumo) => countLumo < DensePreview ? 0.5f : 0.4f;
}
