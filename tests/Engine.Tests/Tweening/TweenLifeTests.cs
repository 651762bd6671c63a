using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenLifeTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_the_object()
    {
        var host = HeadlessHost.Create();
        float a = 0f, b = 0f;
        var first = Tweens.To(() => a, v => a = v, 1f, 0.1f);
        TweenHandle kept = first;
        host.Step(10); // done and back in the pool
        Assert.False(kept.IsActive);

        var second = Tweens.To(() => b, v => b = v, 1f, 1f);
        Assert.Same(first, second); // the pool handed the same object out again
        kept.Kill();
        kept.Pause();
        host.Step(3);
        Assert.True(second.IsPlaying);
        Assert.True(b > 0f);
        Assert.Null(kept.Tween);
        Assert.True(second.Handle.IsActive);
    }

    [Fact]
    public void A_child_killed_on_its_own_leaves_its_sequence()
    {
        var host = HeadlessHost.Create();
        float a = 0f, b = 0f, c = 0f;
        var childA = Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear);
        var childB = Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().Append(childA).Append(childB);
        host.Step(3);
        childA.Kill();
        host.Step(1); // the killed child is back in the pool

        // A new tween takes the freed object: it must run on its own clock, not the sequence's.
        var fresh = Tweens.To(() => c, v => c = v, 10f, 2f).SetEase(Ease.Linear);
        Assert.Same(childA, fresh);
        host.Step(6);
        Assert.Equal(0.5f, c, 3); // 6 frames of its own 2 s, not driven by the sequence as well
        Assert.True(seq.IsActive);
        host.Step(60);
        Assert.Equal(1f, b, 3);
        Assert.False(seq.IsActive);
        Assert.True(fresh.IsActive);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_child_whose_target_is_destroyed_stops_at_any_depth(int depth)
    {
        var host = HeadlessHost.Create();
        var target = new SceneObject("Piece");
        int writes = 0, kills = 0;
        Tween inner = Tweens.To(() => 0f, _ => writes++, 1f, 2f, target.Transform).OnKill(() => kills++);
        for (int d = 0; d < depth; d++) inner = Tweens.Sequence().Append(inner);
        var outer = (Sequence)inner;
        host.Step(5);
        int before = writes;
        SceneObject.Destroy(target);
        host.Step(1); // destroyed at the end of this frame
        host.Step(5);
        Assert.Equal(1, kills);
        Assert.InRange(writes - before, 0, 1);
        Assert.True(outer.IsActive); // the sequence itself goes on to its end
    }
}
