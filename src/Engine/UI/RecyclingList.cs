using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// A vertical list of any length that keeps cells only for the rows in view. The content is laid
/// out from its top: row i sits <see cref="OffsetOf"/> below the content's top edge. As the list
/// scrolls, rows leaving the view hand their cell back to the pool of its template and rows entering
/// take one (or have one made) and are bound once, with <see cref="BindCell"/>, for as long as they stay in view.
/// <para>Set the data callbacks, then call <see cref="ReloadData"/>. The content should be anchored to the
/// viewport's top edge with its pivot at the top (<see cref="Setup"/> does this).</para>
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly List<Active> _active = new();
    private readonly Dictionary<int, Stack<SceneObject>> _pools = new();
    private float[] _offsets = Array.Empty<float>();
    private float[] _sizes = Array.Empty<float>();
    private int _count;
    private int _first = -1, _last = -2;
    private bool _subscribed;

    private struct Active
    {
        public int Index;
        public int Template;
        public SceneObject Cell;
    }

    public ScrollRect? Scroll { get; set; }

    /// <summary>How many rows.</summary>
    public Func<int>? GetCount { get; set; }

    /// <summary>Height of a row, in canvas pixels.</summary>
    public Func<int, float>? GetCellSize { get; set; }

    /// <summary>Which template a row uses (cells are pooled per template); all 0 when not set.</summary>
    public Func<int, int>? GetTemplate { get; set; }

    /// <summary>Makes a new cell for a template (the list parents it under the content).</summary>
    public Func<int, SceneObject>? CreateCell { get; set; }

    /// <summary>Fills a cell with the data of a row (called once each time the row comes into view).</summary>
    public Action<SceneObject, int>? BindCell { get; set; }

    /// <summary>A cell became visible (true) for a row, or was taken out of view (false).</summary>
    public event Action<SceneObject, int, bool>? CellVisibilityChanged;

    /// <summary>A cell is about to go back to its pool.</summary>
    public event Action<SceneObject>? CellWillRecycle;

    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Extra pixels above and below the view in which cells are kept ready.</summary>
    public float Margin { get; set; }

    public int Count => _count;

    /// <summary>How many cells exist (in view and pooled).</summary>
    public int CellsMade { get; private set; }

    /// <summary>The rows that have a cell now.</summary>
    public int VisibleCount => _active.Count;

    public float ContentHeight => _count == 0 ? PaddingTop + PaddingBottom : _offsets[_count - 1] + _sizes[_count - 1] + PaddingBottom;

    /// <summary>Distance from the content's top to row <paramref name="index"/>'s top.</summary>
    public float OffsetOf(int index) => index < 0 || index >= _count ? 0 : _offsets[index];

    /// <summary>The cell showing a row, or null when the row is out of view.</summary>
    public SceneObject? GetCell(int index)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Index == index) return _active[i].Cell;
        return null;
    }

    /// <summary>Anchors the scroll rect's content to the top of its viewport, full width.</summary>
    public void Setup()
    {
        var content = Scroll?.Content;
        if (content == null) return;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, ContentHeight);
        content.AnchoredPosition = new Vector2(0, content.AnchoredPosition.Y);
    }

    protected override void Awake() => Scroll ??= GetComponent<ScrollRect>();

    /// <summary>Reads the row count and sizes again, puts every cell back and shows the rows now in view.</summary>
    public void ReloadData(bool scrollToTop = true)
    {
        Scroll ??= GetComponent<ScrollRect>();
        if (!_subscribed && Scroll != null)
        {
            _subscribed = true;
            Scroll.OnValueChanged.AddListener(_ => Refresh());
        }
        RecycleAll();
        _count = Math.Max(0, GetCount?.Invoke() ?? 0);
        if (_offsets.Length < _count)
        {
            _offsets = new float[_count];
            _sizes = new float[_count];
        }
        float y = PaddingTop;
        for (int i = 0; i < _count; i++)
        {
            float s = MathF.Max(0, GetCellSize?.Invoke(i) ?? 100);
            _offsets[i] = y;
            _sizes[i] = s;
            y += s + Spacing;
        }
        Setup();
        var content = Scroll?.Content;
        if (content != null)
        {
            // Kept where it was, the position is brought inside the new content at once: a list that shrank
            // below the view shows its last rows, not an empty stretch that springs back.
            float at = 0;
            if (!scrollToTop)
            {
                var view = Scroll!.Viewport ?? Scroll.RectTransform;
                at = Math.Clamp(content.AnchoredPosition.Y, 0, MathF.Max(0, ContentHeight - view.Rect.Height));
            }
            if (scrollToTop || at != content.AnchoredPosition.Y)
            {
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, at);
                Scroll!.Velocity = Vector2.Zero;
            }
        }
        Refresh();
    }

    /// <summary>Binds every visible row again (the data changed but not the row count).</summary>
    public void RefreshVisible()
    {
        for (int i = 0; i < _active.Count; i++) Bind(_active[i].Cell, _active[i].Index);
    }

    /// <summary>Scrolls so row <paramref name="index"/> is at the view's top, now or over <paramref name="duration"/> real seconds.</summary>
    public void ScrollToIndex(int index, float duration = 0, float extraOffset = 0)
    {
        var scroll = Scroll;
        if (scroll?.Content == null || _count == 0) return;
        index = Math.Clamp(index, 0, _count - 1);
        var pos = scroll.Content.AnchoredPosition;
        scroll.ScrollTo(new Vector2(pos.X, _offsets[index] + extraOffset), duration);
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the cells in line with the scroll position.</summary>
    public void Refresh()
    {
        var scroll = Scroll;
        var content = scroll?.Content;
        if (content == null) return;
        var view = scroll!.Viewport ?? scroll.RectTransform;
        float viewHeight = view.Rect.Height;
        float top = content.AnchoredPosition.Y - Margin;
        float bottom = content.AnchoredPosition.Y + viewHeight + Margin;
        int first = FirstEndingAfter(top);
        int last = first - 1;
        while (last + 1 < _count && _offsets[last + 1] < bottom) last++;

        // Give back cells that left the view.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var a = _active[i];
            if (a.Index >= first && a.Index <= last) continue;
            _active.RemoveAt(i);
            Recycle(a);
        }
        // Take cells for rows that came in.
        for (int index = first; index <= last; index++)
        {
            if (HasCell(index)) continue;
            int template = GetTemplate?.Invoke(index) ?? 0;
            var cell = Take(template, content);
            if (cell == null) continue;
            Place(cell, index);
            _active.Add(new Active { Index = index, Template = template, Cell = cell });
            Bind(cell, index);
            try { CellVisibilityChanged?.Invoke(cell, index, true); }
            catch (Exception e) { Log.Exception(e, "List cell visibility"); }
        }
        _first = first;
        _last = last;
    }

    private bool HasCell(int index)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Index == index) return true;
        return false;
    }

    private int FirstEndingAfter(float y)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_offsets[mid] + _sizes[mid] <= y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Place(SceneObject cell, int index)
    {
        var rt = UiUtil.RequireRect(cell);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, _sizes[index]);
        rt.AnchoredPosition = new Vector2(0, -_offsets[index]);
    }

    private void Bind(SceneObject cell, int index)
    {
        try { BindCell?.Invoke(cell, index); }
        catch (Exception e) { Log.Exception(e, $"List row {index}"); }
    }

    private SceneObject? Take(int template, RectTransform content)
    {
        if (_pools.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            var c = pool.Pop();
            c.SetActive(true);
            return c;
        }
        if (CreateCell == null) return null;
        SceneObject? made = null;
        try { made = CreateCell(template); }
        catch (Exception e) { Log.Exception(e, "List cell creation"); }
        if (made == null) return null;
        made.SetParent(content.GameObject, false);
        made.SetActive(true);
        CellsMade++;
        return made;
    }

    private void Recycle(Active a)
    {
        try
        {
            CellWillRecycle?.Invoke(a.Cell);
            CellVisibilityChanged?.Invoke(a.Cell, a.Index, false);
        }
        catch (Exception e) { Log.Exception(e, "List cell recycle"); }
        if (!a.Cell.IsAlive) return;
        a.Cell.SetActive(false);
        if (!_pools.TryGetValue(a.Template, out var pool)) _pools[a.Template] = pool = new Stack<SceneObject>();
        pool.Push(a.Cell);
    }

    private void RecycleAll()
    {
        for (int i = _active.Count - 1; i >= 0; i--) Recycle(_active[i]);
        _active.Clear();
        _first = -1;
        _last = -2;
    }
}
