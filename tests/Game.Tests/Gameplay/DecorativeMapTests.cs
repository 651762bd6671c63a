/*
 * Checks the maps that decorate the menu, loading and result screens. Tests take a quiet host and
 * the shared map manager from World, create a map by its index, and read the pieces, masks, lamps
 * and wires it built. Tests about light and flicker also step the host, and the flicker depends on
 * the time scale, so World puts that back to 1 first.
 */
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
        // Only a key that is a bare number is a piece, so lamps, wires and masks are skipped to
        // find the one that matches listLumo[0].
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
        // Lets the first burst end before time is stopped; otherwise the count of 0 below could
        // not be told from a burst still running.
        host.StepSeconds(1f);
        Time.TimeScale = 0f;
        host.StepSeconds(10f);
        Assert.Equal(0, Flickering(map));
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void LightingTheHomeMapAsLoadingAdvancesPlaysAFlickerSound(float progress)
    {
        using var sound = new SoundFixture(SoundFixture.Table(
                SoundFixture.Row(GameDefine.SOUND_EVENT.lumoAnimation, new[] { "f1" }),
                SoundFixture.Row(GameDefine.SOUND_EVENT.lumoAnimation2, new[] { "f2" }),
                SoundFixture.Row(GameDefine.SOUND_EVENT.lumoAnimation3, new[] { "f3" }),
                SoundFixture.Row(GameDefine.SOUND_EVENT.lumoAnimation4, new[] { "f4" })),
            ("f1", 0.05f), ("f2", 0.05f), ("f3", 0.05f), ("f4", 0.05f));
        var maps = MapNotForPlayManager.Instance;
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 1);
        var map = maps.currentMapIntro!;
        // Forgets what was played while the map was built, so Single() counts only the sound of
        // the call below.
        sound.Backend.Played.Clear();

        map.SequenceLumoAnimtion(progress);

        Assert.Contains(sound.Backend.Played.Single().Clip, new[] { "f1", "f2", "f3", "f4" });
        Assert.Equal(progress > 0f, map.listLumo.Any(p => !float.IsPositiveInfinity(p.litAt)));
    }

    [Theory]
    [InlineData(GameDefine.MapIndex.MMMap)]
    [InlineData(GameDefine.MapIndex.WinMap)]
    [InlineData(GameDefine.MapIndex.LoseMap)]
    [InlineData(GameDefine.MapIndex.ShopMap)]
    public void EachMenuMapDrawsItsOwnPaintedColourMask(GameDefine.MapIndex index)
    {
        var (_, maps) = World();
        maps.CreateMap(index, false, 0);
        var mask = Assert.Single(maps.currentMapIntro!.listMask);
        Assert.Equal(Color.White, mask.Color);
        Assert.NotNull(mask.Sprite);
        Assert.Contains("Color_mask", mask.Sprite!.Name);
    }

    [Fact]
    public void TheHomeMapNeverFlickersByItself()
    {
        var (host, maps) = World();
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 0);
        var map = maps.currentMapIntro!;
        // Six seconds is past the five-second mark at which the win map flickers.
        host.StepSeconds(6f);
        Assert.Equal(0, Flickering(map));
    }

    [Fact]
    public void TheHomeMapBuildsItsLampsWiresAndPiecesOnTheUiLayerSortedAsTheBoardSortsThem()
    {
        var (_, maps) = World();
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 0);
        var map = maps.currentMapIntro!;
        var keys = GameUtils.LoadPositionData("Sprites/UI/MM/position")!.Keys.ToList();
        Assert.Equal(keys.Count(k => k.Contains("lamp_fxing")), map.listLamp.Count);
        Assert.Equal(keys.Count(k => k.Contains("wires", StringComparison.OrdinalIgnoreCase)), map.listWire.Count);
        Assert.Equal(2, map.listLamp.Count);
        var renderers = map.GameObject.GetComponentsInChildren<Renderer>();
        Assert.All(renderers, r => Assert.Equal(BoardLayers.UI, r.GameObject.Layer));
        Assert.All(map.GameObject.GetComponentsInChildren<Glowbounce.Engine.Physics.Collider2D>(), c => Assert.False(c.Enabled));
        // Pieces sit where their map pixels say, once the banner lift is on.
        var first = map.listLumo[0];
        Assert.Equal(first.position.X / 100f, first.lumo!.Transform.Position.X, 3);
        Assert.Equal(first.position.Y / 100f, first.lumo.Transform.Position.Y, 3);
        Assert.True(map.listLamp[0].SortingOrder < map.listWire[0].SortingOrder);
        Assert.True(map.listWire[0].SortingOrder < first.lumo.spriteRenderer!.SortingOrder);
    }

    [Fact]
    public void ALitPieceShowsItsTintAndBloomsAndAnOffPieceStaysDim()
    {
        var (host, maps) = World();
        maps.CreateMap(GameDefine.MapIndex.MMMap, false, 1);
        var map = maps.currentMapIntro!;
        host.Step();
        var sr = map.listLumo[0].lumo!.spriteRenderer!;
        Assert.False(sr.Glowable);
        Assert.NotEqual(map.listLumo[0].tint, sr.Color);
        maps.SwitchAnimType(0);
        // Waits for the last piece's turn, then for its flicker, plus a margin of 0.1 s.
        host.StepSeconds(CreateMapIntro.LightStagger * map.listLumo.Count + CreateMapIntro.FlickerSeconds + 0.1f);
        Assert.True(sr.Glowable);
        Assert.Equal(map.listLumo[0].tint, sr.Color);
    }

    [Fact]
    public void TheGameOverMapStaysOffTheUiLayerSoItCanStandInTheWorld()
    {
        var (_, maps) = World();
        maps.CreateMap(GameDefine.MapIndex.LoseMap, false, 0);
        var renderers = maps.currentMapIntro!.GameObject.GetComponentsInChildren<Renderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotEqual(BoardLayers.UI, r.GameObject.Layer));
        Assert.Contains(maps.currentMapIntro.listLumo, p => p.greyed && !p.lumo!.spriteRenderer!.Glowable);
    }

    [Fact]
    public void AMapsColourFileTintsItsPiecesAndMasksAndTheMaskStaysOffTheBannerLift()
    {
        var (_, maps) = World();
        string root = Path.Combine(Path.GetTempPath(), "glowbounce-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sprites", "UI", "Shop"));
        File.WriteAllText(Path.Combine(root, "Sprites", "UI", "Shop", "position.txt"), "1,10,-10\nColor_mask 7,375,-300\nwires 9,5,5\n");
        File.WriteAllText(Path.Combine(root, "Sprites", "UI", "Shop", "color.txt"), "FF8000\n");
        var source = new FolderAssetSource(root, "maps-test");
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        // The folder is mounted before the map is created, because the map reads its files at that
        // moment.
        Assets.Mount(source);
        Log.Written += Capture;
        try
        {
            // "Color_mask 7" has no painted sprite in the sheet, so the mask is dressed in the map's colour.
            maps.CreateMap(GameDefine.MapIndex.ShopMap, false, 0);
            var map = maps.currentMapIntro!;
            var orange = new Color(255, 128, 0);
            Assert.Equal(orange, map.listLumo[0].tint);
            var mask = Assert.Single(map.listMask);
            // The colour line FF8000 becomes (255, 128, 0). Pieces take it in full, while the mask
            // gets it with alpha 110.
            Assert.Equal(new Color(255, 128, 0, 110), mask.Color);
            Assert.Equal(new Vector3(0f, 2f, 0f), map.colorMaskLocation!.Transform.LocalPosition);
            Assert.Equal(new Vector3(0f, 2f, 0f), map.lumosLocation!.Transform.LocalPosition);
            Assert.Equal(0f, mask.Transform.Position.X, 3);
            // The origin is 4.675, pixel -300 takes off 3 units, and the parent's lift adds 2, so
            // the mask ends at 3.675.
            Assert.Equal(4.675f - 3f + 2f, mask.Transform.Position.Y, 3);
            Assert.Empty(map.listWire);
            Assert.Single(warnings, w => w.Contains("ShopMap") && w.Contains("wires 9"));
        }
        finally
        {
            // The listener and the mounted source are shared state, so both are removed even on
            // failure, and before the folder is deleted.
            Log.Written -= Capture;
            Assets.Unmount(source);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The map answers by piece index, so the count asks for each index in turn.
    /// </summary>
    private static int Flickering(CreateMapIntro map)
    {
        int n = 0;
        for (int i = 0; i < map.listLumo.Count; i++) if (map.IsFlickering(i)) n++;
        return n;
    }
}
