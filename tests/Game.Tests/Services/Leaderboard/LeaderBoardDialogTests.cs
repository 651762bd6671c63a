/*
 * Checks what a player sees in the leaderboard dialog: the own row, the top list, the connect area
 * and the loading and confirm pop-ups. A test builds its own fixture, shows the dialog through the
 * manager and steps frames until answers from other threads have reached the UI. The failure,
 * time-out, late-answer and login cases change the endpoint, the dialog's visibility or the
 * prompt's answer before or during that wait.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>The leaderboard dialog against the loopback server and the local social SDK.</summary>
public class LeaderBoardDialogTests
{
    /// <summary>
    /// An empty medal marks a rank outside 1 to 999, for which rank_others must show with the text
    /// xx: 999 still prints as itself, 1000 does not. An empty text, used for the top three, means
    /// that the rank label is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, "", "xx")]
    [InlineData(-3, "", "xx")]
    [InlineData(1, "rank_1", "")]
    [InlineData(2, "rank_2", "")]
    [InlineData(3, "rank_3", "")]
    [InlineData(4, "rank_others", "4")]
    [InlineData(999, "rank_others", "999")]
    [InlineData(1000, "rank_others", "xx")]
    public void The_own_row_shows_a_medal_for_the_top_three_and_xx_outside_1_to_999(int rank, string medal, string text)
    {
        using var f = new LeaderBoardDialogFixture();
        var d = f.Dialog;
        d.SetMainUserData(new LeaderBoardUserData("", rank, "20", "Me", "", null));
        string shown = medal.Length > 0 ? medal : "rank_others";
        foreach (var marker in new[] { "rank_1", "rank_2", "rank_3", "rank_others" })
            Assert.Equal(marker == shown, d.mainUser!.Find(marker)!.ActiveSelf);
        if (text.Length > 0) Assert.Equal(text, d.m_mainUserRankText!.Label!.Text);
        Assert.Equal("Me", d.m_mainUserIdText!.Text);
    }

    [Fact]
    public void An_opening_shows_the_own_row_and_the_top_list_with_the_connect_area()
    {
        using var f = new LeaderBoardDialogFixture();
        // Scores of 90000 and 5000 put the local player's 1234 in third place, so the rank 3 medal
        // shows and the numbered marker stays off.
        f.L.Register("aaaa", 90000, "Top One");
        f.L.Register("bbbb", 5000, "Second");
        f.OpenAndWait();
        // OpenAndWait does not wait for the top list, so its three rows, two registered here and
        // one from the opening's own submit, are awaited separately.
        f.L.Pump(() => f.Dialog.leaderBoardScrollViewAdapter!.currentLeaderBoard.Count == 3);
        var d = f.Dialog;
        Assert.Equal("Player123456", d.m_mainUserIdText!.Text);
        Assert.Equal(MathScript.instance.FormatNumber("1234"), d.m_mainUserProductText!.Label!.Text);
        Assert.True(d.m_mainUserRank3!.ActiveSelf);
        Assert.False(d.m_mainUserRank!.ActiveSelf);
        Assert.True(d.facebookLoginArea!.ActiveSelf);
        var list = d.leaderBoardScrollViewAdapter!.List!;
        f.L.Host.Step();
        Assert.Equal(3, list.Count);
        var top = list.GetCell(0)!.GetComponent<LeaderBoardItemViewHolder>()!;
        Assert.Equal("Top One", top.playerName!.Text);
        Assert.True(top.displayTop1!.ActiveSelf);
        Assert.False(f.Visible(DialogIndex.LoadingDialog));
    }

    [Fact]
    public void A_submit_failure_closes_the_popup_and_the_dialog_and_shows_the_notice()
    {
        // Without a server the service has a null endpoint, so the submit fails without any reply
        // to wait for.
        using var f = new LeaderBoardDialogFixture(withServer: false);
        f.Manager.ShowDialog(DialogIndex.LeaderBoardDialog);
        f.L.Pump(() => f.Visible(DialogIndex.ConfirmDialog));
        Assert.False(f.Visible(DialogIndex.LoadingDialog));
        Assert.False(f.Visible(DialogIndex.LeaderBoardDialog));
        var confirm = f.Confirm;
        Assert.Equal("str_cannot_get_leaderboard", confirm.lblContent!.Label!.Text);
        Assert.Equal("", confirm.lblTitle!.Text);
        // The notice leaves nothing to choose, so it shows the confirm button alone.
        Assert.True(confirm.btn_confirm!.GameObject.ActiveSelf);
        Assert.False(confirm.btn_yes!.GameObject.ActiveSelf);
        Assert.False(confirm.btn_no!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_submit_that_hangs_ends_by_the_popups_time_out_with_the_notice()
    {
        using var f = new LeaderBoardDialogFixture();
        // Takes the connection and never answers.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            int port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
            // Five minutes is far beyond the dialog's own limit, so the wait can only end through
            // the pop-up's time-out and not through the request's.
            f.L.Service.Configure("http://127.0.0.1:" + port + "/leaderboard?", TimeSpan.FromMinutes(5));
            f.Manager.ShowDialog(DialogIndex.LeaderBoardDialog);
            // One second short of the limit both dialogs must still be open; the two further
            // seconds below carry the host past it.
            f.L.Host.StepSeconds(LeaderBoardDialog.SubmitTimeout - 1);
            Assert.True(f.Visible(DialogIndex.LeaderBoardDialog));
            Assert.True(f.Visible(DialogIndex.LoadingDialog));
            f.L.Host.StepSeconds(2);
            Assert.False(f.Visible(DialogIndex.LeaderBoardDialog));
            Assert.False(f.Visible(DialogIndex.LoadingDialog));
            Assert.True(f.Visible(DialogIndex.ConfirmDialog));
            Assert.Equal("str_cannot_get_leaderboard", f.Confirm.lblContent!.Label!.Text);
            Assert.Equal(1, f.L.Log.Count(LogLevel.Info, "TIME OUT LEADERBOARD!!!"));
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void A_late_answer_after_the_close_touches_no_popup()
    {
        using var f = new LeaderBoardDialogFixture();
        f.Manager.ShowDialog(DialogIndex.LeaderBoardDialog);
        // The count rises when the submit starts, before the own row is filled, so closing the
        // dialog here leaves the answer still to come.
        f.L.Pump(() => f.Dialog.SubmitCount == 1);
        f.Manager.HideDialog(f.Dialog, true);
        f.Manager.HideDialog(DialogIndex.LoadingDialog, true);
        f.L.Host.Step();
        // Someone else's wait.
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(true));
        f.L.Host.Step();
        Assert.True(f.Visible(DialogIndex.LoadingDialog));
        // The own row is filled even though the dialog is closed, which proves that the late
        // answer arrived. Only after that does an open loading pop-up show that the answer left it
        // alone.
        f.L.Pump(() => f.Dialog.mainUser!.ActiveSelf);
        f.L.Settle();
        Assert.True(f.Visible(DialogIndex.LoadingDialog));
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));
        Assert.Equal("Player123456", f.Dialog.m_mainUserIdText!.Text);
    }

    [Fact]
    public void A_late_failure_after_the_close_opens_no_notice()
    {
        using var f = new LeaderBoardDialogFixture();
        // Nothing listens there: the request fails a little later, on its own thread.
        f.L.Service.Configure("http://127.0.0.1:9/leaderboard?");
        f.Manager.ShowDialog(DialogIndex.LeaderBoardDialog);
        f.L.Pump(() => f.Dialog.SubmitCount == 1);
        f.Manager.HideDialog(f.Dialog, true);
        // Frames run for the default 150 ms so that the failure has time to arrive; without them
        // the missing notice would prove nothing.
        f.L.Settle();
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));
    }

    [Fact]
    public void A_login_hides_the_connect_area_renames_writes_the_profile_and_submits_again()
    {
        using var f = new LeaderBoardDialogFixture();
        f.OpenAndWait();
        // Read after the opening's submit, so the wait below asks for exactly one more, the one
        // caused by the login.
        int submits = f.Dialog.SubmitCount;
        f.Dialog.GameObject.Find("Container/facebook_connect/btn_connect")!.GetComponent<Button>()!.OnClick.Invoke();
        // The wait covers the new submit, the end of the loading pop-up and the picture; checking
        // sooner could find the renamed row without its avatar.
        f.L.Pump(() => f.Dialog.SubmitCount == submits + 1 && !f.Visible(DialogIndex.LoadingDialog) && f.Dialog.currentUserAvatar != null);
        var d = f.Dialog;
        Assert.False(d.facebookLoginArea!.ActiveSelf);
        Assert.Equal("Zoë Social", d.m_mainUserIdText!.Text);
        Assert.Equal("Zoë Social", f.Player.userName);
        Assert.Equal(f.L.Social.CurrentAccessToken!.UserId, f.Player.facebookID);
        Assert.Same(d.currentUserAvatar, d.m_mainUserAvatar!.Sprite);
        // Single also proves that the profile was written just once. The expected text carries the
        // vip field, which the identity push in the service tests does not.
        var profile = f.L.Server.Requests.Single(r => r.Parameters?["request"] == "updateparams");
        Assert.Equal("{\"fbID\":" + f.Player.facebookID + ",\"vip\":0}", profile.Parameters!["user_params"]);
        Assert.Contains("updatename", f.L.Requests);
        Assert.Equal(1, f.L.Prompt.Shown);
    }

    [Fact]
    public void A_cancelled_login_shows_its_notice_and_the_connect_area_stays()
    {
        using var f = new LeaderBoardDialogFixture();
        // The prompt answers inside Show, so the answer has to be set before the button is
        // invoked.
        f.L.Prompt.Answer = null;
        f.OpenAndWait();
        f.Dialog.GameObject.Find("Container/facebook_connect/btn_connect")!.GetComponent<Button>()!.OnClick.Invoke();
        f.L.Pump(() => f.Visible(DialogIndex.ConfirmDialog));
        Assert.Equal("str_cancel_login_facebook", f.Confirm.lblContent!.Label!.Text);
        Assert.False(f.Visible(DialogIndex.LoadingDialog));
        Assert.True(f.Dialog.facebookLoginArea!.ActiveSelf);
        // A cancelled login must leave the name on the server as it was.
        Assert.DoesNotContain("updatename", f.L.Requests);
    }

    [Fact]
    public void Opening_twice_submits_twice_and_the_second_time_without_the_check()
    {
        using var f = new LeaderBoardDialogFixture();
        f.OpenAndWait();
        f.Manager.HideDialog(f.Dialog, true);
        f.OpenAndWait();
        // The three get requests are one player check and two top lists. OpenAndWait returns
        // without waiting for the list, so the last one may still be on its way.
        f.L.Pump(() => f.L.Requests.Count(r => r == "get") == 3);
        // A check and a registration, the top list; then only a score update and the top list.
        Assert.Equal(["get", "update", "get", "updatescore", "get"], f.L.Requests);
        Assert.Equal(2, f.Dialog.SubmitCount);
    }
}
