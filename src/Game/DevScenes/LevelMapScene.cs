using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The level map on the real dialog manager, with the record of --data-dir. A new record is shown as a
/// returning player's (progress 12, stars on levels 1 to 11, level 12 selected) so the won, selected and
/// locked looks are all on screen; it is not saved. With --level N the map selects level N instead. The
/// map scrolls to the selected level as it does in the game; the log names the live cells now and then. From
/// frame 500 the map is toured: the wheel to the bottom and back, then a tap on level 21 (through its map pack).
/// </summary>
public static class LevelMapScene
{
    public const int DemoProgress = 12;

    /// <summary>Frame at which the map opens (the dialogs exist from the first frame on).</summary>
    public const int OpenAt = 2;

    public static void Build()
    {
        var player = BuildWorld();
        if (player.isRookie && player.currentLevel <= 1) ApplyDemoProgress(player);
        if (LaunchOptions.Current.Level is int level && level >= 1 && level <= GameDefine.levelMax) player.selectLevel = level;
        new SceneObject("LevelMapScript").AddComponent<Script>();
    }

    /// <summary>
    /// The tables, the record of --data-dir, and every view and dialog template created under
    /// "UIRoot/SafeCanvas/GameArea" with the dialog manager; returns the player's record.
    /// </summary>
    public static PlayerData BuildWorld()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(10, 14, 36);
        ConfigManager.Instance!.LoadAllNow();
        var data = DataAPIManager.Instance!;
        data.InitData(null);
        UiTemplates.RegisterAll();

        var canvas = Ui.CreateCanvas("UIRoot");
        var root = canvas.GameObject;
        var safe = Ui.CreateStretched("SafeCanvas", root);
        safe.GameObject.AddComponent<Canvas>();
        Ui.CreateStretched("GameArea", safe.GameObject);
        var dialogs = root.AddComponent<DialogManager>();
        root.AddComponent<BackButtonManager>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        dialogs.InitDialog(null);
        Log.Info($"Level map scene: dialogs created in {watch.ElapsedMilliseconds} ms");
        return data.LocalData.playerData;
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

    /// <summary>Frame at which the tour starts: the wheel to the bottom and back, then a tap on <see cref="TourLevel"/>.</summary>
    public const int TourAt = 500;
    public const int TourLevel = 21;
    /// <summary>Wheel notches per frame during the tour.</summary>
    public const float TourNotches = 6;

    private enum Tour { Waiting, Down, Up, ToLevel, Tapped, Done }

    /// <summary>Opens the map and, from <see cref="TourAt"/> on, tours it; each step leaves one log line.</summary>
    private sealed class Script : Component
    {
        private int _frame, _stepFrame, _mostCells;
        private Tour _tour;
        private bool _noticeSeen, _previewSeen;

        protected override void Update()
        {
            _frame++;
            var dialogs = DialogManager.Instance;
            if (dialogs == null) return;
            var map = dialogs.dicDialog.GetValueOrDefault(DialogIndex.ClickToPlayDialog) as ClickToPlayDialog;
            if (_frame == OpenAt)
            {
                // The home screen's loading panel is not part of this scene: its switch only logs.
                GameManager.Instance.OnShowLoadingHandle = on => Log.Info("Level map scene: loading panel " + (on ? "on" : "off")
                    + (on ? "" : dialogs.IsDialogVisible(DialogIndex.DownloadDLCDialog) ? " over the download notice" : dialogs.IsDialogVisible(DialogIndex.ReviewMapDialog) ? " over the preview" : ""));
                dialogs.ShowDialog(DialogIndex.ClickToPlayDialog);
                Log.Info("Level map scene: opened the map");
            }
            if (map?.List is not RecyclingList list || list.Scroll?.Content is not RectTransform content) return;
            _mostCells = Math.Max(_mostCells, list.VisibleCount);
            if (_frame % 120 == 0) Log.Info($"Level map scene: frame {_frame}, live cells {list.VisibleCount}, cells made {list.CellsMade}");
            float bottom = MathF.Max(0, list.ContentHeight - list.Scroll.Viewport!.Rect.Height);
            switch (_tour)
            {
                case Tour.Waiting when _frame >= TourAt:
                    _mostCells = list.VisibleCount;
                    Input.Simulate.MovePointer(new Vector2(375, 667));
                    Next(Tour.Down);
                    break;
                case Tour.Down:
                    if (content.AnchoredPosition.Y < bottom - 0.5f) Input.Simulate.Scroll(-TourNotches);
                    else
                    {
                        Log.Info($"Level map scene: wheel reached the bottom after {_frame - _stepFrame} frames; most live cells {_mostCells}, cells made {list.CellsMade}");
                        Next(Tour.Up);
                    }
                    break;
                case Tour.Up:
                    if (content.AnchoredPosition.Y > 0.5f) Input.Simulate.Scroll(TourNotches);
                    else
                    {
                        Log.Info($"Level map scene: wheel back at the top after {_frame - _stepFrame} frames; most live cells {_mostCells}, cells made {list.CellsMade}");
                        map.levelSelected = TourLevel;
                        map.CheckLocationLevelSelect();
                        Next(Tour.ToLevel);
                    }
                    break;
                case Tour.ToLevel when _frame - _stepFrame == 30:
                    // A real tap: the pointer goes down on the level's card and comes up two frames later.
                    var button = FindButton(list, TourLevel);
                    Log.Info($"Level map scene: tap on level {TourLevel}" + (button == null ? ": not in view" : ""));
                    if (button?.levelImg != null) Input.Simulate.PressPointer(button.levelImg.RectTransform.LocalToCanvas(Vector2.Zero));
                    break;
                case Tour.ToLevel when _frame - _stepFrame == 32:
                    Input.Simulate.ReleasePointer();
                    Next(Tour.Tapped);
                    break;
                case Tour.Tapped:
                    if (!_noticeSeen && dialogs.IsDialogVisible(DialogIndex.DownloadDLCDialog))
                    {
                        _noticeSeen = true;
                        Log.Info("Level map scene: download notice shown");
                    }
                    if (!_previewSeen && dialogs.IsDialogVisible(DialogIndex.ReviewMapDialog))
                    {
                        _previewSeen = true;
                        Log.Info("Level map scene: preview shown");
                    }
                    break;
            }
        }

        private void Next(Tour step)
        {
            _tour = step;
            _stepFrame = _frame;
        }

        private static LevelButtonItem? FindButton(RecyclingList list, int level)
        {
            var cell = list.GetCell(LevelsManager.RowOfLevel(level));
            if (cell == null) return null;
            foreach (var b in cell.GetComponentsInChildren<LevelButtonItem>())
                if (b.Level == level) return b;
            return null;
        }
    }
}
