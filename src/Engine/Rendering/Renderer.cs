using Microsoft.Xna.Framework;

namespace Glowbounce.Engine;

/// <summary>
/// Anything drawn in the world. Renderers draw sorted by sorting layer, then order in the layer,
/// then creation. Subclasses draw through the <see cref="RenderContext"/>.
/// </summary>
public abstract class Renderer : Component
{
    private static long _created;
    internal readonly long CreationIndex = Interlocked.Increment(ref _created);
    internal int PassIndex = -1; // index in the world pass's list, so removal is constant time
    internal int ClaimStamp;     // equals the world pass's stamp while a world slot draws this renderer

    /// <summary>The sorting layer's order value (see <see cref="SortingLayers"/>).</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn only while visible, enabled and on an active object.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Drawn into the glow's source when on one of its layers. Only what should bloom carries it (a lit
    /// piece in its glow look, a ball), so grey pieces, labels and backgrounds on those layers stay sharp.
    /// </summary>
    public bool Glowable { get; set; }

    /// <summary>
    /// Drawn after the glow is added onto the frame (still in its sorted place among the others marked so):
    /// text on a glowing piece stays sharp instead of being washed by the piece's own bloom.
    /// </summary>
    public bool AboveGlow { get; set; }

    /// <summary>
    /// Drawn by the UI pass among the canvases instead of under all of them: between the canvases by sorting
    /// layer and order (a canvas first at a tie), so a world sprite can fly over one dialog and under another.
    /// </summary>
    public bool DrawsAmongCanvases { get; set; }

    /// <summary>Sets the sorting layer by name.</summary>
    public string SortingLayerName { set => SortingLayer = SortingLayers.Get(value); }

    /// <summary>Draws only while <see cref="Component.IsActiveAndEnabled"/> and <see cref="Visible"/>.</summary>
    public abstract void Draw(RenderContext ctx);
}
