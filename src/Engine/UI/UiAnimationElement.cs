using Microsoft.Xna.Framework;

namespace Glowbounce.Engine.UI;

/// <summary>
/// How an element comes in or goes out. A show animates from these values to the element's rest
/// state (alpha 1, its own scale and position); a hide animates from the rest state to them.
/// </summary>
public sealed class UiAnimationDescription
{
    public float StartDelay { get; set; }

    public float Duration { get; set; } = 0.3f;

    public bool Fade { get; set; } = true;

    /// <summary>Alpha at the hidden end of the animation.</summary>
    public float FadeAlpha { get; set; }

    public bool Scale { get; set; }

    /// <summary>Scale (times the rest scale) at the hidden end.</summary>
    public Vector2 ScaleFrom { get; set; } = new(0.8f, 0.8f);

    public bool Slide { get; set; }

    /// <summary>Offset from the rest position, in canvas pixels (y up), at the hidden end.</summary>
    public Vector2 SlideOffset { get; set; } = new(0, -200);

    public UiEase Ease { get; set; } = UiEase.OutCubic;

    /// <summary>Start delay plus duration.</summary>
    public float TotalDuration => MathF.Max(0, StartDelay) + MathF.Max(0, Duration);

    public UiAnimationDescription Clone() => (UiAnimationDescription)MemberwiseClone();
}

public enum UiElementState
{
    Hidden,
    Showing,
    Visible,
    Hiding,
}

/// <summary>
/// Shows and hides the object it sits on with a fade, scale and slide, on real time (dialogs animate
/// while game time is frozen). Events:
/// <list type="bullet">
/// <item><see cref="Show"/> on a hidden or hiding element shows it (at once when instant) and, instant
/// or not, raises <see cref="ShowStarted"/> after the show's start delay and <see cref="ShowEnded"/>
/// after its total duration, counted from the call. On a visible or showing element it does nothing.</item>
/// <item><see cref="Hide"/> on a visible or showing element hides it; only an animated hide raises
/// <see cref="HideStarted"/> and <see cref="HideEnded"/> (after the hide's start delay and total duration).
/// On a hidden or hiding element it does nothing.</item>
/// <item>Events already scheduled are raised even when a later call changes the state.</item>
/// <item>A hidden element draws nothing and cannot be hit or clicked (its canvas group is at alpha 0,
/// not interactable, not blocking).</item>
/// </list>
/// Events are raised from the engine's update, never from inside Show or Hide.
/// </summary>
public sealed class UiAnimationElement : Component
{
    private static readonly List<UiAnimationElement> Live = new();
    private static readonly List<Pending> Queue = new();
    private static long _sequence;

    private CanvasGroup? _group;
    private RectTransform? _rect;
    private UiElementState _state = UiElementState.Visible;
    private double _animStart;
    private UiAnimationDescription? _running;
    private bool _restTaken;
    private Vector2 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private float _fromAlpha = 1, _fromScale = 1;
    private Vector2 _fromOffset;
    private bool _registered;
    // Whether scale or position was moved off the rest pose by an animation (and must be put back).
    private bool _scaleMoved, _positionMoved;

    private readonly record struct Pending(double Due, long Seq, UiAnimationElement Element, int Kind);

    private const int ShowStartEvent = 0, ShowEndEvent = 1, HideStartEvent = 2, HideEndEvent = 3;

    public UiAnimationDescription ShowAnimation { get; set; } = new();

    public UiAnimationDescription HideAnimation { get; set; } = new() { Ease = UiEase.InCubic, Duration = 0.2f };

    public event Action? ShowStarted;
    public event Action? ShowEnded;
    public event Action? HideStarted;
    public event Action? HideEnded;

    public UiElementState State => _state;

    /// <summary>Visible or on its way in.</summary>
    public bool IsVisible => _state is UiElementState.Visible or UiElementState.Showing;

    /// <summary>The real-time clock the element runs on (seconds).</summary>
    internal static double Now => Time.RealTimeSinceStart;

    private CanvasGroup Group
    {
        get
        {
            if (_group == null || !_group.IsAlive)
                _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            return _group;
        }
    }

    private RectTransform Rect => _rect ??= UiUtil.RequireRect(GameObject);

    protected override void Awake()
    {
        Register();
        TakeRest();
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        Live.Add(this);
        UiSystem.Ensure();
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        _registered = false;
    }

    private void TakeRest()
    {
        if (_restTaken) return;
        _restTaken = true;
        _restPosition = Rect.AnchoredPosition;
        _restScale = Transform.LocalScale;
    }

    /// <summary>Takes the current position and scale as the rest state the animations return to.</summary>
    public void SetRestFromCurrent()
    {
        _restTaken = true;
        _restPosition = Rect.AnchoredPosition;
        _restScale = Transform.LocalScale;
    }

    public void Show(bool instant = false)
    {
        if (_state is UiElementState.Visible or UiElementState.Showing) return;
        Register();
        // From hidden, wherever code has placed or scaled the element since is where it comes to rest.
        if (_state == UiElementState.Hidden) SetRestFromCurrent();
        else TakeRest();
        var d = ShowAnimation;
        var now = Now;
        Schedule(now + MathF.Max(0, d.StartDelay), ShowStartEvent);
        Schedule(now + d.TotalDuration, ShowEndEvent);
        if (instant || d.TotalDuration <= 0)
        {
            _running = null;
            _state = UiElementState.Visible;
            Apply(1f, 1f, Vector2.Zero, d);
            return;
        }
        // From the hidden pose (or from wherever a stopped hide left it).
        bool fromHidden = _state == UiElementState.Hidden;
        _fromAlpha = d.Fade ? (fromHidden ? d.FadeAlpha : Group.Alpha) : 1f;
        _fromScale = d.Scale ? d.ScaleFrom.X : 1f;
        _fromOffset = d.Slide ? d.SlideOffset : Vector2.Zero;
        _running = d;
        _animStart = now;
        _state = UiElementState.Showing;
        Apply(_fromAlpha, _fromScale, _fromOffset, d);
    }

    public void Hide(bool instant = false)
    {
        if (_state is UiElementState.Hidden or UiElementState.Hiding) return;
        Register();
        if (_state == UiElementState.Visible && _running == null && !_scaleMoved && !_positionMoved) SetRestFromCurrent();
        else TakeRest();
        var d = HideAnimation;
        if (instant)
        {
            _running = null;
            _state = UiElementState.Hidden;
            ApplyHidden();
            return;
        }
        var now = Now;
        Schedule(now + MathF.Max(0, d.StartDelay), HideStartEvent);
        Schedule(now + d.TotalDuration, HideEndEvent);
        if (d.TotalDuration <= 0)
        {
            _running = null;
            _state = UiElementState.Hidden;
            ApplyHidden();
            return;
        }
        _fromAlpha = Group.Alpha;
        _fromScale = 1f;
        _fromOffset = Vector2.Zero;
        _running = d;
        _animStart = now;
        _state = UiElementState.Hiding;
        Group.BlocksRaycasts = false;
        Group.Interactable = false;
    }

    private void Schedule(double due, int kind) => Queue.Add(new Pending(due, ++_sequence, this, kind));

    // Scale and position are written only when the description animates them (or an earlier animation
    // left them off the rest pose), so code and tweens may move and scale a dialog that only fades.
    private void Apply(float alpha, float scale, Vector2 offset, UiAnimationDescription d)
    {
        var g = Group;
        g.Alpha = alpha;
        bool on = _state is UiElementState.Visible or UiElementState.Showing;
        g.BlocksRaycasts = on;
        g.Interactable = on;
        if (d.Scale || _scaleMoved)
        {
            Transform.LocalScale = new Vector3(_restScale.X * scale, _restScale.Y * scale, _restScale.Z);
            _scaleMoved = scale != 1f;
        }
        if (d.Slide || _positionMoved)
        {
            Rect.AnchoredPosition = _restPosition + offset;
            _positionMoved = offset != Vector2.Zero;
        }
    }

    private void ApplyHidden()
    {
        var g = Group;
        g.Alpha = 0;
        g.BlocksRaycasts = false;
        g.Interactable = false;
        if (_scaleMoved) Transform.LocalScale = _restScale;
        if (_positionMoved) Rect.AnchoredPosition = _restPosition;
        _scaleMoved = _positionMoved = false;
    }

    private void Step(double now)
    {
        var d = _running;
        if (d == null) return;
        float t = (float)(now - _animStart) - MathF.Max(0, d.StartDelay);
        float p = d.Duration <= 0 ? 1f : Math.Clamp(t / d.Duration, 0f, 1f);
        if (t < 0) p = 0;
        float e = UiEasing.Evaluate(d.Ease, p);
        if (_state == UiElementState.Showing)
        {
            Apply(MathHelper.Lerp(_fromAlpha, 1f, e), MathHelper.Lerp(_fromScale, 1f, e), Vector2.Lerp(_fromOffset, Vector2.Zero, e), d);
            if (p >= 1) { _running = null; _state = UiElementState.Visible; }
        }
        else if (_state == UiElementState.Hiding)
        {
            float toAlpha = d.Fade ? d.FadeAlpha : 1f;
            float toScale = d.Scale ? d.ScaleFrom.X : 1f;
            var toOffset = d.Slide ? d.SlideOffset : Vector2.Zero;
            Apply(MathHelper.Lerp(_fromAlpha, toAlpha, e), MathHelper.Lerp(1f, toScale, e), Vector2.Lerp(Vector2.Zero, toOffset, e), d);
            Group.BlocksRaycasts = false;
            Group.Interactable = false;
            if (p >= 1) { _running = null; _state = UiElementState.Hidden; ApplyHidden(); }
        }
    }

    /// <summary>Moves every running animation on and raises the events that are due, in time order.</summary>
    internal static void TickAll()
    {
        var now = Now;
        for (int i = 0; i < Live.Count; i++)
        {
            var el = Live[i];
            if (el.IsAlive) el.Step(now);
        }
        while (true)
        {
            int best = -1;
            for (int i = 0; i < Queue.Count; i++)
            {
                var q = Queue[i];
                if (q.Due > now + 1e-6) continue;
                if (best < 0 || q.Due < Queue[best].Due || q.Due == Queue[best].Due && q.Seq < Queue[best].Seq) best = i;
            }
            if (best < 0) break;
            var p = Queue[best];
            Queue.RemoveAt(best);
            if (!p.Element.IsAlive) continue;
            p.Element.Raise(p.Kind);
        }
    }

    private void Raise(int kind)
    {
        var handler = kind switch
        {
            ShowStartEvent => ShowStarted,
            ShowEndEvent => ShowEnded,
            HideStartEvent => HideStarted,
            _ => HideEnded,
        };
        if (handler == null) return;
        try { handler(); }
        catch (Exception e) { Log.Exception(e, $"UI animation event on {GameObject.Path}"); }
    }

    /// <summary>
    /// Hides at once and drops every event still scheduled for this element, so nothing an earlier show
    /// or hide started arrives later (an owner closed at once must not act afterwards).
    /// </summary>
    public void HideAndDropEvents()
    {
        for (int i = Queue.Count - 1; i >= 0; i--)
            if (Queue[i].Element == this) Queue.RemoveAt(i);
        Register();
        TakeRest();
        _running = null;
        _state = UiElementState.Hidden;
        ApplyHidden();
    }

    internal static void ResetAll()
    {
        Live.Clear();
        Queue.Clear();
    }
}
