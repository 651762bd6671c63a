/*
 * Guards the contract between the registered UI templates and the code that looks them up by name.
 * One test compares the path list with the view and dialog enums, and a theory instantiates every
 * listed path and checks its class, name, animation and log. Another theory resolves the child
 * paths that the screens depend on. Tests start from a new headless host and, except for the
 * broken-dialog case, call UiTemplates.RegisterAll before using Templates.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Foundation.UI;

public class UiTemplatesTests
{
    // The two common dialogs whose class is not named after their index member.
    private static readonly Dictionary<string, string> ClassOf = new()
    {
        ["LoadingDialog"] = "LoadingPopup",
        ["ConfirmDialog"] = "ConfirmPopup",
    };

    /// <summary>
    /// xUnit wants one object array per case, so each path is wrapped alone. The list is read
    /// before a test body runs, so UiTemplates.Paths must be usable without a prior RegisterAll
    /// call.
    /// </summary>
    public static IEnumerable<object[]> AllPaths() => UiTemplates.Paths.Select(p => new object[] { p });

    [Fact]
    public void Every_view_and_every_dialog_has_a_template_in_index_order()
    {
        HeadlessHost.Create();
        UiTemplates.RegisterAll();
        var expected = new List<string>();
        // Counts from 0 up to COUNT, which is an end marker and gets no template. Joining the enum
        // value to the prefix uses its member name, giving for example "View/LoadingView", so
        // renaming a member also changes the path expected here.
        for (var v = (ViewIndex)0; v < ViewIndex.COUNT; v++) expected.Add("View/" + v);
        for (var d = (DialogIndex)0; d < DialogIndex.COUNT; d++) expected.Add("Dialog/" + d);
        // Compares the sequences element by element, so a missing, extra or misplaced path fails.
        // A new enum member needs a template at the matching position in the list.
        Assert.Equal(expected, UiTemplates.Paths);
        // Being listed is not enough; the path must also be known to the Templates registry. The
        // path is passed as the message to identify the one that failed.
        Assert.All(expected, p => Assert.True(Templates.Exists(p), p));
    }

    /// <summary>
    /// Runs once per path from AllPaths, so a broken template fails under its own name and does not
    /// hide the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Each_template_builds_its_own_class_with_an_animation_and_no_error(string path)
    {
        HeadlessHost.Create();
        UiTemplates.RegisterAll();
        // Opened after registration and before Instantiate, so the log holds what building this
        // one template wrote.
        using var log = new LogCapture();
        var obj = Templates.Instantiate(path);
        Assert.NotNull(obj);
        // An error while waking does not have to throw, so a template could return an object and
        // still be broken; the log is what reveals it.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // Takes everything after the first slash. For "Dialog/LoadingDialog" the slash is at 6, so
        // the slice starts at 7 and yields "LoadingDialog".
        string name = path[(path.IndexOf('/') + 1)..];
        // The prefix decides which base class to look for. A view template that carried only a
        // dialog component would give null and fail the next check.
        Component? screen = path.StartsWith("View/", StringComparison.Ordinal) ? obj!.GetComponent<BaseView>() : obj!.GetComponent<BaseDialog>();
        Assert.NotNull(screen);
        // GetType gives the concrete class, not the base used for the lookup. Names absent from
        // ClassOf stand for themselves, so "PauseDialog" expects PauseDialog while "ConfirmDialog"
        // expects ConfirmPopup.
        Assert.Equal(ClassOf.GetValueOrDefault(name, name), screen!.GetType().Name);
        // The instance must keep the plain index name, with no suffix added by instantiation.
        Assert.Equal(name, obj.Name);
        // Any one of three sources is enough: an animation element on the root itself, or a view
        // or dialog animation component found by the child search.
        bool animated = obj.GetComponent<UiAnimationElement>() != null
            || obj.GetComponentInChildren<BaseViewAnimation>(true) != null
            || obj.GetComponentInChildren<BaseDialogAnimation>(true) != null;
        Assert.True(animated, $"{path} has neither a UI animation element nor a fallback animation");
    }

    [Fact]
    public void A_template_without_any_animation_is_reported_when_it_is_created()
    {
        HeadlessHost.Create();
        using var log = new LogCapture();
        // Built by hand with a rect and a dialog but no animation of either kind, which is the
        // case the previous theory rules out for real templates.
        var obj = new SceneObject("Broken");
        obj.AddComponent<RectTransform>();
        obj.AddComponent<BaseDialog>();
        // Read without stepping a frame, so the report has to be made while the component is being
        // added. Matching on "Broken" also requires the message to name the object.
        Assert.Equal(1, log.Count(LogLevel.Error, "Broken"));
    }

    // The child paths the later work looks up, as their screens name them.
    [Theory]
    [InlineData("View/LoadingView", "ProgressBar/progressSlider", "ProgressBar/txtLoadingPercent")]
    [InlineData("View/IngameView", "TopBar/btnPause", "TopBar/ScoreBG", "TopBar/LevelText", "TopBar/ProcessStarBG/Process", "TopBar/ProcessStarBG/Stars", "TopBar/DiamondBG/DiamondText", "TopBar/btnCheatSkip", "TopBar/btnFreeItem", "PlayingMenu/btnDown/NameBorder/str_down", "ItemsMenu", "speedup", "TopBar/ProcessStarBG/Stars/Star3", "ItemsMenu/btnItem0", "ItemsMenu/btnItem3", "ItemsMenu/btnFreeAds/itemImg", "ItemsMenu/btnBallShop", "Perfect")]
    [InlineData("View/GameoverView", "TryAgainButton", "BotPanel/btnHome", "BotPanel/btnNext", "BotPanel/btnReplay", "TopDecorate/Stars", "MidDecorate", "TopDecorate/imgLevel/LevelText", "TopDecorate/DiamondPanel/DiamondBGImage/DiamondText", "TopDecorate/DiamondPanel/DiamondBGImage/DiamondImage", "imgFade", "LevelHolder/LevelImg/icon", "LevelHolder/LevelImg/imgGlow")]
    [InlineData("Dialog/PauseDialog", "BotPanel/btnReplay", "BotPanel/btnHome", "BotPanel/btnContinue", "ReviewLocation")]
    [InlineData("Dialog/ReviewMapDialog", "Decorates/BorderLevel/Text", "Normal/btnPlay", "Normal/btnADS/NotifyImage/Count", "Normal/btnADS/str_balls_plus", "Decorates/ReviewPanel/imgVip", "Topbar/btnBack", "imgReview", "BotPanel/imgBall/numBallText/ScoreText", "BotPanel/btnGoldenAim/titleGoldenAim", "BotPanel/btnGoldenAim/titleClaimed", "BotPanel/btnGoldenAim/goldenAimAds")]
    [InlineData("Dialog/ReqPlayTestDialog", "Container/btnAds", "Container/btnClose", "Container/txtDetail")]
    [InlineData("Dialog/ShopDialog", "btnClose", "Panel/PnlRuby", "Panel/PnlBall/Viewport/Content", "Panel/TopBar/ShopButton/BtnRuby", "Panel/TopBar/ShopButton/BtnBall", "Panel/TopBar/DiamondPanel/DiamondBGImage/DiamondText", "Panel/PnlRuby/Viewport/Content/pnlRuby/Container/pnlRubyAds", "Panel/PnlRuby/Viewport/Content/pnlRuby/Container/PriceImg/AdsTime/AdsTimeCount")]
    [InlineData("Dialog/AlbumDialog", "btnClose", "Panel/ImgItem1/txtNum", "Panel/ImgItem2/txtNum", "Panel/ImgItem3/txtNum")]
    [InlineData("Dialog/AdsBonusBallDialog", "Container/btnPlay", "Container/btnAds/lblCountAds", "Container/btnBack", "Container/lblAdsDetail")]
    [InlineData("Dialog/PromotionDialog", "Container/iconImg", "Container/detailText", "Container/btnAds", "Container/btnClose")]
    [InlineData("Dialog/TutorialDialog", "bgImg", "itemTransparent", "Container/tutorialTxt", "Container/btnClose", "Arrows/arrow3")]
    [InlineData("Dialog/PhotoDialog", "btnClose")]
    [InlineData("Dialog/ClickToPlayDialog", "Scroll View/Container", "TopPanel/LeftPanel/DiamondBGImage/DiamondText", "TopPanel/RightPanel/btnSetting", "TopPanel/RightPanel/btnBack", "BotPanel/btnDailyGift", "BotPanel/btnEvent")]
    [InlineData("Dialog/DailyGiftDialog", "Panel/btnGet/str_get", "Panel/btnDouble/NameBorder/str_double", "Panel/btnDouble/Btn_Double", "TopPanel/btnInfo", "TopPanel/btnClose", "lblInfo", "Panel/PnlDailyGift/Day2/imgIcon (1)", "Panel/PnlDailyGift/Day7/imgRecieved", "Panel/TimeCountdown/txtNext", "ItemsMenu/btnEarthquake/imgNumber/NumberText", "ItemsMenu/btnAddBall/imgNumber/NumberText", "ItemsMenu/btnMoveUp/imgNumber/NumberText", "TopPanel/DiamondPanel/DiamondBGImage/DiamondText", "imgIcon")]
    [InlineData("Dialog/OptionDialog", "Container/BG", "Container/btnClose", "Container/BG/btnClose", "Container/BG/btnOnOffSound/OnOffText", "Container/BG/btnOnOffMusic/OnOffText", "Container/BG/btnOnOffVibrate/OnOffText", "Container/BG/BotFeatureBtn/btnShop", "Container/BG/BotFeatureBtn/btnDailyGift", "Container/BG/BotFeatureBtn/btnLeaderBoard")]
    [InlineData("Dialog/QuitConfirmDialog", "Container/btnYes", "Container/btnNo")]
    [InlineData("Dialog/RewardDialog", "Container/imgGlow", "Container/imgIcon/txtNumber", "Container/imgItem", "btnClose")]
    [InlineData("Dialog/SecondChanceDialog", "Container/heart/progressBar", "Container/BotBtn/btnGet/num/AlignGroup/lblPrice", "Container/BotBtn/btnGetAds", "Container/btnCancel", "GemPromo/Ads/Notify/Count")]
    [InlineData("Dialog/StarRewardDialog", "Container/btnCancel", "Container/btnGet/num/AlignGroup/lblPrice", "Container/item/lblNum", "TopBar/DiamondPanel/DiamondBGImage/DiamondText")]
    [InlineData("Dialog/CheckInternetDialog", "Container/DetailText", "Container/CloseBtn")]
    [InlineData("Dialog/LeaderBoardDialog", "Container/btn_cancel", "Container/main_user/lblName", "Container/main_user/avatar/icon_avatar", "Container/main_user/avatar/frame_gold", "Container/main_user/avatar/frame_normal", "Container/main_user/sun_total/lblProduct", "Container/main_user/rank_1", "Container/main_user/rank_others", "Container/facebook_connect/btn_connect", "Container/Scroll View")]
    [InlineData("Dialog/RewardVideoDialog", "Container/imgGlow", "Container/imgIcon", "Container/imgItem", "btnGet", "btnX2")]
    [InlineData("Dialog/HintDialog", "Container/Hud/imgGlow", "Container/Hud/imgItem", "Container/Hud/imgIcon", "Container/Hud/imgDesc", "Container/Hud/btnClose")]
    [InlineData("Dialog/RatingDialog", "Container/Stars/btnStar1/imgStar", "Container/Stars/btnStar5/imgStar", "Container/btnSure", "Container/btnClose")]
    public void Templates_hold_the_child_paths_their_screens_look_up(string path, params string[] children)
    {
        // The first value of a case is the template path; xUnit gathers the remaining ones into
        // the params array. Child paths are relative to the template's root and must match
        // exactly, including spaces and suffixes as in "Scroll View" or "imgIcon (1)".
        HeadlessHost.Create();
        UiTemplates.RegisterAll();
        var obj = Templates.Instantiate(path)!;
        // Collects all the failures before asserting, so one run reports the full list, for
        // example "Dialog/QuitConfirmDialog lacks Container/btnYes, Container/btnNo". Renaming a
        // child in a template means changing the lookup in its screen and the case here together.
        var missing = children.Where(c => obj.Find(c) == null).ToList();
        Assert.True(missing.Count == 0, $"{path} lacks {string.Join(", ", missing)}");
    }
}
