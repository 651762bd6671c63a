using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The reward flight: icons appear, scatter, fly to a counter and make it pulse. For now only the sprite
/// flight, over a small pool of sprite objects that grows when every icon is in the air.
/// </summary>
public class BundleRewardMovement : Simple_Utility_Template.Singleton_Template<BundleRewardMovement>
{
    public const int IconOrder = 100;

    private readonly List<SpriteRenderer> icons = new();

    /// <summary>Icons in the air now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            foreach (var icon in icons) if (icon.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>
    /// Flies <paramref name="amoutReward"/> icons of <paramref name="sprite"/> from <paramref name="startAnimPosition"/>
    /// to <paramref name="target"/>: the start strategy, then the move strategy; on each arrival the icon goes off,
    /// <paramref name="callBack"/> runs and the target pulses by the end strategy.
    /// </summary>
    public void DoAnimRewardMovement(Sprite? sprite, Vector3 startAnimPosition, int amoutReward, SceneObject? target,
        float startDuration, float moveDuration, float endDuration, IAnimTween startAnim, IAnimMovingTween moveAnim,
        IAnimEndMovingTween endAnim, Action callBack, Vector3 localScale, int layerMask)
    {
        if (target == null || !target.IsAlive)
        {
            Log.Warning("BundleRewardMovement: the flight has no target; no icons flown");
            return;
        }
        for (int i = 0; i < amoutReward; i++)
        {
            var icon = TakeIcon();
            var obj = icon.GameObject;
            obj.Transform.LocalScale = localScale;
            obj.Layer = layerMask;
            icon.SortingLayerName = "Dialog";
            icon.SortingOrder = IconOrder;
            icon.Sprite = sprite;
            obj.SetActive(true);
            startAnim.DoAnim(startAnimPosition, obj, startDuration, () =>
                moveAnim.DoMoveAnim(obj, target.Transform, moveDuration, () =>
                {
                    obj.SetActive(false);
                    callBack();
                    endAnim.DoAnim(target.Transform, endDuration, true, null);
                }));
        }
    }

    private SpriteRenderer TakeIcon()
    {
        foreach (var icon in icons)
            if (!icon.GameObject.ActiveSelf) return icon;
        var o = new SceneObject("RewardIcon", GameObject);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(0.5f, 0.5f);
        o.SetActive(false);
        icons.Add(sr);
        return sr;
    }
}
