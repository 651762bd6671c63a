using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The built-in player of --autoplay: in each aiming phase with no dialog shown it aims at the active piece
/// with the lowest bottom edge (ties: nearest the launch point), turned by a seeded angle within ±8 degrees
/// and kept within 80 degrees of straight up, and presses, holds and releases through the simulated pointer,
/// so the real arrow and preview run. It takes the one revive offered, closes a level's lesson a second after it
/// shows (using the booster a booster lesson teaches), and uses no other booster. A volley whose balls are all out
/// and still not home after <see cref="StuckVolley"/> seconds of game time (a ball caught bouncing where it hits no
/// piece) is called home with the down button, as a player would.
/// </summary>
public sealed class AutoPlayer : Component
{
    public const float FirstWait = 1f, NextWait = 0.25f, Hold = 0.75f, Spread = 8f, MaxTilt = 80f;
    public const float StuckVolley = 60f;

    /// <summary>Hold time of the aim; 0 releases in the next frame (the headless form).</summary>
    public float holdTime = Hold;
    private enum Phase { Waiting, Holding }
    private Phase phase;
    private float timer;
    private int turnsAimed;
    private Vector2 aimCanvas;
    private float lessonTimer;

    /// <summary>Turns the player has released.</summary>
    public int TurnsAimed => turnsAimed;

    /// <summary>Volleys the player called home with the down button.</summary>
    public int DownPresses { get; private set; }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        var board = manager.gameplayView;
        if (board == null || !board.isSetup || !board.GameObject.ActiveInHierarchy) return;
        var dialogs = DialogManager.Instance;
        if (dialogs != null && dialogs.IsAnyDialogVisible())
        {
            if (dialogs.GetVisibleDialogById(DialogIndex.SecondChanceDialog) is SecondChanceDialog offer && !GameDefine.isRevice)
                offer.ReviveMe();
            FollowLesson(dialogs.GetVisibleDialogById(DialogIndex.TutorialDialog) as TutorialDialog);
            Reset();
            return;
        }
        lessonTimer = 0f;
        // The board counts the game time since the volley's last release while its balls are out.
        if (!board.m_isEndGame && board.turn_time > StuckVolley && board.currentBall >= board.m_ball_list.Count && board.canDownBall)
        {
            board.ForceAllBallFall();
            DownPresses++;
        }
        bool aiming = !board.m_isEndGame && board.turn_time < 0f && !board.m_newTurn
                      && !(board.SQUARE_DISTANCE > board.moveDownDistance) && board.m_ballArrow != null;
        if (!aiming)
        {
            if (phase == Phase.Holding) Input.Simulate.ReleasePointer();
            Reset();
            return;
        }
        timer += Time.UnscaledDeltaTime;
        if (phase == Phase.Waiting)
        {
            if (timer < (turnsAimed == 0 ? FirstWait : NextWait)) return;
            aimCanvas = AimPoint(board);
            Input.Simulate.PressPointer(aimCanvas);
            phase = Phase.Holding;
            timer = 0f;
            return;
        }
        Input.Simulate.MovePointer(aimCanvas);
        if (timer < holdTime) return;
        Input.Simulate.ReleasePointer();
        turnsAimed++;
        Reset();
    }

    // A level's lesson, after a second of reading: its close button, or the one booster it teaches (which the
    // lesson makes free and which closes it), as a player would; otherwise the level would wait forever.
    private void FollowLesson(TutorialDialog? lesson)
    {
        if (lesson == null)
        {
            lessonTimer = 0f;
            return;
        }
        lessonTimer += Time.UnscaledDeltaTime;
        if (lessonTimer < FirstWait) return;
        lessonTimer = 0f;
        var close = lesson.GameObject.Find("Container/" + UiKit.CloseButtonName);
        if (close != null && close.ActiveInHierarchy)
        {
            close.GetComponent<Glowbounce.Engine.UI.Button>()?.OnClick.Invoke();
            return;
        }
        var manager = GameManager.Instance;
        if (manager.IsItemsTut) GameplayView.ingameView?.Booster(manager.ItemIngameID)?.ButtonActive();
    }

    private void Reset()
    {
        phase = Phase.Waiting;
        timer = 0f;
    }

    /// <summary>Where the pointer goes: 3 units from the launch point along the chosen direction, in canvas pixels.</summary>
    public Vector2 AimPoint(GameplayView board)
    {
        var from = new Vector2(board.m_lauch_x, GameplayView.LAUNCH_Y);
        var target = from + new Vector2(0f, 1f);
        float best = float.MaxValue, bestDistance = float.MaxValue;
        for (int i = 0; i < board.listLumo.Count; i++)
        {
            var piece = board.listLumo[i];
            if (!piece.GameObject.ActiveSelf) continue;
            var p = piece.Transform.Position;
            float bottom = p.Y - (piece.spriteRenderer?.Sprite?.Height ?? 0) / 2f / 100f;
            float distance = Vector2.Distance(from, new Vector2(p.X, p.Y));
            if (bottom < best - 1e-4f || (MathF.Abs(bottom - best) <= 1e-4f && distance < bestDistance))
            {
                best = bottom;
                bestDistance = distance;
                target = new Vector2(p.X, p.Y);
            }
        }
        float angle = BallArrow.AngleOf(target - from);
        if (angle > 180f) angle -= 360f;
        angle += GameManager.Instance.Random.Range(-Spread, Spread);
        angle = Math.Clamp(angle, -MaxTilt, MaxTilt);
        float r = MathHelper.ToRadians(angle);
        var world = from + 3f * new Vector2(-MathF.Sin(r), MathF.Cos(r));
        var cam = Camera.Main;
        return cam != null ? cam.WorldToCanvas(world) : Camera.DefaultWorldToCanvas(world);
    }
}
