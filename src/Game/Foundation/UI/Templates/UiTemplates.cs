using Glowbounce.Engine;

/// <summary>
/// Every object template of the views ("View/" + <see cref="ViewIndex"/> member) and the dialogs
/// ("Dialog/" + <see cref="DialogIndex"/> member), registered with the engine's <see cref="Templates"/>.
/// Each view and dialog class builds its own template; this list only names them, in index order.
/// <para>
/// Top dialogs (a top dialog closes the other visible top dialogs when it opens). Only the full-screen
/// destinations that replace one another are top dialogs; everything that is opened over another dialog
/// and must leave it in place is not:
/// <code>
/// Dialog               top  why
/// ClickToPlayDialog    no   the level map stays under the preview, the daily gift, settings, the promotion
///                           and the map-pack notice; Replay opens it after the preview, which must stay
/// ReviewMapDialog      no   opened over the level map; the upgrade dialog and the shop open over it
/// ShopDialog           yes  full-screen shop; opened over settings, upgrades, the revive offer and the
///                           bonus-ball dialogs, none of which is a top dialog, so they wait behind it
/// AchievementsDialog   yes  full-screen list; its reward popup is not a top dialog
/// LeaderBoardDialog    yes  full-screen list; opened from the home screen and over settings
/// RubyBankDialog       yes  a home-screen destination; its info dialog opens on top of it
/// UpgradeDialog(1)     no   opens over the level preview, which must stay visible
/// OptionDialog         no   stays open under the shop, daily gift and leaderboard it opens
/// DailyGiftDialog      no   opens together with the level map
/// PauseDialog          no   alone over the in-game view
/// every other dialog   no   notices, rewards and offers shown over a screen or another dialog
/// </code>
/// The common dialogs "Dialog/LoadingDialog", "Dialog/ConfirmDialog" and "Dialog/LoadingSceneDialog"
/// are not top dialogs either: they show over whatever is open.
/// </para>
/// </summary>
public static class UiTemplates
{
    /// <summary>Template paths and their builders, views first, then dialogs, each in index order.</summary>
    private static readonly (string Path, Func<SceneObject> Build)[] Entries =
    {
        ("View/LoadingView", LoadingView.Template),
        ("View/IngameView", IngameView.Template),
        ("View/GameoverView", GameoverView.Template),
        ("View/EmptyView", () => UiKit.ViewRoot<EmptyView>("EmptyView").GameObject),
        ("Dialog/LoadingDialog", LoadingPopup.CreateTemplate),
        ("Dialog/ConfirmDialog", ConfirmPopup.CreateTemplate),
        ("Dialog/PauseDialog", PauseDialog.Template),
        ("Dialog/ReviewMapDialog", ReviewMapDialog.Template),
        ("Dialog/ShopDialog", ShopDialog.Template),
        ("Dialog/AlbumDialog", AlbumDialog.Template),
        ("Dialog/AdsBonusBallDialog", AdsBonusBallDialog.Template),
        ("Dialog/PhotoDialog", PhotoDialog.Template),
        ("Dialog/ClickToPlayDialog", ClickToPlayDialog.Template),
        ("Dialog/DailyGiftDialog", DailyGiftDialog.Template),
        ("Dialog/RubyBankDialog", RubyBankDialog.Template),
        ("Dialog/RubyBankInfoDialog", RubyBankInfoDialog.Template),
        ("Dialog/ComingSoonDialog", ComingSoonDialog.Template),
        ("Dialog/OptionDialog", OptionDialog.Template),
        ("Dialog/QuitConfirmDialog", QuitConfirmDialog.Template),
        ("Dialog/RewardDialog", RewardDialog.Template),
        ("Dialog/TutorialDialog", TutorialDialog.Template),
        ("Dialog/RatingDialog", RatingDialog.Template),
        ("Dialog/SecondChanceDialog", SecondChanceDialog.Template),
        ("Dialog/StarRewardDialog", StarRewardDialog.Template),
        ("Dialog/CheckInternetDialog", CheckInternetDialog.Template),
        ("Dialog/DownloadDLCDialog", DownloadDLCDialog.Template),
        ("Dialog/LeaderBoardDialog", LeaderBoardDialog.Template),
        ("Dialog/RewardVideoDialog", RewardVideoDialog.Template),
        ("Dialog/HintDialog", HintDialog.Template),
        ("Dialog/UpgradeDialog", UpgradeDialog.Template),
        ("Dialog/MenberRewardDialog", MenberRewardDialog.Template),
        ("Dialog/AchievementsDialog", AchievementsDialog.Template),
        ("Dialog/PromotionDialog", PromotionDialog.Template),
        ("Dialog/UpgradeDialog1", UpgradeDialog1.Template),
        ("Dialog/RewardAchieDialog", RewardAchieDialog.Template),
        ("Dialog/LoadingSceneDialog", LoadingSceneDialog.CreateTemplate),
        ("Dialog/ReqPlayTestDialog", ReqPlayTestDialog.Template),
    };

    /// <summary>The paths <see cref="RegisterAll"/> registers.</summary>
    public static IEnumerable<string> Paths => Entries.Select(e => e.Path);

    /// <summary>Registers every view and dialog template (again, harmlessly, when called twice).</summary>
    public static void RegisterAll()
    {
        foreach (var (path, build) in Entries) Templates.Register(path, build);
        // Not a dialog of its own: the shop instantiates one per skin row into its grid.
        Templates.Register(BallItem.TemplatePath, BallItem.Template);
    }
}
