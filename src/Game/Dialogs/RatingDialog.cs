using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The rating prompt: one to five stars and a confirm button.</summary>
public class RatingDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RatingDialog>("RatingDialog", false, "str_rate_us", "Rate us", new Vector2(620, 600));
        UiKit.Label(panel, "txtTitle", UiText.Get("str_rate_title", "Enjoying the game?"), new Vector2(540, 60), new Vector2(0, 170), 36, UiKit.GoldTextColor);
        UiKit.Label(panel, "txtMessage", UiText.Get("str_rate_message", "Tell us with a quick rating. It really helps!"), new Vector2(540, 100), new Vector2(0, 90), 28);
        var stars = UiKit.Element(panel, "Stars", new Vector2(560, 110), new Vector2(0, -30)).GameObject;
        for (int i = 0; i < 5; i++)
        {
            var star = UiKit.Element(stars, "btnStar" + (i + 1), new Vector2(96, 96), new Vector2((i - 2) * 106, 0)).GameObject;
            Ui.AddImage(star, UiKit.Sprite("star_empty")).PreserveAspect = true;
            star.AddComponent<Button>();
            var on = UiKit.Icon(star, "imgStar", "star", new Vector2(96, 96));
            on.GameObject.SetActive(false);
        }
        UiKit.Button(panel, "btnSure", UiText.Get("str_rate_us", "Rate"), new Vector2(280, 104), new Vector2(0, -190), ButtonStyle.Green);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    public override void OnInit() => UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));

    private Action? closeAction;

    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        closeAction = (param as RatingDialogParam)?.closeAction;
    }

    /// <summary>Whoever opened the prompt goes on once it has closed, however it closed.</summary>
    public override void OnEndHideAnimation()
    {
        base.OnEndHideAnimation();
        var then = closeAction;
        closeAction = null;
        then?.Invoke();
    }
}
