using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The first screen: the game's title and the boot progress bar with its percent text.</summary>
public class LoadingView : BaseView
{
    public Image? progressSlider;
    public Label? txtLoadingPercent;
    public float currentProgress;
    public LoadingViewparam? param;

    public static readonly Color BackgroundColor = new(12, 14, 34);

    public static SceneObject Template()
    {
        var view = UiKit.ViewRoot<LoadingView>("LoadingView");
        var root = view.GameObject;
        UiKit.Background(root, BackgroundColor);
        // A few soft lights behind the title, in the board's glow colours.
        var decor = Ui.CreateStretched("Decor", root).GameObject;
        (Vector2 Pos, float Size, Color Tint)[] lights =
        {
            (new Vector2(-210, 380), 420, new Color(80, 120, 255, 70)),
            (new Vector2(230, 170), 360, new Color(255, 80, 200, 60)),
            (new Vector2(-120, -90), 300, new Color(60, 230, 200, 50)),
        };
        for (int i = 0; i < lights.Length; i++)
            UiKit.Icon(decor, "Light" + i, "glow", new Vector2(lights[i].Size, lights[i].Size), lights[i].Pos).Color = lights[i].Tint;
        var logo = UiKit.Label(root, "Logo", "GLOWBOUNCE", new Vector2(700, 140), new Vector2(0, 260), 92, Color.White);
        logo.OutlineWidth = 4;
        logo.OutlineColor = new Color(70, 90, 255);
        logo.ShadowOffset = new Vector2(0, 6);
        logo.ShadowColor = new Color(0, 0, 0, 140);
        logo.WordWrap = false;
        UiKit.Icon(root, "Ball", "ball", new Vector2(90, 90), new Vector2(0, 100));

        var bar = UiKit.Element(root, "ProgressBar", new Vector2(520, 44), new Vector2(0, -430)).GameObject;
        Ui.AddImage(bar, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        var fill = Ui.CreateStretched("progressSlider", bar, 4, 4, 4, 4).GameObject;
        var fillImage = Ui.AddImage(fill, UiKit.Sprite("bar_fill"), type: ImageType.Filled);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        UiKit.Label(bar, "txtLoadingPercent", "0%", new Vector2(200, 44), new Vector2(0, -52), 30, UiKit.MutedTextColor);
        UiKit.Label(root, "txtLoading", UiText.Get("str_loading", "Loading"), new Vector2(400, 50), new Vector2(0, -370), 30, UiKit.MutedTextColor);
        return root;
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
        // The parts are found on first use: the view wakes before its template has built them.
        progressSlider ??= GameObject.Find("ProgressBar/progressSlider")?.GetComponent<Image>();
        txtLoadingPercent ??= GameObject.Find("ProgressBar/txtLoadingPercent")?.GetComponent<Label>();
        currentProgress = Math.Clamp(value, 0f, 1f);
        if (progressSlider != null) progressSlider.FillAmount = currentProgress;
        if (txtLoadingPercent != null)
            txtLoadingPercent.Text = (currentProgress * 100).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
