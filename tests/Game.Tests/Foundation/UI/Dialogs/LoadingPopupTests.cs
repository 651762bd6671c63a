/*
 * Tests the cancel button and the time-out of LoadingPopup: when each is present, and when the
 * time-out closes the pop-up and calls back. The time-out runs on real time, so some tests set
 * Time.TimeScale to 0 and still see it fire. HasPendingTimeout tells whether one is armed, and the
 * waits stop shortly before and after it is due. One pop-up instance serves all showings in a
 * test, so others check that a time-out from an ended showing never reaches the next one.
 */
using Glowbounce.Engine;

namespace Game.Tests.Foundation.UI.Dialogs;

public class LoadingPopupTests
{
    private static LoadingPopup Popup(CommonDialogsFixture f) => f.Dialog<LoadingPopup>(DialogIndex.LoadingDialog);

    /// <summary>
    /// Cancel is missing in one case only: not cancelable together with a time-out above zero. A
    /// time-out of 0 arms nothing, whatever the first value is.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, false, true)] // login: no cancel, closes itself after 10 s
    [InlineData(true, 20f, true, true)] // score submit: cancelable, and its time-out still fires
    [InlineData(false, 0f, true, false)] // no time-out: the player must be able to leave
    [InlineData(true, 0f, true, false)]
    public void Cancel_shows_unless_the_popup_is_locked_and_any_time_out_is_armed(bool cancelable, float timeOut, bool cancelShown, bool timesOut)
    {
        using var f = new CommonDialogsFixture();
        int timeouts = 0;
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(cancelable, timeOut, () => timeouts++));
        var popup = Popup(f);
        Assert.Equal("Please wait...", popup.lblTitle!.Text);
        Assert.Equal(cancelShown, popup.btnCancel!.GameObject.ActiveSelf);
        Assert.Equal(timesOut, popup.HasPendingTimeout);

        Time.TimeScale = 0; // the time-out runs on real time
        // For a time-out of 10 this looks at 9.9 s, and the next wait ends at 10.1 s. Max gives
        // the rows with a time-out of 0 a wait of 0.9 s; without it the length would be negative.
        f.Wait(MathF.Max(timeOut, 1) - 0.1f);
        Assert.True(f.Visible(DialogIndex.LoadingDialog));
        Assert.Equal(0, timeouts);
        f.Wait(0.2f);
        Assert.Equal(!timesOut, f.Visible(DialogIndex.LoadingDialog));
        Assert.Equal(timesOut ? 1 : 0, timeouts);
        // A further 30 s shows that the time-out does not fire a second time, and that a pop-up
        // without one never calls back.
        f.Wait(30f);
        Assert.Equal(timesOut ? 1 : 0, timeouts);
    }

    /// <summary>
    /// Negative, NaN and infinite values are replaced by DefaultTimeout with one warning. Zero is
    /// not among them, because it is the valid way to ask for no time-out.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    public void A_locked_popup_whose_time_out_is_not_a_length_closes_after_the_default(float timeOut)
    {
        using var f = new CommonDialogsFixture();
        using var log = new LogCapture();
        int timeouts = 0;
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, timeOut, () => timeouts++));
        var popup = Popup(f);
        Assert.False(popup.btnCancel!.GameObject.ActiveSelf);
        Assert.True(popup.HasPendingTimeout);
        Assert.Equal(1, log.Count(LogLevel.Warning, "is not a length"));

        Time.TimeScale = 0;
        f.Wait(LoadingPopup.DefaultTimeout - 0.1f);
        Assert.True(f.Visible(DialogIndex.LoadingDialog));
        f.Wait(0.2f);
        Assert.False(f.Visible(DialogIndex.LoadingDialog));
        Assert.Equal(1, timeouts);
    }

    [Fact]
    public void A_popup_closed_early_and_shown_again_is_not_closed_by_the_first_time_out()
    {
        using var f = new CommonDialogsFixture();
        var calls = new List<string>();
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, 2f, () => calls.Add("first")));
        f.Wait(1f);
        f.Manager.HideDialog(DialogIndex.LoadingDialog);
        f.Wait(0.5f);
        Assert.False(Popup(f).HasPendingTimeout);
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, 5f, () => calls.Add("second")));
        // The clock is now at 1 + 0.5 + 3 = 4.5 s, and the first time-out was due at 2 s. The
        // second was armed at 1.5 s and is due at 6.5 s, which the 2.1 s wait below passes.
        f.Wait(3f); // past the first showing's time-out
        Assert.True(f.Visible(DialogIndex.LoadingDialog));
        Assert.Empty(calls);
        f.Wait(2.1f);
        Assert.False(f.Visible(DialogIndex.LoadingDialog));
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_popup_shown_again_by_its_time_out_callback_keeps_its_new_time_out()
    {
        using var f = new CommonDialogsFixture();
        int timeouts = 0;
        void Again()
        {
            // Only the first call shows the pop-up again, so the chain ends at two time-outs.
            if (++timeouts == 1) f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, 2f, Again));
        }
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, 1f, Again));
        f.Wait(1.5f);
        Assert.Equal(1, timeouts);
        // The callback has armed a new time-out while the old one was being handled. If the pop-up
        // cleared its time-out after running the callback, it would drop the new one. That one is
        // due about 3 s after the start, and the next wait ends at 4 s.
        Assert.True(Popup(f).HasPendingTimeout);
        f.Wait(2.5f);
        Assert.Equal(2, timeouts);
        Assert.False(Popup(f).HasPendingTimeout);
    }

    [Fact]
    public void A_popup_hidden_with_all_dialogs_and_set_up_again_drops_its_old_time_out()
    {
        using var f = new CommonDialogsFixture();
        var calls = new List<string>();
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, 2f, () => calls.Add("first")));
        f.Wait(0.5f);
        f.Manager.HideAllDialog();
        Assert.False(Popup(f).HasPendingTimeout); // killed with the dialog's other delayed calls
        // This showing gives no time-out of its own, so a close within the next 3 s could only
        // come from the first one, which was due at 2 s.
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(true));
        f.Wait(3f);
        Assert.True(f.Visible(DialogIndex.LoadingDialog));
        Assert.Empty(calls);
    }

    [Fact]
    public void The_back_key_closes_even_a_locked_popup_without_its_time_out_callback()
    {
        using var f = new CommonDialogsFixture();
        int timeouts = 0;
        f.Manager.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, 3f, () => timeouts++));
        f.Wait(0.5f);
        // The lock takes away the cancel button, not the back key. The pop-up closes here about
        // 2.5 s before its time-out is due, and the 5 s wait goes past that moment to show that it
        // was dropped.
        Assert.True(f.Manager.OnBackButton());
        Assert.False(f.Visible(DialogIndex.LoadingDialog));
        f.Wait(5f);
        Assert.Equal(0, timeouts);
    }

    [Fact]
    public void Cancel_closes_the_popup()
    {
        using var f = new CommonDialogsFixture();
        // Shown without a parameter, the pop-up must still offer its cancel button.
        f.Manager.ShowDialog(DialogIndex.LoadingDialog);
        f.Wait(0.4f);
        Assert.True(Popup(f).btnCancel!.GameObject.ActiveSelf);
        Popup(f).btnCancel!.Click();
        Assert.False(f.Visible(DialogIndex.LoadingDialog));
    }
}
