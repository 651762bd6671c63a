using Glowbounce.Engine;

// Least stand-ins for the board's booster actions until the board's own land; each only logs.
public partial class GameplayView
{
    /// <summary>Rows the move-up booster may still undo (the turn loop adds one per turn).</summary>
    public int canMoveUpStep;

    public void EarthquakeItemsAction() => Log.Info("GameplayView: EarthquakeItemsAction (least form)");

    public void AddBall(int n) => Log.Info("GameplayView: AddBall " + n + " (least form)");

    public void MoveUpItemAction() => Log.Info("GameplayView: MoveUpItemAction (least form)");

    public void UseItemBlock() => Log.Info("GameplayView: UseItemBlock (least form)");
}
