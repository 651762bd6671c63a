using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Aether's dynamic-tree broad phase with fat boxes that look ahead a quarter of what Aether's
/// default predicts (twice the last displacement). A ball's fat box stays close to the ball, so far
/// fewer ball/piece contacts exist at once, and every step has fewer to update. Contacts for the
/// path a body actually sweeps are still found in time for the continuous pass: moving a proxy
/// outside its fat box always re-inserts and queries it.
/// </summary>
internal sealed class PhysicsBroadPhase : DynamicTreeBroadPhase, IBroadPhase
{
    /// <summary>Share of Aether's default look-ahead given to fat boxes.</summary>
    internal const float LookAhead = 0.25f;

    void IBroadPhase<FixtureProxy>.MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement) =>
        MoveProxy(proxyId, ref aabb, displacement * LookAhead);
}
