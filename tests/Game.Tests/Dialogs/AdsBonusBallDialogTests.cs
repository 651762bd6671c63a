/*
 * Plays the bonus-ball dialog from opening to each way out of it. Open shows it for a level and
 * waits until the ad button reflects a loaded video; the tests then watch videos through the
 * fixture and read the bonus, the texts and the x/3 counter. Playing carries the collected balls
 * into the in-game view, while the back button returns to the level preview. Both ways must also
 * take the dialog's button out of AdsButtonList.
 */
using Glowbounce.Engine.UI;
using Glowbounce.Engine;
using kelvo.ads;

namespace Game.Tests.Dialogs;

/// <summary>The bonus-ball videos before a level over the stand-in network.</summary>
public sealed class AdsBonusBallDialogTests
{
    /// <summary>Stands in for the level preview and keeps the parameter it was shown with.</summary>
    private sealed class PreviewRecorder : BaseDialog
    {
        /// <summary>
        /// Stays null until the preview is set up, and becomes null if it is shown with another
        /// kind of parameter.
        /// </summary>
        public ReviewDialogParam? Last;
        public override void OnSetup(DialogParam? param = null) { base.OnSetup(param); Last = param as ReviewDialogParam; }
    }

    private static AdsBonusBallDialog Open(PlayDialogFixture f, int level)
    {
        // isGameover is passed as true on purpose, so the back test can see that the preview
        // receives false instead of a forwarded copy.
        f.Dialogs.ShowDialog(DialogIndex.AdsBonusBallDialog, new ReviewDialogParam { level = level, isGameover = true });
        f.Host.StepSeconds(1.1f);
        return f.Dialog<AdsBonusBallDialog>(DialogIndex.AdsBonusBallDialog);
    }

    /// <summary>
    /// With onboarding on, the bonus depends on the level: 15 balls at 14, 20 from 15, 25 at 30.
    /// With it off, levels 14 and 30 both give 10.
    /// </summary>
    [Theory]
    [InlineData(14, 1, 15)]
    [InlineData(15, 1, 20)]
    [InlineData(30, 1, 25)]
    [InlineData(14, 0, 10)]
    [InlineData(30, 0, 10)]
    public void Each_video_gives_the_levels_ad_bonus(int level, int onboarding, int balls)
    {
        using var f = new PlayDialogFixture();
        // Set before Open, because the dialog works out its bonus when it is shown.
        GameManager.gameRemoteConfig.USE_ONBOARDING = onboarding;
        var dialog = Open(f, level);
        Assert.Equal(balls, dialog.ballAdsBonus);
        Assert.Equal("Watch the video to get " + balls + " more balls", dialog.detailBonusText!.Text);
        Assert.Equal("0/3", dialog.countViewAdsText!.Text);
    }

    [Fact]
    public void Three_videos_at_level_30_add_75_balls_a_fourth_tap_only_logs_and_play_starts_the_level_with_them()
    {
        using var f = new PlayDialogFixture();
        var dialog = Open(f, 30);
        int watched = (int)f.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch];
        string[] texts =
        {
            "Now you have added 25 balls, watch the video to get 25 more balls",
            "Now you have added 50 balls, watch the video to get 25 more balls",
            "Now you have added 75 balls",
        };
        // Every round adds 25 balls, so the texts run through 25, 50 and 75. The third one offers
        // no further video, since the limit of three is reached.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(dialog.adsButton!.Interactable);
            dialog.adsButton.OnClick.Invoke();
            f.WatchVideo();
            Assert.Equal(texts[i], dialog.detailBonusText!.Text);
            Assert.Equal(i + 1 + "/3", dialog.countViewAdsText!.Text);
            f.Host.StepSeconds(1.1f); // the next video loads and the poll sees it
        }
        Assert.Equal(watched + 3, f.Player.dataSave.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch]);
        // Cleared so that the single "Max ads view" counted below can come from the fourth tap
        // alone.
        f.World.Log.Clear();
        // Called directly instead of through the button, so the limit inside the method is what
        // gets tested.
        dialog.OnShowAds();
        f.Host.StepSeconds(5.2f);
        Assert.Equal(1, f.World.Log.Count(LogLevel.Info, "Max ads view"));
        Assert.Equal(75, dialog.ballBonus);
        Assert.False(Ads.Simulated!.IsShowing); // no fourth video was asked for

        dialog.OnPlay();
        f.Host.StepSeconds(1f);
        Assert.Equal(ViewIndex.IngameView, f.Views.currentView!.viewIndex);
        Assert.Equal(75, f.Game.gameplayView!.ballBonus);
        Assert.False(f.Visible(DialogIndex.AdsBonusBallDialog));
        Assert.False(f.Game.AdsButtonList.ContainsKey(dialog.adsButton!));
    }

    /// <summary>
    /// Three ways to miss the reward: leaving a running video early, a video that fails, and no
    /// video at all. The first two bring up a notice. In the third the button is already off, and
    /// calling OnShowAds regardless stays silent.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdFill.Fill, true)]
    [InlineData(SimulatedAdFill.Fail, true)]
    [InlineData(SimulatedAdFill.NoFill, false)]
    public void A_video_not_watched_to_the_end_adds_nothing(SimulatedAdFill mode, bool notice)
    {
        using var f = new PlayDialogFixture(mode);
        var dialog = Open(f, 30);
        Assert.Equal(mode != SimulatedAdFill.NoFill, dialog.adsButton!.Interactable);
        dialog.OnShowAds();
        f.WatchVideo(toTheEnd: false);
        Assert.Equal(notice, f.Visible(DialogIndex.ConfirmDialog));
        Assert.Equal((0, 0), (dialog.ballBonus, dialog.currentAdsView));
        Assert.Equal("0/3", dialog.countViewAdsText!.Text);
    }

    [Fact]
    public void Back_opens_the_preview_of_the_same_level_not_the_game_over_one_and_the_back_key_does_nothing()
    {
        using var f = new PlayDialogFixture();
        var area = f.Dialogs.GameObject.Find("SafeCanvas/GameArea")!;
        // The real preview is destroyed and the recorder takes over its dictionary key, so the
        // dialog manager opens the recorder whenever ReviewMapDialog is requested.
        SceneObject.DestroyImmediate(f.Dialogs.dicDialog[DialogIndex.ReviewMapDialog].GameObject);
        var recorder = UiKit.DialogRoot<PreviewRecorder>("ReviewMapDialog", isTopDialog: false);
        recorder.GameObject.SetParent(area, false);
        recorder.dialogIndex = DialogIndex.ReviewMapDialog;
        f.Dialogs.dicDialog[DialogIndex.ReviewMapDialog] = recorder;
        // Hidden at once, so that finding it visible later proves the back button opened it.
        recorder.HideDialog(true);

        var dialog = Open(f, 30);
        // The device back key must leave the dialog open; leaving takes the dialog's own button.
        f.Dialogs.OnBackButton();
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Visible(DialogIndex.AdsBonusBallDialog));

        dialog.backButton!.OnClick.Invoke();
        // A second press while the dialog is closing must not disturb the change to the preview.
        dialog.backButton.OnClick.Invoke();
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Visible(DialogIndex.AdsBonusBallDialog));
        Assert.True(f.Visible(DialogIndex.ReviewMapDialog));
        Assert.Equal((30, false), (recorder.Last!.level, recorder.Last.isGameover));
        Assert.False(f.Game.AdsButtonList.ContainsKey(dialog.adsButton!));
    }
}
