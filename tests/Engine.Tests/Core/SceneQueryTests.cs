/*
 * Checks component destruction, lookup by tag and sibling order on a small scene built by each
 * test. HeadlessHost.Create comes first, and the expected root indices rely on it giving a scene
 * without other roots. Destruction is deferred, so tests that destroy something call host.Step
 * before they check the outcome.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public class SceneQueryTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// The test keeps its reference to the destroyed component, so the list can still be read
        /// afterwards. Its order proves that OnDisable comes before OnDestroy.
        /// </summary>
        public readonly List<string> Calls = new();
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        var host = HeadlessHost.Create();
        var obj = new SceneObject("Piece");
        var gone = obj.AddComponent<Marker>();
        var stays = obj.AddComponent<SpriteRenderer>();
        SceneObject.Destroy(gone);
        Assert.Same(gone, obj.GetComponent<Marker>()); // until the end of the frame
        host.Step();
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, gone.Calls);
        Assert.False(gone.IsAlive);
        Assert.Null(obj.GetComponent<Marker>());
        Assert.True(obj.IsAlive);
        Assert.True(stays.IsAlive);
        Assert.Same(stays, obj.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void Finding_by_tag_skips_inactive_and_destroyed_objects()
    {
        var host = HeadlessHost.Create();
        var first = new SceneObject("A") { Tag = "Ball" };
        var hidden = new SceneObject("B") { Tag = "Ball" };
        hidden.SetActive(false);
        // Sits under A, which shows that the search goes below the roots and that a parent is
        // listed before its child.
        var child = new SceneObject("C", first) { Tag = "Ball" };
        var doomed = new SceneObject("D") { Tag = "Ball" };
        new SceneObject("E") { Tag = "Square" };
        SceneObject.Destroy(doomed);
        // Carries out the pending destruction; until the frame ends, D would still exist.
        host.Step();
        Assert.Same(first, SceneObject.FindWithTag("Ball"));
        Assert.Equal(new[] { first, child }, SceneObject.FindAllWithTag("Ball"));
        Assert.Null(SceneObject.FindWithTag("Missing"));
    }

    [Fact]
    public void Sibling_index_orders_children_and_roots()
    {
        HeadlessHost.Create();
        var parent = new SceneObject("P");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.SiblingIndex, b.SiblingIndex, c.SiblingIndex });
        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, parent.Children);
        a.SetAsLastSibling();
        Assert.Equal(new[] { c, b, a }, parent.Children);
        // From c, b, a the move takes b out of index 1 and puts it last, giving c, a, b without an
        // exception.
        b.SiblingIndex = 99; // clamped to the end
        Assert.Equal(new[] { c, a, b }, parent.Children);
        var other = new SceneObject("Other");
        // Roots are numbered among themselves in creation order. The three children do not count,
        // so the second root gets 1.
        Assert.Equal(0, parent.SiblingIndex);
        Assert.Equal(1, other.SiblingIndex);
    }
}
