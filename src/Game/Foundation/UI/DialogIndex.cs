/// <summary>
/// Every dialog, in the order their templates are created at start. The member name is also the
/// dialog's template name under "Dialog/". Values are positions only and are stored nowhere.
/// </summary>
public enum DialogIndex
{
    LoadingDialog,
    ConfirmDialog,
    PauseDialog,
    ReviewMapDialog,
    ShopDialog,
    AlbumDialog,
    AdsBonusBallDialog,
    PhotoDialog,
    ClickToPlayDialog,
    DailyGiftDialog,
    RubyBankDialog,
    RubyBankInfoDialog,
    ComingSoonDialog,
    OptionDialog,
    QuitConfirmDialog,
    RewardDialog,
    TutorialDialog,
    RatingDialog,
    SecondChanceDialog,
    StarRewardDialog,
    CheckInternetDialog,
    DownloadDLCDialog,
    LeaderBoardDialog,
    RewardVideoDialog,
    HintDialog,
    UpgradeDialog,
    MenberRewardDialog,
    AchievementsDialog,
    PromotionDialog,
    UpgradeDialog1,
    RewardAchieDialog,
    LoadingSceneDialog,
    ReqPlayTestDialog,
    /// <summary>Number of dialogs; not a dialog.</summary>
    COUNT,
}
