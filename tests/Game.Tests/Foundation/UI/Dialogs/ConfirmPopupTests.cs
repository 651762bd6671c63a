/*
 * Tests the texts, buttons and callbacks of ConfirmPopup on its real template and the real
 * manager. Each test makes its own CommonDialogsFixture, opens the pop-up through Show, then
 * clicks a button, sends the back key or hides it. The manager keeps one instance per dialog
 * index, so a second showing reuses the same buttons and labels. Several tests therefore show the
 * pop-up twice, to see what is replaced and what stays.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Game.Tests.Foundation.UI.Dialogs;

public class ConfirmPopupTests
{
    /// <summary>
    /// Returns the instance held by the manager, so a reference from an earlier call stays good for
    /// later showings. The wait is shorter than the 0.9 s animation in the last test, so there the
    /// pop-up may still be animating on return.
    /// </summary>
    private static ConfirmPopup Show(CommonDialogsFixture f, ConfirmPopupParam p)
    {
        f.Manager.ShowDialog(DialogIndex.ConfirmDialog, p);
        f.Wait(0.4f);
        return f.Dialog<ConfirmPopup>(DialogIndex.ConfirmDialog);
    }

    /// <summary>
    /// Asks for the state in the hierarchy, so a button under an inactive parent counts as hidden,
    /// as does a missing button.
    /// </summary>
    private static bool Active(Button? b) => b != null && b.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Unknown keys are treated differently in the two places: the message falls back to the raw
    /// string, the title to nothing. The third row therefore expects "str_missing_key" as the
    /// message but an empty title.
    /// </summary>
    [Theory]
    [InlineData("str_question", "str_notice", "Buy it?", "Notice")]
    [InlineData("An error occurred. Please try again later.", "", "An error occurred. Please try again later.", "")]
    [InlineData("str_missing_key", "str_missing_title", "str_missing_key", "")]
    public void The_message_is_translated_or_shown_as_it_is_and_the_title_is_translated(string content, string title, string shown, string shownTitle)
    {
        using var f = new CommonDialogsFixture();
        var popup = Show(f, new ConfirmPopupParam(title, content, false));
        Assert.Equal(shown, popup.lblContent!.Label!.Text);
        Assert.Equal(shownTitle, popup.lblTitle!.Text);
    }

    [Fact]
    public void A_question_shows_yes_and_no_a_notice_only_confirm()
    {
        using var f = new CommonDialogsFixture();
        var popup = Show(f, new ConfirmPopupParam("str_notice", "str_question", true));
        Assert.True(Active(popup.btn_yes));
        Assert.True(Active(popup.btn_no));
        Assert.False(Active(popup.btn_confirm));
        // The pop-up has to be hidden first: ShowDialog on a visible dialog runs no setup, so the
        // buttons would stay as they were.
        f.Manager.HideDialog(popup);
        f.Wait(0.4f);

        Show(f, new ConfirmPopupParam("str_notice", "str_question", false));
        Assert.False(Active(popup.btn_yes));
        Assert.False(Active(popup.btn_no));
        Assert.True(Active(popup.btn_confirm));
    }

    [Fact]
    public void Yes_runs_its_callback_while_the_popup_is_still_visible_then_closes_it()
    {
        using var f = new CommonDialogsFixture();
        var calls = new List<string>();
        bool visibleInCallback = false;
        var popup = Show(f, new ConfirmPopupParam("str_notice", "str_question", true,
            yesCB: () =>
            {
                calls.Add("yes");
                visibleInCallback = f.Visible(DialogIndex.ConfirmDialog);
                // Asking for the pop-up again from the callback is ignored: it is still showing.
                f.Manager.ShowDialog(DialogIndex.ConfirmDialog, new ConfirmPopupParam("", "again", false));
            },
            noCB: () => calls.Add("no"),
            closeCB: () => calls.Add("close")));
        popup.btn_yes!.Click();
        // The callback runs inside Click, and the pop-up leaves the visible list before Click
        // returns, so neither check needs a wait.
        Assert.True(visibleInCallback);
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));
        f.Wait(0.4f);
        // The close callback also follows a yes, while the no callback stays silent. The text
        // below is still that of the first request, so the nested one changed nothing.
        Assert.Equal(new[] { "yes", "close" }, calls);
        Assert.Equal("Buy it?", popup.lblContent!.Label!.Text);
    }

    [Fact]
    public void Yes_and_no_keep_only_the_listener_of_the_current_showing()
    {
        using var f = new CommonDialogsFixture();
        int first = 0, second = 0;
        var popup = Show(f, new ConfirmPopupParam("", "str_question", true, noCB: () => first++));
        popup.btn_no!.Click();
        f.Wait(0.4f);
        Show(f, new ConfirmPopupParam("", "str_question", true, noCB: () => second++));
        // A listener left over from the first showing would make this count 2, and the next click
        // would raise first to 2 as well.
        Assert.Equal(1, popup.btn_no.OnClick.Count);
        Assert.Equal(1, popup.btn_yes!.OnClick.Count);
        popup.btn_no.Click();
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        // The single button keeps its click sound beside its close.
        Assert.NotNull(popup.btn_confirm!.GetComponent<UISoundEvent>());
        Assert.Equal(2, popup.btn_confirm.OnClick.Count);
    }

    [Fact]
    public void The_back_key_closes_a_notice_running_only_its_close_callback_once()
    {
        using var f = new CommonDialogsFixture();
        var calls = new List<string>();
        // Yes and no callbacks are passed although a notice shows neither button, so a back key
        // taken for an answer would appear in the list.
        Show(f, new ConfirmPopupParam("", "str_question", false, null, () => calls.Add("yes"), () => calls.Add("no"), () => calls.Add("close")));
        Assert.True(f.Manager.OnBackButton());
        f.Wait(0.5f);
        Assert.Equal(new[] { "close" }, calls);
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));
    }

    [Fact]
    public void Hiding_all_dialogs_runs_none_of_the_popups_callbacks()
    {
        using var f = new CommonDialogsFixture();
        var calls = new List<string>();
        Show(f, new ConfirmPopupParam("", "str_question", true, null, () => calls.Add("yes"), () => calls.Add("no"), () => calls.Add("close")));
        f.Manager.HideAllDialog();
        f.Wait(0.5f);
        // Even the close callback is missing: hiding all dialogs does not count as closing the
        // pop-up, so code that waits for closeCB hears nothing.
        Assert.Empty(calls);
        Assert.False(f.Visible(DialogIndex.ConfirmDialog));
    }

    [Fact]
    public void A_given_show_animation_replaces_the_popups_own_for_later_showings_too()
    {
        using var f = new CommonDialogsFixture();
        var anim = new UiAnimationDescription { Duration = 0.9f, Fade = true };
        var popup = Show(f, new ConfirmPopupParam("", "str_question", false, anim));
        Assert.Equal(0.9f, popup.UiElement!.ShowAnimation.Duration);
        // The pop-up holds an object of its own with the given duration, not the caller's
        // instance.
        Assert.NotSame(anim, popup.UiElement.ShowAnimation);
        f.Manager.HideDialog(popup);
        f.Wait(0.4f);
        // No animation is passed this time and the duration is still 0.9 s: leaving it out keeps
        // the current one and does not bring back the template's.
        Show(f, new ConfirmPopupParam("", "str_question", false));
        Assert.Equal(0.9f, popup.UiElement.ShowAnimation.Duration);
    }
}
