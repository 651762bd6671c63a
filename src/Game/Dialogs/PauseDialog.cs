using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The pause menu of a level in play: the level's greyed preview and continue, replay and home.</summary>
public class PauseDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<PauseDialog>("PauseDialog", false, "str_paused", "Paused", new Vector2(640, 900), "Panel");
        // Where the level's preview board is drawn.
        var review = UiKit.Element(panel, "ReviewLocation", new Vector2(520, 540), new Vector2(0, 90));
        Ui.AddImage(review.GameObject, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        var bot = UiKit.Element(panel, "BotPanel", new Vector2(600, 240), new Vector2(0, -300));
        UiKit.Button(bot.GameObject, "btnContinue", UiText.Get("str_continue", "Continue"), new Vector2(520, 104), new Vector2(0, 56), ButtonStyle.Green);
        UiKit.Button(bot.GameObject, "btnReplay", UiText.Get("str_replay", "Replay"), new Vector2(250, 96), new Vector2(-135, -62), ButtonStyle.Orange);
        UiKit.Button(bot.GameObject, "btnHome", UiText.Get("str_home", "Home"), new Vector2(250, 96), new Vector2(135, -62), ButtonStyle.Blue);
        return dialog.GameObject;
    }
}
