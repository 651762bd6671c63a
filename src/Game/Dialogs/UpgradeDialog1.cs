using System.Globalization;

/// <summary>
/// The second layout of the upgrade dialog, with the same contract; no screen opens it. Its ball text leaves out the
/// promotion, its opening sets the bars up twice, and its back key runs both closes.
/// </summary>
public class UpgradeDialog1 : UpgradeDialog
{
    public static new Glowbounce.Engine.SceneObject Template() => Build<UpgradeDialog1>("UpgradeDialog1");

    public override void OnSetup(DialogParam? param = null)
    {
        data = param as UpgradeDialogParam ?? throw new ArgumentException("The upgrade dialog needs an UpgradeDialogParam", nameof(param));
        SetupTexts();
        nextLevelUpgrade = curIndex1 * (config?.factorlevel ?? 0);
        base.OnSetup(param);
        ShowSkin();
        CheckMoney();
    }

    /// <summary>The level's balls plus <paramref name="bonus"/>, without the promotion's.</summary>
    public override void UpdateBallText(int bonus)
    {
        if (txtBallCount != null) txtBallCount.Text = "x" + (LevelBalls() + bonus).ToString(CultureInfo.InvariantCulture);
    }

    public override void OnBackButton()
    {
        OnClose();
        base.OnClose();
    }
}
