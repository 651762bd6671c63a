using System.Collections;
using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>
/// "--scene botbar": the game's boot, then the home over the lit title with the stand-alone bottom bar over
/// it instead of the start-up (no level map, no first level), so the bar, the album and the photo dialog
/// can be tried. "botbar-album" then taps the bar's Album button, and "botbar-photo" also the album's first
/// entry, a second apart.
/// </summary>
public static class BotBarScene
{
    public static void Build() => Build(0);

    /// <summary>"home": the home as it shows once the level map is closed, without the bar.</summary>
    public static void BuildHome() => Build(-1);

    /// <summary>
    /// "homemap": the home, then a second later the level map alone over it (as back from a preview: no
    /// promotion); with --press-back-at N the back key is pressed at frame N and the visible dialogs logged.
    /// </summary>
    public static void BuildHomeMap()
    {
        Build(-2);
        new SceneObject("BackKeyScript").AddComponent<BackKeyScript>();
    }

    public static void BuildAlbum() => Build(1);

    public static void BuildPhoto() => Build(2);

    private static void Build(int taps)
    {
        var boot = GameScenes.BuildBoot(LaunchOptions.Current);
        boot.steps.SetupHome = timer => ShowHomeWithBar(taps);
    }

    private static IEnumerator ShowHomeWithBar(int taps)
    {
        yield return new WaitForEndOfFrame();
        var home = MainMenuView.Instance;
        home.OnShow();
        home.OnShowBotbarMainMenu(true);
        // The badges as the level map's set-up raises them.
        var game = GameManager.Instance;
        GameManager.Raise(game.OnCheckUpgrade, nameof(GameManager.OnCheckUpgrade));
        GameManager.Raise(game.OnCheckAchievement, nameof(GameManager.OnCheckAchievement));
        if (taps == -2)
        {
            yield return new WaitForSeconds(1f);
            MapNotForPlayManager.Instance.DeleteMap(false);
            DialogManager.Instance?.ShowDialog(DialogIndex.ClickToPlayDialog, new LevelSelectDialogParam { isReview = true });
        }
        if (taps < 0) yield break;
        home.goBotbar?.SetActive(false);
        var area = home.GameObject.Parent;
        if (area == null) yield break;
        var bar = BotBarControl.Build(area);
        // Over the home, under the dialogs it opens.
        bar.GameObject.SiblingIndex = home.GameObject.SiblingIndex + 1;
        Log.Info("Bottom bar scene: the bar is up.");
        if (taps < 1) yield break;
        yield return new WaitForSeconds(1f);
        bar.btnAlbum?.OnClick.Invoke();
        if (taps < 2) yield break;
        yield return new WaitForSeconds(1f);
        var album = DialogManager.Instance?.GetVisibleDialogById(DialogIndex.AlbumDialog);
        album?.GameObject.Find(AlbumDialog.ItemsPath)?.Children[0].GetComponent<Glowbounce.Engine.UI.Button>()?.OnClick.Invoke();
    }

    private sealed class BackKeyScript : Component
    {
        private int _frame;
        private int? _pressAt;

        protected override void Awake()
        {
            _pressAt = LaunchOptions.Current.PressBackAt;
            SceneObject.DontDestroyOnLoad(GameObject);
        }

        protected override void Update()
        {
            _frame++;
            if (_pressAt is not int at) return;
            if (_frame == at) Input.Simulate.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
            else if (_frame == at + 1) Input.Simulate.ReleaseKey(Microsoft.Xna.Framework.Input.Keys.Escape);
            else if (_frame == at + 2)
            {
                var shown = DialogManager.Instance?.lsShow;
                Log.Info("Home map scene: back key pressed; visible dialogs: " +
                    (shown == null || shown.Count == 0 ? "none" : string.Join(", ", shown.Select(d => d.dialogIndex))));
            }
        }
    }
}
