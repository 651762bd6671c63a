using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>The decorative maps of each screen: their files, their origins and their idle flicker.</summary>
public class DecorativeMapTests
{
    private static (HeadlessHost Host, MapNotForPlayManager Maps) World()
    {
        var host = HeadlessHost.Create();
        Log.ToConsole = false;
        Time.TimeScale = 1f;
        return (host, MapNotForPlayManager.Instance);
    }

    [Theory]
    [InlineData(GameDefine.MapIndex.MMMap, 467.5f)]
    [InlineData(GameDefine.MapIndex.WinMap, 667.5f)]
    [InlineData(GameDefine.MapIndex.Loading, 267.5f)]
    public void PixelZeroLandsAtTheMapsOrigin(GameDefine.MapIndex index, float originY)
    {
        var (_, maps) = World();
        maps.CreateMap(index, false, 0);
        var map = maps.currentMapIntro!;
        var source = CreateMapIntro.SourceOf(index);
        var positions = GameUtils.LoadPositionData(source.Folder + "position")!;
        var first = positions.First(p => int.TryParse(p.Key, out _));
        var expected = new Vector2(-375f, originY) + first.Value;
        Assert.Equal(expected.X, map.listLumo[0].position.X, 2);
        Assert.Equal(expected.Y, map.listLumo[0].position.Y, 2);
        Assert.True(map.bannerLifted);
    }

    [Fact]
    public void ASecondMapLeavesOneAndDeletingWithNoneDoesNothing()
    {
        var (_, maps) = World();
        maps.DeleteMap(false);
        maps.CreateMap(GameDefine.MapIndex.WinMap, false, 0);
        var first = maps.currentMapIntro!;
        maps.CreateMap(GameDefine.MapIndex.LoseMap, false, 0);
        Assert.False(first.IsAlive);
        Assert.Single(maps.GameObject.GetComponentsInChildren<CreateMapIntro>());
        Assert.Contains(maps.currentMapIntro!.listLumo, p => p.greyed);
        Assert.Contains(maps.currentMapIntro.listLumo, p => !p.greyed);
    }

    [Fact]
    public void ADecorativeMapFlickersTwoToFourPiecesEveryFiveSecondsAndNotAtTimeScaleZero()
    {
        var (host, maps) = World();
        maps.CreateMap(GameDefine.MapIndex.WinMap, false, 0);
        var map = maps.currentMapIntro!;
        map.Random = new RandomSource(5);
        host.StepSeconds(4.9f);
        Assert.Equal(0, Flickering(map));
        host.StepSeconds(0.15f);
        Assert.InRange(Flickering(map), 2, 4);
        host.StepSeconds(1f);
        Time.TimeScale = 0f;
        host.StepSeconds(10f);
        Assert.Equal(0, Flickering(map));
        Time.TimeScale = 1f;
    }

    [Fact]
    public void TheHomeMapNeverFlickersByItself()
    {
        var (host, maps) = World();
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 0);
        var map = maps.currentMapIntro!;
        host.StepSeconds(6f);
        Assert.Equal(0, Flickering(map));
    }

    private static int Flickering(CreateMapIntro map)
    {
        int n = 0;
        for (int i = 0; i < map.listLumo.Count; i++) if (map.IsFlickering(i)) n++;
        return n;
    }
}
