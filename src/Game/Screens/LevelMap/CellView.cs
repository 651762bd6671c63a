using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// A row cell of the level map: one image per level of the row. The icons are written at the end of the
/// frame in which the row came into view; a cell recycled before that is never written by the pending load.
/// The pending load is a field, not a routine, so rows scrolling in allocate nothing.
/// </summary>
public class CellView : Component
{
    /// <summary>One image per level of the row, in row order.</summary>
    public readonly List<Image> cellImage = new(2);

    // The row whose icons are still to be written, and the frame it was asked in.
    private LevelsData? _pending;
    private long _pendingFrame;

    /// <summary>True while an icon load waits for the end of its frame.</summary>
    public bool IsLoading => _pending != null;

    public virtual void SetData(LevelsData row)
    {
        if (row.isNative) return;
        LoadRemoteImage(row);
    }

    /// <summary>Hides every image of the cell (alpha 0); the sprites stay.</summary>
    public virtual void ClearImage()
    {
        for (int i = 0; i < cellImage.Count; i++) cellImage[i].Color = new Color(255, 255, 255, 0);
    }

    /// <summary>Stops the pending icon load, so it never writes into a cell that now shows another row.</summary>
    public void WillRecycle()
    {
        _pending = null;
        OnWillRecycle();
    }

    protected virtual void OnWillRecycle() { }

    /// <summary>Asks for the row's icons to be written at the end of this frame.</summary>
    public void LoadRemoteImage(LevelsData row)
    {
        _pending = row;
        _pendingFrame = Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        // A load asked for during this frame's late updates waits for the next one.
        if (_pending == null || Time.FrameCount < _pendingFrame) return;
        var row = _pending;
        _pending = null;
        ApplyIcons(row);
    }

    /// <summary>
    /// Writes each image's icon; an image whose icon is missing is hidden alone, so a stale sprite from
    /// the cell's earlier row never shows and the row's other icons stay.
    /// </summary>
    public void ApplyIcons(LevelsData row)
    {
        for (int i = 0; i < cellImage.Count; i++)
        {
            var icon = i < row.icons.Count ? row.icons[i] : null;
            if (icon != null)
            {
                cellImage[i].Sprite = icon;
                cellImage[i].Color = Color.White;
            }
            else cellImage[i].Color = new Color(255, 255, 255, 0);
        }
    }
}

/// <summary>A one-level row (every fifth level).</summary>
public class CellViewRow1 : CellView
{
    public LevelItemsControl? levelControl;
    public LevelsData? rowData;

    public override void SetData(LevelsData row)
    {
        base.SetData(row);
        rowData = row;
        levelControl?.Setup(row);
    }

    protected override void OnWillRecycle() => levelControl?.Recycled();
}

/// <summary>A two-level row.</summary>
public class CellViewRow2 : CellView
{
    public LevelItemsControl? levelControl;
    public LevelsData? rowData;

    public override void SetData(LevelsData row)
    {
        base.SetData(row);
        rowData = row;
        levelControl?.Setup(row);
    }

    protected override void OnWillRecycle() => levelControl?.Recycled();
}

/// <summary>The cell of a flagged row; the map never makes one.</summary>
public class CellViewRow3 : CellView
{
    public override void SetData(LevelsData row) => base.SetData(row);

    public override void ClearImage() => base.ClearImage();
}
