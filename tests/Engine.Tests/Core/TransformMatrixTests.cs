/*
 * Checks that the transform hierarchy gives the world matrices plain matrix arithmetic gives, and
 * that it counts changes lazily. The first test builds a parent chain, multiplies independently
 * computed local matrices into an expected world matrix, and compares that with the leaf's
 * matrices and point conversions. The second watches a leaf's version counter while its root
 * moves. Both start from a fresh headless host because scene objects need a world to live in.
 */
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Core;

public class TransformMatrixTests
{
    /// <summary>
    /// XNA multiplies row vectors from the left, so the leftmost factor acts first: scale, then
    /// turn, then move. Another order would let the scale or rotation act on the position too.
    /// </summary>
    private static Matrix Reference(Vector3 p, float degrees, Vector3 s) =>
        Matrix.CreateScale(s) * Matrix.CreateRotationZ(MathHelper.ToRadians(degrees)) * Matrix.CreateTranslation(p);

    /// <summary>
    /// The three arrays of a row run in parallel and root first, so index i describes one node. In
    /// the mirrored row the child's (1, 1, 0) is flipped to (-1, 1, 0) and then turned 90 degrees
    /// to land at (-1, -1, 0).
    /// </summary>
    public static TheoryData<string, Vector3[], float[], Vector3[]> Chains => new()
    {
        { "one root", new[] { new Vector3(1, 2, 3) }, new[] { 30f }, new[] { new Vector3(2, 0.5f, 1) } },
        {
            "three deep, turned and stretched",
            new[] { new Vector3(1, -2, 0.5f), new Vector3(0.3f, 4, -1), new Vector3(-2, 0.25f, 2) },
            new[] { 45f, -120f, 10f },
            new[] { new Vector3(2, 1, 1), new Vector3(0.5f, -1.5f, 2), new Vector3(1, 3, 0.5f) }
        },
        { "mirrored parent", new[] { Vector3.Zero, new Vector3(1, 1, 0) }, new[] { 90f, 0f }, new[] { new Vector3(-1, 1, 1), Vector3.One } },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_matrices_match_the_product_of_the_local_ones(string scenario, Vector3[] positions, float[] rotations, Vector3[] scales)
    {
        _ = scenario;
        HeadlessHost.Create();
        SceneObject? parent = null;
        var expected = Matrix.Identity;
        var chain = new List<Matrix>();
        for (int i = 0; i < positions.Length; i++)
        {
            var o = new SceneObject("N" + i, parent);
            o.Transform.LocalPosition = positions[i];
            o.Transform.LocalRotation = rotations[i];
            o.Transform.LocalScale = scales[i];
            chain.Add(Reference(positions[i], rotations[i], scales[i]));
            parent = o;
        }
        foreach (var m in chain) expected = m * expected; // leaf first: local * parent * grandparent
        var leaf = parent!.Transform;
        AssertNear(expected, leaf.LocalToWorld);
        AssertNear(Matrix.Invert(expected), leaf.WorldToLocal);

        var point = new Vector3(0.7f, -1.3f, 0.4f);
        var world = leaf.TransformPoint(point);
        AssertNear(Vector3.Transform(point, expected), world);
        AssertNear(point, leaf.InverseTransformPoint(world));
        // The setter takes a world position although the leaf may sit under turned, stretched or
        // mirrored parents, so the value must survive the way into local space and back.
        leaf.Position = new Vector3(5, 6, 7);
        AssertNear(new Vector3(5, 6, 7), leaf.Position);
    }

    [Fact]
    public void A_subtree_already_out_of_date_is_not_marked_again()
    {
        HeadlessHost.Create();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var leaf = new SceneObject("Leaf", child);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reading the version here sets the baseline; the five moves that follow are made without
        // any read between them.
        int seen = leaf.Transform.Version;
        for (int i = 1; i <= 5; i++) root.Transform.LocalPosition = new Vector3(i, 0, 0);
        // One change of the leaf's world since it was last read, however often its root moved.
        Assert.Equal(seen + 1, leaf.Transform.Version);
        AssertNear(new Vector3(6, 0, 0), leaf.Transform.Position);
        root.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(seen + 2, leaf.Transform.Version);
        AssertNear(new Vector3(1, 0, 0), leaf.Transform.Position);
    }

    private static void AssertNear(Matrix a, Matrix b)
    {
        var x = new[] { a.M11, a.M12, a.M13, a.M14, a.M21, a.M22, a.M23, a.M24, a.M31, a.M32, a.M33, a.M34, a.M41, a.M42, a.M43, a.M44 };
        var y = new[] { b.M11, b.M12, b.M13, b.M14, b.M21, b.M22, b.M23, b.M24, b.M31, b.M32, b.M33, b.M34, b.M41, b.M42, b.M43, b.M44 };
        // The index runs row by row, so element 12 in a failure message is M41, the X translation.
        // The tolerance is absolute, not relative to the element's size.
        for (int i = 0; i < 16; i++) Assert.True(MathF.Abs(x[i] - y[i]) < 1e-4f, $"element {i}: {x[i]} vs {y[i]}");
    }

    private static void AssertNear(Vector3 a, Vector3 b) =>
        Assert.True(Vector3.Distance(a, b) < 1e-4f, $"{a} vs {b}");
}
