using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// Where a screen shows a map of <see cref="MapNotForPlayManager"/>: a full-screen world slot bound, frame by
/// frame, to the manager's current decorative map (or, with <see cref="preview"/>, its level preview, drawn
/// flat without glow). Several screens may hold a slot at once; the latest one shown draws the map.
/// </summary>
public class HomeMapSlot : Component
{
    /// <summary>Shows the level preview instead of the decorative map.</summary>
    public bool preview;

    private WorldSlot? slot;

    /// <summary>The engine slot this binding drives.</summary>
    public WorldSlot Slot => slot ??= GameObject.GetComponent<WorldSlot>() ?? GameObject.AddComponent<WorldSlot>();

    /// <summary>The map this slot is bound to now, or null.</summary>
    public CreateMapIntro? Shown { get; private set; }

    /// <summary>
    /// A stretched slot named <paramref name="name"/> under <paramref name="parent"/>. A <paramref name="shared"/>
    /// slot (the loading view's and the home's title) shows the map at full strength while its screen fades in.
    /// </summary>
    public static HomeMapSlot Create(SceneObject parent, string name = "HomeMapSlot", bool preview = false, bool shared = false)
    {
        var rt = Ui.CreateStretched(name, parent);
        var binding = rt.GameObject.AddComponent<HomeMapSlot>();
        binding.preview = preview;
        binding.Slot.Glow = !preview;
        binding.Slot.IgnoreParentGroups = shared;
        return binding;
    }

    protected override void LateUpdate() => Bind();

    /// <summary>Binds the slot to the manager's current map or preview; an empty slot without one.</summary>
    public void Bind()
    {
        // Never make a manager just to look: a check scene may have none.
        var maps = MapNotForPlayManager.HasInstance ? MapNotForPlayManager.Instance : null;
        SceneObject? target = null;
        Shown = null;
        if (preview)
        {
            if (maps != null && maps.hasMapReview) target = maps.currentMapReview!.GameObject;
        }
        else if (maps?.currentMapIntro is CreateMapIntro map && map.IsAlive)
        {
            Shown = map;
            target = map.GameObject;
        }
        Slot.Target = target;
    }
}
