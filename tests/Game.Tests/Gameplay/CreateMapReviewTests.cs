/*
 * Checks the level preview, both built by hand over small key tables and through the shared map
 * manager. Review makes the first kind: it fills in art, sprites, positions and a save, then calls
 * Build, so all of those must be ready beforehand. The test framework makes a new instance per
 * test, so the constructor and Dispose wrap each one and put the time scale back to 1.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;
using Game.Tests.Gameplay.Board;

namespace Game.Tests.Gameplay;

/// <summary>The level preview built over small tables, and its manager's rules.</summary>
public class CreateMapReviewTests : IDisposable
{
    private readonly GameplayFixture _f = new();
    private static readonly Sprite Block = BoardFixture.Block;

    public CreateMapReviewTests()
    {
        Time.TimeScale = 1f;
        BoardLayers.Ensure();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    /// <summary>
    /// The sprites share one texture and differ in name and identity, which is what the tests
    /// compare.
    /// </summary>
    private static Sprite Named(string name) =>
        new(name, Block.Texture, Block.SourceRect, pixelsPerUnit: 32);

    /// <summary>
    /// Builds a preview of level 10 from the given keys. A repeated key keeps only its last
    /// position.
    /// </summary>
    private CreateMapReview Review(params (string Key, float X, float Y)[] keys)
    {
        var review = new SceneObject("CreateMapReview").AddComponent<CreateMapReview>();
        review.art = BoardArt.Load(Block);
        review.lsSpriteAddBall.AddRange(new[] { Named("plus_a"), Named("plus_b"), Named("plus_c") });
        review.Random = new RandomSource(3);
        // Keeps insertion order, so the first piece key given becomes listLumo[0].
        var positions = new OrderedDictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var (key, x, y) in keys) positions[key] = new Vector2(x, y);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // Only numbers 1 to 20 have a sprite, which makes "77" a bad key.
        for (int i = 1; i <= 20; i++) sprites[i.ToString()] = Named("lumo" + i);
        var save = new DataSave();
        // The save lists two gems of level 10 as collected, joined by the record's separator.
        save.dictSaveGetGemItem[10] = "Item_g01_5" + GemRecord.Separator + "Item_12";
        // Moves the origin before Build, which places everything from it.
        review.outlineTopleft.Y -= CreateMapReview.ReviewDrop;
        review.Build(10, "map10", positions, sprites, save);
        return review;
    }

    private static SceneObject? Child(CreateMapReview r, string name) => r.lumosLocation?.Find(name);

    [Fact]
    public void AShippedLevelsExtraBallItemsTakeTheBoardsSprites()
    {
        ConfigManager.Instance!.LoadAllNow();
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += Capture;
        try { MapNotForPlayManager.Instance.CreateMapReview(10, Vector3.Zero); }
        finally { Log.Written -= Capture; }
        var review = MapNotForPlayManager.Instance.currentMapReview!;
        Assert.Equal(BoardArt.PlusPoint.Length, review.lsSpriteAddBall.Count);
        Assert.NotEmpty(review.GameObject.GetComponentsInChildren<ItemPlus>());
        Assert.DoesNotContain(warnings, w => w.Contains("extra-ball", StringComparison.Ordinal));
    }

    [Fact]
    public void PiecesAndItemsLandFromThePreviewOriginGreyedOnTheUiLayerWithNoColliders()
    {
        var r = Review(("1", 0, 0), ("2", 150, -100), ("Skill_lumoAOE_3", 300, -300), ("Skill_electric_vertical", 100, -50), ("wires 4", 10, 10));
        Assert.Equal(2, r.CountLumo);
        Assert.Equal(new Vector3(-3.75f, 5.125f, 0f), r.listLumo[0].Transform.Position);
        Assert.Equal(new Vector3(-2.25f, 4.125f, 0f), r.listLumo[1].Transform.Position);
        Assert.Equal("lumo1", r.listLumo[0].GameObject.Name);
        Assert.True(r.listLumo[0].isReview);
        Assert.NotNull(Child(r, "Skill_lumoAOE_3"));
        Assert.NotNull(Child(r, "Skill_electric_vertical"));
        Assert.Null(Child(r, "wires 4"));
        Assert.All(r.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true), c => Assert.False(c.Enabled));
        Assert.Equal(BoardLayers.UI, Child(r, "Skill_lumoAOE_3")!.Layer);
    }

    [Fact]
    public void ACollectedGemIsLeftOutByItsWholeKey()
    {
        var r = Review(("Item_g01_5", 0, 0), ("Item_g02_1", 10, 0), ("Item_12", 20, 0), ("Item_1", 30, 0));
        Assert.Null(Child(r, "Item_g01_5"));
        Assert.NotNull(Child(r, "Item_g02_1"));
        Assert.Null(Child(r, "Item_12"));
        Assert.NotNull(Child(r, "Item_1"));
    }

    [Fact]
    public void APointKeyTakesTheSpriteOfItsNumberAndBadKeysWarn()
    {
        var r = Review(("Point_2_x", 0, 0), ("Point_x", 0, 0), ("Point_9_a", 0, 0), ("77", 0, 0));
        var plus = r.GameObject.GetComponentsInChildren<ItemPlus>();
        Assert.Single(plus);
        Assert.Same(r.lsSpriteAddBall[1], plus[0].spriteRenderer!.Sprite);
        foreach (var key in new[] { "Point_x", "Point_9_a", "77" })
            Assert.Contains(_f.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("map10 key " + key, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(55, 0.5f)]
    [InlineData(56, 0.4f)]
    public void ADensePreviewIsDrawnSmaller(int pieces, float scale) => Assert.Equal(scale, MapNotForPlayManager.PreviewScale(pieces));

    [Fact]
    public void APreviewFlickersASecondAfterItsBuildThenEveryThreeSecondsAlsoWhilePaused()
    {
        var r = Review(("1", 0, 0), ("2", 50, 0), ("3", 100, 0), ("4", 150, 0), ("5", 200, 0), ("6", 250, 0), ("7", 300, 0));
        Time.TimeScale = 0f;
        _f.Host.StepSeconds(0.9f);
        Assert.DoesNotContain(r.listLumo, p => p.IsFlickering);
        _f.Host.StepSeconds(0.2f);
        int flickering = r.listLumo.Count(p => p.IsFlickering);
        Assert.InRange(flickering, 3, 5);
    }

    [Fact]
    public void ASecondPreviewReplacesTheFirstAndDeletingWithNoneDoesNothing()
    {
        var maps = MapNotForPlayManager.Instance;
        maps.DeleteMap(true);
        maps.DeleteMap(false);
        Assert.False(maps.hasMapReview);
        maps.CreateMapReview(5, new Vector3(0.1f, 1.3f, 0f));
        var first = maps.currentMapReview!;
        maps.CreateMapReview(6, new Vector3(0.1f, 1.3f, 0f));
        Assert.False(first.IsAlive);
        Assert.Single(maps.GameObject.GetComponentsInChildren<CreateMapReview>());
        Assert.Equal(new Vector3(0.1f, 1.3f, 0f), maps.currentMapReview!.Transform.Position);
        maps.DeleteMap(true);
        Assert.Null(maps.currentMapReview);
    }
}
