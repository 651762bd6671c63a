/*
 * Drives the gem, video and member reward popups in a headless world and checks the claim, the
 * amount text, the wait before collecting and the bonus video. Each test builds its own
 * RewardFixture, opens a popup through the dialog manager, moves simulated time with Host.Step or
 * StepSeconds, then reads back sounds, flying icons, balances and visibility. Time passes only
 * when a test steps it, so the place of each assertion between two steps is part of what is
 * checked. The fixture touches process-wide state such as the ads network and the time scale, so
 * each test holds it with using.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;

namespace Game.Tests.Dialogs;

/// <summary>The reward popups over the home: the claim, the gem flight, the close, and the video that grants once more.</summary>
public sealed class RewardPopupTests
{
    /// <summary>
    /// Compared as a whole list, so a repeated, missing or reordered sound fails as well as a wrong
    /// one.
    /// </summary>
    private static readonly GameDefine.SOUND_EVENT[] ClaimOnly = { GameDefine.SOUND_EVENT.claim };
    private static readonly GameDefine.SOUND_EVENT[] ClaimAndCollect = { GameDefine.SOUND_EVENT.claim, GameDefine.SOUND_EVENT.collectDiamond };

    /// <summary>
    /// Builds the parameter type that the popup expects. The member reward takes its parameter from
    /// the home and ignores the item flag; the video milestone with the flag set is 10 of moveUp
    /// instead of 10 gems.
    /// </summary>
    private static DialogParam Param(RewardFixture f, DialogIndex popup, bool item) => popup switch
    {
        DialogIndex.RewardDialog => f.GemReward(200, item),
        DialogIndex.RewardVideoDialog => f.Milestone(10, item ? DailyGiftDialog.IndexItem.moveUp : DailyGiftDialog.IndexItem.gem, item),
        _ => f.Home.CreateRewardMenbership(),
    };

    /// <summary>
    /// Claims through the popup's own collect button or the back key. The "twice" and "button then
    /// back" ways send their second input with no frame in between, while the popup is already
    /// closing.
    /// </summary>
    private static void Take(RewardFixture f, DialogIndex popup, string how)
    {
        var dialog = f.Dialogs.dicDialog[popup];
        string path = popup switch { DialogIndex.RewardDialog => "btnClose", DialogIndex.RewardVideoDialog => "btnGet", _ => "Container/btnClose" };
        // Found before the first press, so a second press reaches the same button even after the
        // close has begun.
        var button = UiKit.FindButton(dialog.GameObject, path)!;
        if (how == "back") f.BackKey();
        else button.OnClick.Invoke();
        if (how == "twice") button.OnClick.Invoke();
        if (how == "button then back") f.BackKey();
    }

    /// <summary>
    /// Four ways of claiming times five popup rows gives 20 cases. The member reward has one row
    /// because Param ignores the item flag for it.
    /// </summary>
    public static TheoryData<DialogIndex, bool, string> Claims()
    {
        var data = new TheoryData<DialogIndex, bool, string>();
        foreach (string how in new[] { "button", "back", "twice", "button then back" })
        {
            data.Add(DialogIndex.RewardDialog, true, how);
            data.Add(DialogIndex.RewardDialog, false, how);
            data.Add(DialogIndex.RewardVideoDialog, true, how);
            data.Add(DialogIndex.RewardVideoDialog, false, how);
            data.Add(DialogIndex.MenberRewardDialog, false, how);
        }
        return data;
    }

    /// <summary>
    /// An item closes at once with the claim sound alone; gems give one claim sound, one flight of 30 icons,
    /// and 0.85 s later the collect sound, the home counter counting to the balance and the hide; a second
    /// tap or key while it closes adds nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_gives_one_of_everything(DialogIndex popup, bool item, string how)
    {
        using var f = new RewardFixture();
        f.Player.userGem = 500;
        // Sets the home counter at 500 before the grant, so that a gem claim has a difference of
        // 200 to count through.
        f.Home.UpdateGemText(false);
        f.Player.userGem += 200; // the caller grants before the popup opens
        f.Dialogs.ShowDialog(popup, Param(f, popup, item));
        // Gets past the four seconds during which the video popup's collect button is locked; the
        // other popups just wait along.
        f.Host.StepSeconds(4.1f);
        Take(f, popup, how);
        f.Host.Step();
        Assert.Equal(ClaimOnly, f.Sounds);
        Assert.Equal(item ? 0 : RewardPopup.FlightIcons, f.Flying);
        // Stops short of the 0.85 s at which a gem claim hides its popup: an item popup is gone by
        // now, a gem popup still shows. The next 0.1 s crosses that moment.
        f.Host.StepSeconds(0.8f);
        Assert.Equal(item, !f.Dialogs.IsDialogVisible(popup));
        f.Host.StepSeconds(0.1f);
        Assert.Equal(item ? ClaimOnly : ClaimAndCollect, f.Sounds);
        Assert.False(f.Dialogs.IsDialogVisible(popup));
        Assert.Equal(!item, f.Home.gemText!.IsCounting);
        if (!item) Assert.Equal(f.Player.userGem, f.Home.gemText.m_targetScore);
        // Lets the flight land and gives any late second sound time to turn up before the list is
        // compared again.
        f.Host.StepSeconds(2f);
        Assert.Equal(0, f.Flying);
        Assert.Equal(item ? ClaimOnly : ClaimAndCollect, f.Sounds);
    }

    [Theory]
    [InlineData("en", 1000, "x1,000")]
    [InlineData("fr", 1000, "x1 000")]
    [InlineData("en", 999, "x999")]
    [InlineData("en", 1234567, "x1,234,567")]
    public void Amounts_take_the_group_separator_of_the_game_language(string language, int gems, string shown)
    {
        using var f = new RewardFixture();
        LocalizationPackage.Use(LocalizationTable.Empty(), language);
        f.Dialogs.ShowDialog(DialogIndex.RewardDialog, f.GemReward(gems));
        var text = f.Popup<RewardDialog>(DialogIndex.RewardDialog).txtNumber!.Text;
        // The French separator in the culture data may be a kind of no-break space, so it is
        // turned into a plain space before comparing. For English the replacement changes nothing.
        string separator = CultureInfo.GetCultureInfo(language).NumberFormat.NumberGroupSeparator;
        Assert.Equal(shown, text.Replace(separator, language == "fr" ? " " : separator));
    }

    [Fact]
    public void The_collect_button_waits_four_seconds_at_every_opening_and_the_back_key_does_not()
    {
        using var f = new RewardFixture();
        var popup = f.Popup<RewardVideoDialog>(DialogIndex.RewardVideoDialog);
        // The second round proves that the wait starts again at each opening rather than only the
        // first time.
        for (int opening = 0; opening < 2; opening++)
        {
            f.Dialogs.ShowDialog(DialogIndex.RewardVideoDialog, f.Milestone(10));
            // 3.95 s and then 4.05 s enclose the four-second limit from both sides.
            f.Host.StepSeconds(3.95f);
            Assert.False(popup.btnClose!.Interactable);
            f.Host.StepSeconds(0.1f);
            Assert.True(popup.btnClose.Interactable);
            popup.OnClose();
            f.Host.StepSeconds(1.5f);
            Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.RewardVideoDialog));
        }
        f.Dialogs.ShowDialog(DialogIndex.RewardVideoDialog, f.Milestone(10));
        f.Host.StepSeconds(0.5f);
        Assert.False(popup.btnClose!.Interactable);
        f.BackKey();
        f.Host.StepSeconds(1.5f);
        Assert.False(f.Dialogs.IsDialogVisible(DialogIndex.RewardVideoDialog));
        // Closing must take the video button off the game manager's list of ad buttons, also when
        // the back key does it.
        Assert.False(GameManager.Instance.AdsButtonList.ContainsKey(popup.btnX2!));
    }

    /// <summary>
    /// The outcome only sets how long the video runs before the back key. With Fail and NoFill
    /// nothing is earned even though the row says "watched".
    /// </summary>
    public static TheoryData<SimulatedAdFill, string, DailyGiftDialog.IndexItem> Videos => new()
    {
        { SimulatedAdFill.Fill, "watched", DailyGiftDialog.IndexItem.gem },
        { SimulatedAdFill.Fill, "watched", DailyGiftDialog.IndexItem.addBall },
        { SimulatedAdFill.Fill, "closed early", DailyGiftDialog.IndexItem.gem },
        { SimulatedAdFill.Fail, "watched", DailyGiftDialog.IndexItem.gem },
        { SimulatedAdFill.NoFill, "watched", DailyGiftDialog.IndexItem.gem },
    };

    /// <summary>A 10-gem milestone shows 10 and 20; a watched video adds 10 more (or the booster amount), counts the video and flies.</summary>
    [Theory]
    [MemberData(nameof(Videos))]
    public void The_video_grants_the_amount_once_more_only_when_watched(SimulatedAdFill mode, string outcome, DailyGiftDialog.IndexItem kind)
    {
        using var f = new RewardFixture(mode);
        f.Player.userGem = 110;
        var save = f.Player.dataSave;
        long videos = save.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch];
        int boosters = f.Player.playerItems[1].value;
        var popup = f.Popup<RewardVideoDialog>(DialogIndex.RewardVideoDialog);
        f.Dialogs.ShowDialog(DialogIndex.RewardVideoDialog, f.Milestone(10, kind, kind != DailyGiftDialog.IndexItem.gem));
        // Lets the poll run once, which sets whether the video button can be pressed.
        f.Host.StepSeconds(1.1f);
        Assert.Equal("x10", popup.txtNumber!.Text);
        Assert.Equal("x20", popup.txtNumberX2!.Text);
        Assert.Equal(mode != SimulatedAdFill.NoFill, popup.btnX2!.Interactable);
        popup.btnX2.OnClick.Invoke();
        // 5.2 s is enough for the simulated video to count as watched; 1 s is not.
        f.Host.StepSeconds(outcome == "watched" ? 5.2f : 1f);
        // Sent to the ads layer and not to the dialogs, so it ends the video without claiming the
        // popup below.
        Ads.HandleBackKey();
        f.Host.Step();
        bool earned = mode == SimulatedAdFill.Fill && outcome == "watched";
        bool gem = kind == DailyGiftDialog.IndexItem.gem;
        Assert.Equal(earned && gem ? 120 : 110, f.Player.userGem);
        Assert.Equal(earned && !gem ? boosters + 10 : boosters, f.Player.playerItems[1].value);
        Assert.Equal(earned ? videos + 1 : videos, save.lsAchieSave[(int)GameDefine.AchievementIndex.AdsWatch]);
        Assert.Equal(earned && gem ? RewardPopup.FlightIcons : 0, f.Flying);
        Assert.Equal(earned, GameManager.Instance.HasShowRewardAdsThisTime);
        // NoFill gives no notice, since no video was started that could fail.
        bool notice = mode == SimulatedAdFill.Fail || outcome == "closed early";
        Assert.Equal(notice, f.Dialogs.IsDialogVisible(DialogIndex.ConfirmDialog));
        // Longer than the 0.85 s close of a gem claim. Without a reward the popup must still be
        // open.
        f.Host.StepSeconds(1f);
        Assert.Equal(!earned, f.Dialogs.IsDialogVisible(DialogIndex.RewardVideoDialog));
    }
}
