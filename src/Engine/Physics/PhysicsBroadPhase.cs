using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Glowbounce.Engine.Physics;

/// <summary>
/// Aether's dynamic-tree broad phase with two changes for a board of fast balls:
/// <list type="bullet">
/// <item>Fat boxes look ahead a quarter of what Aether's default predicts. A ball's fat box stays
/// close to the ball, so far fewer ball/piece contacts exist at once, and the continuous-collision
/// pass (which walks every contact after every impact) has far fewer to walk. Contacts for the path
/// a body actually sweeps are still found before that pass: moving a proxy outside its fat box
/// always re-inserts and queries it.</item>
/// <item>After each pair update it tells <see cref="SweepCulling"/>, which is how the physics world
/// gets a word in between Aether's discrete solve and its time-of-impact pass, and after each
/// impact of that pass.</item>
/// </list>
/// </summary>
internal sealed class PhysicsBroadPhase : DynamicTreeBroadPhase, IBroadPhase
{
    /// <summary>Share of Aether's default look-ahead (twice the last displacement) given to fat boxes.</summary>
    internal const float LookAhead = 0.25f;

    internal SweepCulling? Culling;

    void IBroadPhase<FixtureProxy>.UpdatePairs(BroadphaseDelegate callback)
    {
        UpdatePairs(callback);
        Culling?.PairsUpdated();
    }

    void IBroadPhase<FixtureProxy>.MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement) =>
        MoveProxy(proxyId, ref aabb, displacement * LookAhead);
}
