/*
 * Follows the in-game bonus offer from its button through a simulated video to the effect on the
 * board. The constructor sets up the dispatcher, templates and a hidden confirm dialog, and Offer
 * then starts the ad network in a chosen mode and builds the button. Tests press it, step the host
 * and check the board, the offer and the notice dialog. Ads and the time scale are static, so
 * Dispose resets them for the next test.
 */
using System.Text.Json;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Game.Tests.Gameplay.Board;
using kelvo.ads;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay;

/// <summary>The free bonus offer over the stand-in network, on a stand-in board at a given level.</summary>
public class FreeAdsButtonTests : IDisposable
{
    private readonly BoardFixture _b = new();
    private readonly DialogManager _dialogs;

    public FreeAdsButtonTests()
    {
        MainThreadDispatcherV2.Initialize();
        Ads.ResetForTests();
        // Templates must be registered before the dialog below can be instantiated by name.
        UiTemplates.RegisterAll();
        var canvas = Ui.CreateCanvas("Managers");
        var area = Ui.CreateStretched("GameArea", canvas.GameObject);
        _dialogs = canvas.GameObject.AddComponent<DialogManager>();
        var obj = Templates.Instantiate("Dialog/" + DialogIndex.ConfirmDialog, area.GameObject)!;
        var dialog = obj.GetComponent<BaseDialog>()!;
        dialog.dialogIndex = DialogIndex.ConfirmDialog;
        _dialogs.dicDialog[DialogIndex.ConfirmDialog] = dialog;
        dialog.OnInit();
        // The dialog starts hidden, so if a test finds it visible, the offer's code opened it.
        dialog.HideDialog(true);
        // Level 30 gives a ball bonus of 25, which the no-fill test expects in the button's text.
        _b.Board.levelMap = 30;
    }

    public void Dispose()
    {
        // An ad screen that is still open is closed first and gets one frame to finish. The host
        // it needs is disposed last.
        Ads.Simulated?.Screen?.Close();
        _b.Host.Step();
        Time.TimeScale = 1f;
        Ads.ResetForTests();
        _b.Dispose();
    }

    /// <summary>
    /// Starts the network before building the button, so the wait below covers both the loading of
    /// the video and the next pass of the poll.
    /// </summary>
    private FreeAdsButton Offer(GameDefine.BonusIngame id, SimulatedAdFill mode)
    {
        Ads.Init(mode);
        var canvas = Ui.CreateCanvas("Hud");
        var free = FreeAdsButton.Build(canvas.GameObject, Vector2.Zero);
        free.Setup(id);
        _b.Host.Step();
        _b.Host.StepSeconds(1.1f); // the first video loads; the poll has passed
        return free;
    }

    [Theory]
    [InlineData(1, 15)]
    [InlineData(15, 20)]
    [InlineData(30, 25)]
    public void TheBallTextInEveryLanguageTakesTheLevelsBonus(int level, int balls)
    {
        Assert.Equal(balls, GameManager.Instance.GetOnboardingBallAdsBonusModifier(level));
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Texts.json")));
        int seen = 0;
        foreach (var group in doc.RootElement.GetProperty("groups").EnumerateArray())
        {
            // Only a group that holds the ball text is read; the others are skipped.
            if (!group.GetProperty("terms").TryGetProperty(FreeAdsButton.BallsKey, out var texts)) continue;
            foreach (var lang in texts.EnumerateObject())
            {
                string shown = FreeAdsButton.BallsText(lang.Value.GetString()!, balls);
                Assert.Contains(balls.ToString(), shown);
                // None of the tested bonuses contains "10", so finding it means that a number in
                // the translated text was not replaced by the bonus.
                Assert.DoesNotContain("10", shown);
                seen++;
            }
        }
        // Without this count, a renamed key would leave the loop with nothing to check and the
        // test would still pass.
        Assert.Equal(13, seen);
    }

    [Theory]
    [InlineData(GameDefine.BonusIngame.X2Dame, "x2dame_ig")]
    [InlineData(GameDefine.BonusIngame.Earthquake, "earthquake_ig")]
    [InlineData(GameDefine.BonusIngame.AddBall, "addball_ig")]
    public void TheVideoItemNamesMatchEachBonus(GameDefine.BonusIngame id, string item) => Assert.Equal(item, FreeAdsButton.AdItem(id));

    [Fact]
    public void AWatchedVideoAppliesTheBonusHidesTheOfferAndLeavesThePoll()
    {
        var free = Offer(GameDefine.BonusIngame.X2Dame, SimulatedAdFill.Fill);
        Assert.True(free.button!.Interactable);
        free.button.OnClick.Invoke();
        // Waiting 5.2 seconds lets the video run long enough to earn the reward; the back key then
        // closes it. The one-second wait in the next test is too short for that.
        _b.Host.StepSeconds(5.2f);
        Ads.HandleBackKey();
        Assert.Equal(2, _b.Board.bonusX2);
        Assert.False(free.GameObject.ActiveSelf);
        Assert.False(GameManager.Instance.AdsButtonList.ContainsKey(free.button));
        Assert.True(GameManager.Instance.HasShowRewardAdsThisTime);
        Assert.False(_dialogs.IsDialogVisible(DialogIndex.ConfirmDialog));
    }

    [Theory]
    [InlineData(SimulatedAdFill.Fill)]
    [InlineData(SimulatedAdFill.Fail)]
    public void AnEarlyCloseOrAFailedShowKeepsTheOfferAndShowsTheNotice(SimulatedAdFill mode)
    {
        var free = Offer(GameDefine.BonusIngame.X2Dame, mode);
        free.button!.OnClick.Invoke();
        _b.Host.StepSeconds(1f);
        Ads.HandleBackKey();
        _b.Host.Step();
        // The multiplier stays at 1, where a rewarded video makes it 2.
        Assert.Equal(1, _b.Board.bonusX2);
        Assert.True(free.GameObject.ActiveSelf);
        Assert.True(_dialogs.IsDialogVisible(DialogIndex.ConfirmDialog));
        Assert.False(GameManager.Instance.IsWacthAds);
    }

    [Fact]
    public void WithNoFillTheOfferGreysWithinOnePassAndAPressDoesNothing()
    {
        var free = Offer(GameDefine.BonusIngame.AddBall, SimulatedAdFill.NoFill);
        Assert.False(free.button!.Interactable);
        Assert.Equal("+25 Balls", free.textBall!.Text);
        // Calls the handler directly, past the disabled button, to show that the method itself
        // also refuses when there is no video.
        free.WatchAdsAndUseItem();
        _b.Host.Step();
        Assert.False(GameManager.Instance.IsWacthAds);
        Assert.False(_dialogs.IsDialogVisible(DialogIndex.ConfirmDialog));
    }

    /// <summary>
    /// The pairs 9 and 10, and 49 and 50, sit on either side of a step in the table; 402 still gets
    /// the same 4 views as 150.
    /// </summary>
    [Theory]
    [InlineData(9, 1), InlineData(10, 2), InlineData(49, 2), InlineData(50, 3), InlineData(150, 4), InlineData(402, 4)]
    public void ThePreviewsVideoViewsFollowTheShippedRows(int level, int views)
    {
        var table = ConfigManager.LoadTable<LevelAdsBonus>(ConfigManager.levelAdsBonusPath)!;
        Assert.Equal(views, table.AdsBonusFor(level));
    }
}
