/*
 * Fixes the behaviour that the rest of the game relies on when it raises the game manager's
 * events. The events are public delegate fields, so listeners add, remove or assign handlers
 * directly, and raisers pass the field's current value and its name to the static
 * GameManager.Raise. The tests cover empty events, call order, replacement, removal during a raise
 * and a handler that throws.
 */
using System.Reflection;
using Glowbounce.Engine;

namespace Game.Tests.Gameplay;

public class GameManagerEventsTests
{
    [Fact]
    public void The_eighteen_events_are_plain_delegate_fields()
    {
        var expected = new Dictionary<string, Type>
        {
            ["OnUpdateGemHandle"] = typeof(Action), ["OnShowHideBottomMenuHandle"] = typeof(Action<bool>),
            ["OnClickPauseGameHandle"] = typeof(Action<bool>), ["OnUpdateScoreHandle"] = typeof(Action<int>),
            ["OnMoveUpItemBehavierHandle"] = typeof(Action), ["OnUpdateGemWhenBuyInShopHandle"] = typeof(Action),
            ["OnDownButtonHandle"] = typeof(Action<bool>), ["OnReviceHandle"] = typeof(Action),
            ["OnCheckUpgrade"] = typeof(Action), ["OnCheckAchievement"] = typeof(Action),
            ["OnEndGameHandle"] = typeof(Action), ["OnChangeSkinBallHandle"] = typeof(Action),
            ["OnBlockDestroyHandle"] = typeof(Action), ["OnUseTutItemHandle"] = typeof(Action),
            ["OnShowLoadingHandle"] = typeof(Action<bool>), ["OnCloseLoadingDialogHandle"] = typeof(Action),
            ["OnLoadingActionHandle"] = typeof(Action), ["OnChangeGraphicHandle"] = typeof(Action<bool>),
        };
        // Finds public instance fields only. A member declared with the event keyword would be
        // missing here, because its backing field is private. A field that is added, removed or
        // given another type fails the comparison too.
        var fields = typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
            .ToDictionary(f => f.Name, f => f.FieldType);
        Assert.Equal(expected, fields);
    }

    [Fact]
    public void An_event_without_handlers_does_nothing_and_logs_nothing()
    {
        using var f = new GameplayFixture();
        var gm = f.Manager;
        // A field with no handlers is null, so Raise has to accept null for each of its forms: no
        // argument, bool and int.
        GameManager.Raise(gm.OnEndGameHandle, nameof(gm.OnEndGameHandle));
        GameManager.Raise(gm.OnDownButtonHandle, true, nameof(gm.OnDownButtonHandle));
        GameManager.Raise(gm.OnUpdateScoreHandle, 5, nameof(gm.OnUpdateScoreHandle));
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void Handlers_run_in_order_and_one_added_twice_runs_twice()
    {
        using var f = new GameplayFixture();
        var gm = f.Manager;
        var calls = new List<string>();
        // Kept in a variable so that the same delegate is added twice, around the other handler.
        Action<int> a = v => calls.Add("a" + v);
        gm.OnUpdateScoreHandle += a;
        gm.OnUpdateScoreHandle += v => calls.Add("b" + v);
        gm.OnUpdateScoreHandle += a;
        GameManager.Raise(gm.OnUpdateScoreHandle, 3, nameof(gm.OnUpdateScoreHandle));
        Assert.Equal(new[] { "a3", "b3", "a3" }, calls);
    }

    [Fact]
    public void Assigning_the_loading_handler_drops_earlier_listeners()
    {
        using var f = new GameplayFixture();
        var gm = f.Manager;
        var calls = new List<string>();
        gm.OnShowLoadingHandle += show => calls.Add("early " + show);
        // A plain assignment replaces the whole handler list, so the early listener is never
        // called. Code that uses = instead of += on these fields silences whoever subscribed
        // before it.
        gm.OnShowLoadingHandle = show => calls.Add("home " + show);
        GameManager.Raise(gm.OnShowLoadingHandle, true, nameof(gm.OnShowLoadingHandle));
        Assert.Equal(new[] { "home True" }, calls);
    }

    [Fact]
    public void A_handler_that_removes_itself_does_not_stop_the_next()
    {
        using var f = new GameplayFixture();
        var gm = f.Manager;
        var calls = new List<string>();
        Action? once = null;
        // Removing a handler builds a new delegate and leaves the one being raised unchanged, so
        // "next" still runs in this round. The variable is declared before the lambda because the
        // lambda refers to itself.
        once = () => { calls.Add("once"); gm.OnLoadingActionHandle -= once; };
        gm.OnLoadingActionHandle += once;
        gm.OnLoadingActionHandle += () => calls.Add("next");
        GameManager.Raise(gm.OnLoadingActionHandle, nameof(gm.OnLoadingActionHandle));
        GameManager.Raise(gm.OnLoadingActionHandle, nameof(gm.OnLoadingActionHandle));
        // The first raise gives "once" and "next"; the second, which reads the field again, gives
        // only "next".
        Assert.Equal(new[] { "once", "next", "next" }, calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_the_event_and_the_rest_still_run()
    {
        using var f = new GameplayFixture();
        var gm = f.Manager;
        var calls = new List<string>();
        gm.OnBlockDestroyHandle += () => calls.Add("first");
        // The throwing handler sits in the middle on purpose. Invoking the combined delegate
        // directly would stop here and skip "last", so Raise must guard each handler by itself.
        gm.OnBlockDestroyHandle += () => throw new InvalidOperationException("broken listener");
        gm.OnBlockDestroyHandle += () => calls.Add("last");
        GameManager.Raise(gm.OnBlockDestroyHandle, nameof(gm.OnBlockDestroyHandle));
        calls.Add("raiser goes on");
        Assert.Equal(new[] { "first", "last", "raiser goes on" }, calls);
        // The error must carry the event's name, which Raise knows only from its last argument,
        // and must be logged once.
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "OnBlockDestroyHandle"));
    }
}
