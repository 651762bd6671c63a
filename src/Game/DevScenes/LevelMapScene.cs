using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The level map on the real dialog manager, with the record of --data-dir. A new record is shown as a
/// returning player's (progress 12, stars on levels 1 to 11, level 12 selected) so the won, selected and
/// locked looks are all on screen; it is not saved. With --level N the map selects level N instead. The
/// map scrolls to the selected level as it does in the game; the log names the live cells now and then.
/// </summary>
public static class LevelMapScene
{
    public const int DemoProgress = 12;

    /// <summary>Frame at which the map opens (the dialogs exist from the first frame on).</summary>
    public const int OpenAt = 2;

    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(10, 14, 36);
        ConfigManager.Instance!.LoadAllNow();
        var data = DataAPIManager.Instance!;
        data.InitData(null);
        var player = data.LocalData.playerData;
        if (player.isRookie && player.currentLevel <= 1) ApplyDemoProgress(player);
        if (LaunchOptions.Current.Level is int level && level >= 1 && level <= GameDefine.levelMax) player.selectLevel = level;
        UiTemplates.RegisterAll();

        var canvas = Ui.CreateCanvas("UIRoot");
        var root = canvas.GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", root);
        safe.GameObject.AddComponent<Canvas>();
        Ui.CreateStretched("GameArea", safe.GameObject);
        var dialogs = root.AddComponent<DialogManager>();
        root.AddComponent<BackButtonManager>();
        dialogs.InitDialog(null);
        new SceneObject("LevelMapScript").AddComponent<Script>();
    }

    /// <summary>A returning player's progress: levels 1 to 11 won with one to three stars, 12 selected.</summary>
    public static void ApplyDemoProgress(PlayerData player)
    {
        player.isRookie = false;
        player.currentLevel = DemoProgress;
        player.selectLevel = DemoProgress;
        for (int level = 1; level < DemoProgress; level++)
        {
            var item = player.mapItems[level - 1];
            item.numStar = 1 + level % 3;
            item.bestScore = 1000 + 250 * level;
            if (level < player.levelHighscore.Count) player.levelHighscore[level] = item.bestScore;
        }
    }

    private sealed class Script : Component
    {
        private int _frame;

        protected override void Update()
        {
            _frame++;
            var dialogs = DialogManager.Instance;
            if (_frame == OpenAt)
            {
                dialogs?.ShowDialog(DialogIndex.ClickToPlayDialog);
                Log.Info("Level map scene: opened the map");
            }
            if (_frame % 120 == 0 && dialogs?.dicDialog.GetValueOrDefault(DialogIndex.ClickToPlayDialog) is ClickToPlayDialog map && map.List is RecyclingList list)
                Log.Info($"Level map scene: frame {_frame}, live cells {list.VisibleCount}, cells made {list.CellsMade}");
        }
    }
}
