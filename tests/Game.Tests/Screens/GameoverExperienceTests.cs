/*
 * Tests what the game-over screen does with the player's experience total. A cycle is 30 points
 * with milestones at 12, 21 and 30, after which the bar starts again with the labels 30 higher.
 * The layout tests call the view's methods directly; the payment tests open the screen through the
 * fixture's Show with a saved total and the stars won, then step time while stars land, the popup
 * opens and the gem label counts up. Alpha, RewardShown and Pulsing read the three markers.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Screens;

/// <summary>The game-over screen's experience bar: segments, labels, marker looks and the milestone payments.</summary>
public sealed class GameoverExperienceTests : IDisposable
{
    private readonly GameoverFixture _f = new();

    public void Dispose() => _f.Dispose();

    private GameoverView View => _f.View;

    /// <summary>
    /// The segments are 12, 9 and 9 points long. 16 fills the first and 16 - 12 = 4 of 9 in the
    /// second; 45 stands at 15 in its cycle and gives 3 of 9; 30 is the start of the next cycle, so
    /// the bar is empty.
    /// </summary>
    public static TheoryData<int, float, float, float> SegmentCases => new()
    {
        { 0, 0f, 0f, 0f },
        { 6, 0.5f, 0f, 0f },
        { 11, 11f / 12, 0f, 0f },
        { 12, 1f, 0f, 0f },
        { 16, 1f, 4f / 9, 0f },
        { 20, 1f, 8f / 9, 0f },
        { 21, 1f, 1f, 0f },
        { 25, 1f, 1f, 4f / 9 },
        { 29, 1f, 1f, 8f / 9 },
        { 30, 0f, 0f, 0f },
        { 45, 1f, 3f / 9, 0f },
    };

    [Theory]
    [MemberData(nameof(SegmentCases))]
    public void The_segments_fill_by_the_position_in_the_cycle(int total, float a, float b, float c)
    {
        View.UpdateProgressUI(total);
        Assert.Equal(a, View.imgProgressLevel!.FillAmount, 4);
        Assert.Equal(b, View.imgProgressLevel2!.FillAmount, 4);
        Assert.Equal(c, View.imgProgressLevel3!.FillAmount, 4);
    }

    [Theory]
    [InlineData(0, "12", "21", "30")]
    [InlineData(30, "42", "51", "60")]
    [InlineData(59, "42", "51", "60")]
    public void The_labels_name_this_cycles_milestones(int total, string l0, string l1, string l2)
    {
        // UpdateTextLevel reads the saved total, unlike UpdateProgressUI, which is handed one. 59
        // is still in the cycle from 30, so the first label is 30 + 12 = 42.
        _f.Player.dataSave.curExp = total;
        View.UpdateTextLevel();
        Assert.Equal(new[] { l0, l1, l2 }, View.lsTextLevel.Select(l => l.Text));
    }

    private float Alpha(int marker) => View.lsProgessLevel[marker].Find("imgColor")!.GetComponent<Image>()!.Color.A / 255f;

    /// <summary>
    /// The reward text shows on a marker not yet claimed; a claimed one hides it and is drawn at
    /// full alpha.
    /// </summary>
    private bool RewardShown(int marker) => View.lsProgessLevel[marker].Find("txtValue")!.ActiveSelf;

    private bool Pulsing(int marker) => View.lsProgessLevel[marker].GetComponent<MilestonePulse>()!.Enabled;

    [Fact]
    public void Set_reward_with_no_markers_changes_nothing()
    {
        // The first call marks the three as claimed. Counts of 0 and -2 must then leave them so,
        // though alpha 0 is asked for.
        View.SetReward(1f, 3);
        View.SetReward(0f, 0);
        View.SetReward(0f, -2);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1f, Alpha(i)));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(RewardShown(i)));
    }

    [Theory]
    [InlineData(14, 1)]
    [InlineData(22, 2)]
    [InlineData(30, 0)]
    public void A_wins_set_up_shows_the_milestones_passed_in_this_cycle_as_claimed(int total, int claimed)
    {
        // Left claimed from an earlier showing: the set-up puts the rest back.
        View.SetReward(1f, 3);
        _f.Show(5, true, 0, progress: 9, curExp: total);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < claimed ? 1f : 0f, Alpha(i));
            Assert.Equal(i >= claimed, RewardShown(i));
        }
    }

    /// <summary>
    /// The animation goes by the total and not by the place in the cycle: 42 stands where 12 does
    /// and pulses nothing, while 30 pulses three markers though its bar is empty.
    /// </summary>
    [Theory]
    [InlineData(12, true, 1)]
    [InlineData(21, true, 2)]
    [InlineData(30, true, 3)]
    [InlineData(42, true, 0)]
    [InlineData(12, false, 1)]
    [InlineData(21, false, 2)]
    public void A_total_exactly_on_a_first_cycle_milestone_animates_its_markers(int total, bool win, int animated)
    {
        _f.Show(5, win, 0, progress: 9, curExp: total);
        for (int i = 0; i < 3; i++) Assert.Equal(i < animated, Pulsing(i));
    }

    [Fact]
    public void Eleven_and_three_stars_pay_the_first_milestone_after_the_last_landing()
    {
        _f.Player.userGem = 100;
        // The milestone at 12 is crossed by the first star, but no gems are paid until the third
        // has landed and the total is 14.
        _f.Show(5, true, 3, exp: 3, progress: 9, curExp: 11);
        _f.Wait(1.36f + 0.5f);
        Assert.Equal(12, _f.Player.dataSave.curExp);
        Assert.True(View.goFade!.ActiveSelf);
        Assert.False(_f.Visible(DialogIndex.RewardVideoDialog));
        _f.Wait(0.5f);
        Assert.Equal(13, _f.Player.dataSave.curExp);
        Assert.Equal(100, _f.Player.userGem);
        _f.Wait(0.5f);
        Assert.Equal(14, _f.Player.dataSave.curExp);
        int g = GameDefine.expRewardGems[0];
        Assert.Equal(100 + g, _f.Player.userGem);
        Assert.Equal(100 + g, _f.Saved("userGem"));
        Assert.True(_f.Visible(DialogIndex.RewardVideoDialog));
        // The popup is told the gems already added, to show them and offer to double them.
        var popup = _f.LastParam<RewardVideoDialogParam>(DialogIndex.RewardVideoDialog);
        Assert.Equal((g, false, DailyGiftDialog.IndexItem.gem), (popup.value, popup.isItem, popup.itemIndex));
        Assert.NotNull(popup.imgIcon);
        Assert.Equal(1f, Alpha(0));
        Assert.False(RewardShown(0));
        Assert.True(Pulsing(0));

        // The balance is already paid and saved, but the label holds at 100 while the popup is
        // open.
        _f.Wait(2f);
        Assert.Equal("100", View.txtRuby!.GetComponent<Label>()!.Text);
        _f.Close(DialogIndex.RewardVideoDialog);
        // 0.75 s after closing, the count is still under way; it ends by 1.55 s, and the fade goes
        // by 1.85 s.
        _f.Wait(0.75f);
        Assert.InRange(View.txtRuby.m_currentScore, 100.5f, 100 + g - 0.5f);
        _f.Wait(0.8f);
        Assert.Equal(100 + g, View.txtRuby.m_currentScore, 0);
        Assert.True(View.goFade.ActiveSelf);
        _f.Wait(0.3f);
        Assert.False(View.goFade.ActiveSelf);
        Assert.Equal(new[] { "12", "21", "30" }, View.lsTextLevel.Select(l => l.Text));
    }

    [Fact]
    public void Twenty_nine_and_one_star_complete_the_cycle_and_start_the_next()
    {
        _f.Show(5, true, 1, exp: 1, progress: 9, curExp: 29);
        _f.Wait(0.5f + 0.5f);
        Assert.Equal(30, _f.Player.dataSave.curExp);
        Assert.False(View.goFade!.ActiveSelf);
        Assert.True(_f.Visible(DialogIndex.RewardVideoDialog));
        Assert.Equal(1f, Alpha(2));
        _f.Close(DialogIndex.RewardVideoDialog);
        _f.Wait(1.75f);
        Assert.Equal(1f, Alpha(0));
        _f.Wait(0.1f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, Alpha(i)));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(RewardShown(i)));
        Assert.Equal(0f, View.imgProgressLevel!.FillAmount + View.imgProgressLevel2!.FillAmount + View.imgProgressLevel3!.FillAmount);
        Assert.Equal(new[] { "42", "51", "60" }, View.lsTextLevel.Select(l => l.Text));
        Assert.Equal("30", View.txtCurExp!.Text);
    }

    [Fact]
    public void A_popup_that_never_opened_does_not_hold_the_payment_up()
    {
        // Without its entry the popup can't open, so no close will come. The payment has to end by
        // itself, and Home is then tried to see that it still works.
        _f.World.Manager.dicDialog.Remove(DialogIndex.RewardVideoDialog);
        _f.Show(5, true, 1, exp: 1, progress: 9, curExp: 20);
        _f.Wait(1f);
        Assert.Equal(21, _f.Player.dataSave.curExp);
        _f.Wait(1.6f + 1.8f);
        Assert.False(View.goFade!.ActiveSelf);
        Assert.Equal(-1, View.PayingMilestone);
        View.OnHome();
        _f.Wait(0.55f);
        Assert.True(_f.Visible(DialogIndex.LoadingSceneDialog));
    }

    /// <summary>
    /// The label shows the bound's cycle: 1000002 - 12 = 999990, which is 33333 full cycles of 30.
    /// At the upper bound the star adds nothing, hence the Math.Min below.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, "12")]
    [InlineData(int.MaxValue, GameoverView.MaxExpTotal, "1000002")]
    public void A_saved_total_out_of_range_is_brought_back_with_one_warning(int saved, int bounded, string firstLabel)
    {
        _f.Show(5, true, 1, exp: 1, progress: 9, curExp: saved);
        Assert.Equal(bounded, _f.Player.dataSave.curExp);
        Assert.Equal(1, _f.World.Log.Count(LogLevel.Warning, "saved experience"));
        Assert.Equal(firstLabel, View.lsTextLevel[0].Text);
        _f.Wait(3f);
        Assert.Equal(Math.Min(bounded + 1, GameoverView.MaxExpTotal), _f.Player.dataSave.curExp);
    }

    [Fact]
    public void A_loss_adds_no_point_and_pays_nothing()
    {
        _f.Player.userGem = 100;
        // On a win these 3 points would pass 12 and pay, as in the test that starts from 11.
        _f.Show(5, false, 3, exp: 3, curExp: 11);
        _f.Wait(6f);
        Assert.Equal(11, _f.Player.dataSave.curExp);
        Assert.Equal(100, _f.Player.userGem);
        Assert.False(_f.Visible(DialogIndex.RewardVideoDialog));
    }
}
