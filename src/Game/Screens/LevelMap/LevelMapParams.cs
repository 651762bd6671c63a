/// <summary>The level map's parameter: true when it is reopened right after a level preview, keeping its scroll.</summary>
public class LevelSelectDialogParam : DialogParam
{
    public bool isReview;
}

/// <summary>The level preview's parameter.</summary>
public class ReviewDialogParam : DialogParam
{
    public int level;
    public bool isGameover;
    public bool isVip;
}

/// <summary>The daily gift's parameter: true when it opens by itself at the start of a game.</summary>
public class DailyGiftDialogParam : DialogParam
{
    public bool isNewGame;
}

/// <summary>The promotion offer's parameter: which promotion, and whether it is offered without a video.</summary>
public class PromotionDialogParam : DialogParam
{
    public bool isSaleBall;
    public GameDefine.PromoIndex promoIndex;
}
