namespace Glowbounce.Engine.UI;

/// <summary>
/// Fades, disables and hides a whole subtree from the pointer. Values multiply down the tree
/// unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private RectTransform? _rect;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Controls below react to the pointer only when every group above them is interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false nothing below can be hit by the pointer (clicks pass through to what lies beneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    public RectTransform RectTransform => _rect ??= UiUtil.RequireRect(GameObject);

    protected override void Awake() => RectTransform.Group ??= this;

    protected override void OnDestroy()
    {
        if (_rect != null && _rect.Group == this) _rect.Group = null;
    }

    /// <summary>Whether controls on <paramref name="obj"/> may react, from every enabled group above it.</summary>
    public static bool IsInteractable(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
