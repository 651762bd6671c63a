using System.Text.RegularExpressions;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Screens;

/// <summary>
/// The game-over screen in a headless world: the real views and dialog templates, a fresh record, a stand-in
/// board that only names the level just played, a recording pack check and recorders in place of the
/// dialogs whose parameter matters (the level map, the preview, the rating prompt, the reward popup).
/// </summary>
internal sealed class GameoverFixture : IDisposable
{
    /// <summary>Keeps the parameters of its set-ups and says when it was shown.</summary>
    public sealed class Recorder : BaseDialog
    {
        public readonly List<DialogParam?> Params = new();
        public List<string>? Trace;
        public override void OnSetup(DialogParam? param = null)
        {
            base.OnSetup(param);
            Params.Add(param);
            Trace?.Add("show " + dialogIndex);
        }
    }

    public static readonly DialogIndex[] Recorded =
    {
        DialogIndex.ClickToPlayDialog, DialogIndex.ReviewMapDialog, DialogIndex.RewardVideoDialog, DialogIndex.DownloadDLCDialog,
    };

    public readonly LevelMapFixture World = new();
    public readonly ViewManager Views;
    public readonly GameoverView View;
    public readonly GameplayView Board;
    public readonly List<GameoverView.SoundCall> Sounds = new();
    public readonly List<string> PackAsks = new();
    public readonly List<string> Trace = new();
    public bool PackAnswer = true;

    public GameoverFixture()
    {
        var area = World.Manager.GameObject.Find("SafeCanvas/GameArea")!;
        foreach (var index in Recorded) Replace(area, index);
        Add(area, DialogIndex.RatingDialog, Templates.Instantiate("Dialog/RatingDialog", area)!);
        Views = World.Manager.GameObject.AddComponent<ViewManager>();
        World.Host.Step();
        View = (GameoverView)Views.dicView[ViewIndex.GameoverView];
        View.OnSound += Sounds.Add;
        View.PackCheck = (name, answer) => { PackAsks.Add(name); answer(PackAnswer); };
        var root = new SceneObject("GameplayManager");
        root.SetActive(false);
        Board = root.AddComponent<GameplayView>();
        GameManager.Instance.gameplayManager = root;
        GameManager.Instance.gameplayView = Board;
        Time.TimeScale = 1f;
    }

    private void Add(SceneObject area, DialogIndex index, SceneObject obj)
    {
        var rt = obj.GetComponent<RectTransform>()!;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        var dialog = obj.GetComponent<BaseDialog>()!;
        dialog.dialogIndex = index;
        World.Manager.dicDialog[index] = dialog;
        dialog.OnInit();
        dialog.HideDialog(true);
    }

    private void Replace(SceneObject area, DialogIndex index)
    {
        if (World.Manager.dicDialog.TryGetValue(index, out var old)) SceneObject.DestroyImmediate(old.GameObject);
        var recorder = UiKit.DialogRoot<Recorder>(index.ToString(), isTopDialog: false);
        recorder.Trace = Trace;
        recorder.GameObject.SetParent(area, false);
        Add(area, index, recorder.GameObject);
    }

    public PlayerData Player => World.Player;

    public Recorder Recorded_(DialogIndex index) => (Recorder)World.Manager.dicDialog[index];

    public T LastParam<T>(DialogIndex index) where T : DialogParam => Assert.IsType<T>(Recorded_(index).Params[^1]);

    public bool Visible(DialogIndex index) => World.Visible(index);

    /// <summary>Shows the screen at once for a result of <paramref name="level"/>, the record at <paramref name="progress"/>.</summary>
    public void Show(int level, bool win, int stars, int exp = 0, int? progress = null, int? curExp = null)
    {
        Board.levelMap = level;
        Player.currentLevel = progress ?? level + 1;
        if (curExp is int e) Player.dataSave.curExp = e;
        Views.SwitchView(ViewIndex.GameoverView, new GameoverViewParam { isWin = win, numStar = stars, exp = exp }, null, false, true);
    }

    public void Wait(float seconds) => World.Host.StepSeconds(seconds);

    public void Step(int frames = 1) => World.Host.Step(frames);

    public void Close(DialogIndex index) => World.Manager.HideDialog(index);

    public GameDefine.MapIndex? Decor => MapNotForPlayManager.Instance.currentMap;

    /// <summary>A value of the record as it stands on disk.</summary>
    public int Saved(string field)
    {
        var file = Path.Combine(World.Dir, "LocalStatisticsTracker");
        if (!File.Exists(file)) return -1;
        var m = Regex.Match(File.ReadAllText(file), "\"" + field + "\":(-?[0-9]+)");
        return m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    public bool Active(string path) => View.GameObject.Find(path)?.ActiveInHierarchy ?? false;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        World.Dispose();
    }
}
