using Glowbounce.Engine;

public partial class GameManager
{
    /// <summary>Chance, out of 100 (0 to 20 of 0 to 99), that opening the level map rolls the promotion offer.</summary>
    public const int PromoRollMax = 20;

    /// <summary>Rolls the bonus-ball promotion offer on the game's random source.</summary>
    public void CheckToShowPromo()
    {
        if (Random.Next(0, 100) <= PromoRollMax) ShowPromo();
    }

    /// <summary>Opens the promotion offer unless one is already running.</summary>
    public void ShowPromo()
    {
        var save = DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data ? data.LocalData.playerData.dataSave : null;
        if (save == null || save.isPromo || save.isBallPromo) return;
        save.timePromoShow = (ulong)DeviceClock.Now.Ticks;
        save.isPromo = true;
        DialogManager.Instance?.ShowDialog(DialogIndex.PromotionDialog, new PromotionDialogParam { isSaleBall = false, promoIndex = GameDefine.PromoIndex.ballBonus });
    }
}
