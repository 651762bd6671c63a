/*
 * Checks when a cell of the level list puts its icons on its images. Cell builds a cell with two
 * images that hold a marker sprite, and Row builds the data; SetData only queues the icons, and
 * stepping the host ends the frame in which they are written. An image still holding the marker
 * therefore shows that nothing was written to it.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Screens;

public sealed class CellViewTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => EngineLoop.Reset();

    private static readonly Sprite A = new("A", null, new Rectangle(0, 0, 8, 10));
    private static readonly Sprite B = new("B", null, new Rectangle(0, 0, 8, 10));
    private static readonly Sprite Stale = new("stale", null, new Rectangle(0, 0, 8, 10));

    private static CellView Cell()
    {
        var o = new SceneObject("Cell");
        o.AddComponent<RectTransform>();
        var cell = o.AddComponent<CellView>();
        for (int i = 0; i < 2; i++)
        {
            var image = Ui.AddImage(new SceneObject("Icon" + i, o), Stale);
            cell.cellImage.Add(image);
        }
        return cell;
    }

    /// <summary>
    /// Level numbers run from 1, and a null icon is kept in place so that icon i still belongs to
    /// image i.
    /// </summary>
    private static LevelsData Row(params Sprite?[] icons)
    {
        var row = new LevelsData();
        for (int i = 0; i < icons.Length; i++)
        {
            row.levels.Add(i + 1);
            row.icons.Add(icons[i]);
        }
        return row;
    }

    /// <summary>
    /// First missing, second missing and both missing: an image that has its icon must not suffer
    /// from its neighbour.
    /// </summary>
    public static TheoryData<Sprite?, Sprite?> MissingIcons => new() { { null, B }, { A, null }, { null, null } };

    [Theory]
    [MemberData(nameof(MissingIcons))]
    public void A_missing_icon_hides_only_its_own_image(Sprite? first, Sprite? second)
    {
        var cell = Cell();
        cell.SetData(Row(first, second));
        _host.Step();
        var icons = new[] { first, second };
        for (int i = 0; i < 2; i++)
        {
            var image = cell.cellImage[i];
            if (icons[i] == null) Assert.Equal(0, image.Color.A);
            else
            {
                Assert.Same(icons[i], image.Sprite);
                Assert.Equal(Color.White, image.Color);
            }
        }
    }

    [Fact]
    public void Icons_are_written_at_the_end_of_the_frame_not_at_once()
    {
        var cell = Cell();
        cell.SetData(Row(A, B));
        Assert.Same(Stale, cell.cellImage[0].Sprite);
        _host.Step();
        Assert.Same(A, cell.cellImage[0].Sprite);
        Assert.Same(B, cell.cellImage[1].Sprite);
    }

    [Fact]
    public void A_cell_recycled_while_its_icons_are_pending_is_never_written_by_them()
    {
        var cell = Cell();
        cell.SetData(Row(A, B));
        // SetData has already queued both icons here. Three frames are more than the one a write
        // needs, so a late write would show.
        cell.WillRecycle();
        _host.Step(3);
        Assert.False(cell.IsLoading);
        Assert.Same(Stale, cell.cellImage[0].Sprite);
        Assert.Same(Stale, cell.cellImage[1].Sprite);
    }

    [Fact]
    public void A_flagged_row_loads_nothing_and_clearing_hides_every_image()
    {
        var cell = Cell();
        var row = Row(A, B);
        // The flag stops the load though both icons are there; ClearImage then hides by alpha.
        row.isNative = true;
        cell.SetData(row);
        Assert.False(cell.IsLoading);
        cell.ClearImage();
        Assert.All(cell.cellImage, i => Assert.Equal(0, i.Color.A));
    }
}
