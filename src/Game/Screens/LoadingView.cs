using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The first screen: the home map lighting up as the game's title, and the boot progress bar with its
/// percent text. When the bar reaches 1 the view hands over to the empty view under the home; it is never
/// destroyed, as the view manager keeps it.
/// </summary>
public class LoadingView : BaseView
{
    /// <summary>Seconds the fill glides to each new value.</summary>
    public const float FillSeconds = 0.5f;

    /// <summary>Text key (and English text) of the caption shown when the start-up is stuck.</summary>
    public const string ErrorTextKey = "An error occurred. Please try again later.";

    public Image? progressSlider;
    public Label? txtLoadingPercent;
    public Label? txtLoading;
    public RectTransform? leadingEdge;
    public float currentProgress;
    public LoadingViewparam? param;

    private Tweener? fillTween;
    private bool handedOver;

    public static readonly Color BackgroundColor = new(12, 14, 34);

    /// <summary>Width of the bar's fill area in canvas pixels.</summary>
    public const float FillWidth = 512f;

    public static SceneObject Template()
    {
        var view = UiKit.ViewRoot<LoadingView>("LoadingView");
        var root = view.GameObject;
        BuildBackdrop(root);
        HomeMapSlot.Create(root, "TitleSlot", shared: true);

        var bar = UiKit.Element(root, "ProgressBar", new Vector2(520, 28), new Vector2(0, -430)).GameObject;
        var track = Ui.AddImage(bar, UiKit.Sprite("bar_bg"), new Color(150, 160, 220), ImageType.Sliced);
        track.RaycastTarget = false;
        // The glow under the fill, in the bar's green.
        var halo = Ui.CreateStretched("Halo", bar, -18, -18, -18, -18).GameObject;
        Ui.AddImage(halo, UiKit.Sprite("glow"), new Color(90, 255, 140, 40), ImageType.Simple).RaycastTarget = false;
        var fill = Ui.CreateStretched("progressSlider", bar, 4, 4, 4, 4).GameObject;
        var fillImage = Ui.AddImage(fill, UiKit.Sprite("bar_fill"), type: ImageType.Filled);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        var edge = UiKit.Anchored(fill, "LeadingEdge", new Vector2(0f, 0.5f), new Vector2(46, 46), Vector2.Zero);
        Ui.AddImage(edge.GameObject, UiKit.Sprite("glow"), new Color(230, 255, 235, 230)).RaycastTarget = false;
        UiKit.Label(bar, "txtLoadingPercent", "0%", new Vector2(200, 44), new Vector2(0, -44), 30, UiKit.TextColor);
        UiKit.Label(root, "txtLoading", UiText.Get("str_loading", "Loading"), new Vector2(640, 50), new Vector2(0, -380), 30, UiKit.MutedTextColor);
        return root;
    }

    /// <summary>The dark background with its soft lights; the home uses the same so the hand-over does not show.</summary>
    public static void BuildBackdrop(SceneObject root)
    {
        UiKit.Background(root, BackgroundColor);
        var decor = Ui.CreateStretched("Decor", root).GameObject;
        (Vector2 Pos, float Size, Color Tint)[] lights =
        {
            (new Vector2(-210, 380), 420, new Color(80, 120, 255, 70)),
            (new Vector2(230, 170), 360, new Color(255, 80, 200, 60)),
            (new Vector2(-120, -90), 300, new Color(60, 230, 200, 50)),
        };
        for (int i = 0; i < lights.Length; i++)
            UiKit.Icon(decor, "Light" + i, "glow", new Vector2(lights[i].Size, lights[i].Size), lights[i].Pos).Color = lights[i].Tint;
    }

    public override void OnSetup(ViewParam? viewParam = null)
    {
        base.OnSetup(viewParam);
        if (viewParam is not LoadingViewparam p) return;
        param = p;
        ShowProgress(p.InitProgress);
    }

    /// <summary>Puts the bar and the percent text at <paramref name="value"/> (0 to 1) at once.</summary>
    public void ShowProgress(float value)
    {
        FindParts();
        KillFill();
        currentProgress = Math.Clamp(value, 0f, 1f);
        SetFill(currentProgress);
        ShowPercent();
    }

    /// <summary>
    /// The boot progress: the text shows <paramref name="value"/> at once and the fill glides there from where
    /// it is over 0.5 s. A glide still running stops where it is and its end actions never run. At 1 the view
    /// hands over to the empty view; then <paramref name="animDone"/> runs.
    /// </summary>
    public void Settingprogess(float value, Action? animDone = null)
    {
        FindParts();
        if (value > 1f) value = 1f;
        if (!(value >= 0f)) value = 0f;
        currentProgress = value;
        ShowPercent();
        KillFill();
        if (progressSlider == null)
        {
            Finish(value, animDone);
            return;
        }
        var slider = progressSlider;
        Tweener? tween = null;
        tween = Tweens.To(() => slider.FillAmount, SetFill, value, FillSeconds, this)
            .SetEase(Ease.OutCubic)
            .OnComplete(() => Finish(value, animDone))
            .OnKill(() => { if (ReferenceEquals(fillTween, tween)) fillTween = null; });
        fillTween = tween;
    }

    /// <summary>The scene-loading progress: a tenth of <paramref name="value"/> is added to the text; the fill stays.</summary>
    public void SettingLoadingSceneProgress(float value)
    {
        if (handedOver) return;
        FindParts();
        currentProgress = Math.Min(currentProgress + value * 0.1f, 1f);
        ShowPercent();
        KillFill();
    }

    /// <summary>Shows the error caption in the current language (a start-up step is stuck).</summary>
    public void ShowError()
    {
        FindParts();
        if (txtLoading == null) return;
        txtLoading.Text = UiText.Get(ErrorTextKey, ErrorTextKey);
        txtLoading.Color = new Color(255, 150, 150);
    }

    public bool HandedOver => handedOver;

    private void Finish(float value, Action? animDone)
    {
        if (value >= 1f) HandOver();
        animDone?.Invoke();
    }

    // The view manager keeps this view: it switches to the empty view under the home instead of losing it.
    private void HandOver()
    {
        handedOver = true;
        var views = ViewManager.Instance;
        if (views != null && views.currentView == this) views.SwitchView(ViewIndex.EmptyView);
    }

    private void KillFill()
    {
        var running = fillTween;
        fillTween = null;
        running?.Kill();
    }

    private void SetFill(float amount)
    {
        if (progressSlider != null) progressSlider.FillAmount = amount;
        if (leadingEdge != null)
        {
            leadingEdge.AnchoredPosition = new Vector2(FillWidth * amount - 12f, 0f);
            leadingEdge.GameObject.SetActive(amount > 0.005f);
        }
    }

    private void ShowPercent()
    {
        if (txtLoadingPercent == null) return;
        double percent = Math.Round(currentProgress * 100.0, 4);
        txtLoadingPercent.Text = percent.ToString("G", CultureInfo.InvariantCulture) + "%";
    }

    // The parts are found on first use: the view wakes before its template has built them.
    private void FindParts()
    {
        progressSlider ??= GameObject.Find("ProgressBar/progressSlider")?.GetComponent<Image>();
        txtLoadingPercent ??= GameObject.Find("ProgressBar/txtLoadingPercent")?.GetComponent<Label>();
        txtLoading ??= GameObject.Find("txtLoading")?.GetComponent<Label>();
        leadingEdge ??= GameObject.Find("ProgressBar/progressSlider/LeadingEdge")?.GetComponent<RectTransform>();
    }
}
