using Glowbounce.Engine;

// Least stand-ins for the board's booster actions until the board's own land; each only logs.
public partial class GameplayView
{
    public void EarthquakeItemsAction() => Log.Info("GameplayView: EarthquakeItemsAction (least form)");

    public void AddBall(int n) => Log.Info("GameplayView: AddBall " + n + " (least form)");
}
