/*
 * Checks how the home map lights its pieces during loading and how the home slot shows that map.
 * World builds the host, the slot and an unlit map; the tests then ask for light through the
 * shared map manager and step the host, because pieces come on over time. LitCount is only
 * meaningful after those steps.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

public class CreateMapIntroTests
{
    private static (HeadlessHost Host, MapNotForPlayManager Maps, HomeMapSlot Slot) World()
    {
        var host = HeadlessHost.Create();
        Log.ToConsole = false;
        var maps = MapNotForPlayManager.Instance;
        var slot = HomeMapSlot.Create(Ui.CreateCanvas("UI").GameObject);
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 1);
        host.Step();
        return (host, maps, slot);
    }

    [Fact]
    public void Progress_lights_the_first_pieces_by_truncation_and_lit_pieces_stay_lit()
    {
        var (host, maps, _) = World();
        var map = maps.currentMapIntro!;
        int n = map.listLumo.Count;
        // Guards the test data: with more than 20 pieces, 0.4 must light at least 8.
        Assert.True(n > 20);
        Assert.Equal(0, map.LitCount);

        maps.DoAnimProgress(0f);
        maps.DoAnimProgress(-1f);
        host.StepSeconds(3f);
        Assert.Equal(0, map.LitCount);

        maps.DoAnimProgress(0.4f);
        host.StepSeconds(3f);
        Assert.Equal((int)(n * 0.4f), map.LitCount);
        maps.DoAnimProgress(0.1f);
        host.StepSeconds(3f);
        Assert.Equal((int)(n * 0.4f), map.LitCount);

        maps.SwitchAnimType(0);
        host.StepSeconds(3f);
        Assert.Equal(n, map.LitCount);
    }

    [Fact]
    public void Pieces_lit_together_come_on_one_after_another()
    {
        var (host, maps, _) = World();
        var map = maps.currentMapIntro!;
        maps.SwitchAnimType(0);
        host.Step();
        int early = map.LitCount;
        Assert.InRange(early, 1, map.listLumo.Count / 4);
        host.StepSeconds(CreateMapIntro.LightStagger * map.listLumo.Count + 0.1f);
        Assert.Equal(map.listLumo.Count, map.LitCount);
    }

    [Fact]
    public void The_slot_draws_the_map_and_empties_when_it_is_deleted()
    {
        var (host, maps, slot) = World();
        var map = maps.currentMapIntro!;
        Assert.Same(map, slot.Shown);
        Ui.BuildFrame();
        // Every piece draws with its shadow, and nothing of the loading set-up is left to the world.
        Assert.Equal(map.listLumo.Count * 2 + map.listLamp.Count + map.listWire.Count + map.listMask.Count, slot.Slot.Drawing.Count);
        var world = new List<Renderer>();
        RenderPipeline.World.Select(LayerMask.Everything, false, world);
        Assert.DoesNotContain(world, r => r.GameObject.Path.StartsWith(map.GameObject.Path, StringComparison.Ordinal));
        // The slot is read again only after a step and a new frame, so that it can drop the
        // deleted map.
        maps.DeleteMap(false);
        host.Step();
        Ui.BuildFrame();
        Assert.Null(slot.Shown);
        Assert.Empty(slot.Slot.Drawing);
    }
}
