using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The common dialogs on the real dialog manager, in the current language (--lang CODE): "confirm" opens the
/// confirm pop-up with a question and Yes / No, "loadingdialog" the loading pop-up, "loadingscene" the
/// scene-change cover.
/// </summary>
public static class CommonDialogsScene
{
    public static void BuildConfirm() => Build(m => m.ShowDialog(DialogIndex.ConfirmDialog,
        new ConfirmPopupParam("str_notice", "str_cannot_get_leaderboard", true)), "confirm");

    public static void BuildLoadingDialog() => Build(m => m.ShowDialog(DialogIndex.LoadingDialog,
        new LoadingPopupParam(true)), "loadingdialog");

    public static void BuildLoadingScene() => Build(m => m.ShowDialog(DialogIndex.LoadingSceneDialog), "loadingscene");

    private static void Build(Action<DialogManager> show, string name)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(14, 16, 32);
        UiTemplates.RegisterAll();

        var canvas = Ui.CreateCanvas("Managers");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject);
        Backdrop(area.GameObject);
        var manager = canvas.GameObject.AddComponent<DialogManager>();

        manager.InitDialog(null);
        show(manager);
        Log.Info($"Common dialogs scene: {name} {LocalizationPackage.CurrentLanguageCode}");
    }

    // Something behind the dialog, so the dimmed backdrop has a screen to dim.
    private static void Backdrop(SceneObject area)
    {
        var bg = Ui.CreateStretched("Screen", area);
        Ui.AddImage(bg.GameObject, null, new Color(24, 34, 78));
        for (int i = 0; i < 6; i++)
        {
            var row = UiKit.Element(area, "Row" + i, new Vector2(640, 120), new Vector2(0, 450 - i * 180));
            Ui.AddImage(row.GameObject, UiKit.Sprite("row"), type: ImageType.Sliced);
        }
    }
}
