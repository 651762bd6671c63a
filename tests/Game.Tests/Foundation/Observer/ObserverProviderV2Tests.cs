/// <summary>
/// Checks who ObserverProviderV2 calls, in which order and how often. Subscribers are either
/// observer objects or plain handlers, kept per scope; the empty string is the all-scope, which a
/// notification reaches last unless the caller names it. Tests read the order of calls from a list
/// that the subscribers write to. xUnit makes a new instance of the class for each test, so
/// provider and list start empty.
/// </summary>
public class ObserverProviderV2Tests
{
    private sealed class Ads : IObservableV2 { }

    private sealed class Watcher : IObserverV2
    {
        /// <summary>
        /// Entries hold the name and the scopes as received, for example "a:X".
        /// </summary>
        public readonly List<string> Calls = new();
        private readonly string _name;
        public Watcher(string name) => _name = name;
        public void OnNotify(IObservableV2 data, string[] scopes) => Calls.Add(_name + ":" + string.Join(",", scopes));
    }

    private readonly ObserverProviderV2<Ads> _provider = new();
    private readonly Ads _ads = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Each call returns a delegate that does not equal an earlier one, so a test that subscribes
    /// twice or unsubscribes must keep it in a variable.
    /// </summary>
    private Action<Ads> Handler(string name) => _ => _calls.Add(name);

    [Fact]
    public void AHandlerSubscribedTwiceIsCalledOnce()
    {
        Action<Ads> h = Handler("h");
        _provider.Subcribe("BANNER", h);
        _provider.Subcribe("BANNER", h);
        _provider.Notify(_ads, "BANNER");
        Assert.Equal(new[] { "h" }, _calls);
    }

    /// <summary>
    /// The same handler sits in BANNER and in the all-scope. BANNER gives 1 + 1 = 2 calls, an
    /// unknown scope only the 1 from the all-scope, and BANNER named twice 2 + 1 = 3: repeated
    /// names are not merged, nor is a handler found in two scopes.
    /// </summary>
    [Theory]
    [InlineData(new[] { "BANNER" }, 2)]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "REWARDED" }, 1)]
    [InlineData(new[] { "BANNER", "BANNER" }, 3)]
    public void TheAllScopeIsAlwaysReached(string[] scopes, int calls)
    {
        Action<Ads> h = Handler("h");
        _provider.Subcribe("BANNER", h);
        _provider.Subcribe("", h);
        _provider.Notify(_ads, scopes);
        Assert.Equal(calls, _calls.Count);
    }

    [Fact]
    public void NamingTheAllScopeFirstDoesNotAddItAgainAtTheEnd()
    {
        _provider.Subcribe("", Handler("all"));
        _provider.Subcribe("BANNER", Handler("banner"));
        _provider.Notify(_ads, "", "BANNER");
        // The all-scope runs at the place the caller gave it, and just once.
        Assert.Equal(new[] { "all", "banner" }, _calls);
    }

    [Fact]
    public void ObserversRunBeforeHandlersAndSeeTheCallersScopes()
    {
        var w = new Watcher("w");
        _provider.Subcribe(w, "NATIVE");
        // Writes to the watcher's own list, so one list shows the order of both kinds.
        _provider.Subcribe("NATIVE", _ => w.Calls.Add("handler"));
        _provider.Notify(_ads, "NATIVE");
        // The observer sees NATIVE alone: the added all-scope does not show in the scopes it
        // receives.
        Assert.Equal(new[] { "w:NATIVE", "handler" }, w.Calls);
    }

    public static TheoryData<string, string[]> Positions => new()
    {
        { "default", new[] { "new", "old" } },  // first defaults to true: the front
        { "first", new[] { "new", "old" } },
        { "append", new[] { "old", "new" } },
        { "named", new[] { "old", "new" } },    // scopes named without first: appended
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void AnObserverGoesWhereItsFormSays(string form, string[] order)
    {
        var calls = new List<string>();
        var old = new OrderWatcher("old", calls);
        var fresh = new OrderWatcher("new", calls);
        // The old watcher goes into the all-scope, where each form below must also put the new
        // one, as Notify is then called without scopes.
        _provider.Subcribe(old, false, "");
        switch (form)
        {
            case "default": _provider.Subcribe(fresh); break;
            case "first": _provider.Subcribe(fresh, true); break;
            case "append": _provider.Subcribe(fresh, false); break;
            default: _provider.Subcribe(fresh, ""); break;
        }
        _provider.Notify(_ads);
        Assert.Equal(order, calls);
    }

    private sealed class OrderWatcher(string name, List<string> calls) : IObserverV2
    {
        public void OnNotify(IObservableV2 data, string[] scopes) => calls.Add(name);
    }

    [Fact]
    public void ObserversGoToTheFrontOrTheBackAndLeaveEveryScope()
    {
        var a = new Watcher("a");
        var b = new Watcher("b");
        _provider.Subcribe(a, false, "X");
        _provider.Subcribe(b, true, "X");
        _provider.Subcribe(a); // no scopes: the all-scope, at the front
        _provider.Notify(_ads, "X");
        // X holds b then a, and the all-scope holds a, so one notification calls a twice and b
        // once. Both calls to a carry the caller's scope X.
        Assert.Equal(new[] { "a:X", "a:X" }, a.Calls);
        Assert.Equal(new[] { "b:X" }, b.Calls);

        // Without scopes, Unsubcribe removes the observer from X and the all-scope alike: a stays
        // at 2 calls while b goes on to 2.
        _provider.Unsubcribe(a);
        _provider.Notify(_ads, "X");
        Assert.Equal(2, a.Calls.Count);
        Assert.Equal(2, b.Calls.Count);
    }

    [Fact]
    public void ChangesDuringANotificationFollowTheSnapshots()
    {
        Action<Ads> second = Handler("second");
        Action<Ads> late = Handler("late");
        _provider.Subcribe("BANNER", _ =>
        {
            _calls.Add("first");
            _provider.Unsubcribe("BANNER", second); // still called: the snapshot holds it
            _provider.Subcribe("", late);           // the all-scope comes later: called now
        });
        _provider.Subcribe("BANNER", second);
        _provider.Notify(_ads, "BANNER");
        // So the snapshot is taken scope by scope when its turn comes, not once for the whole
        // notification.
        Assert.Equal(new[] { "first", "second", "late" }, _calls);
    }

    [Fact]
    public void AThrowingHandlerStopsTheNotificationOnlyThisTime()
    {
        bool fail = true;
        _provider.Subcribe("BANNER", _ => { if (fail) throw new InvalidOperationException(); });
        _provider.Subcribe("BANNER", Handler("after"));
        _provider.Subcribe("", Handler("all"));
        Assert.Throws<InvalidOperationException>(() => _provider.Notify(_ads, "BANNER"));
        // The exception reaches the caller of Notify, and neither the rest of BANNER nor the
        // all-scope runs.
        Assert.Empty(_calls);

        fail = false;
        // The failure removed no subscription, so the same notification now goes all the way
        // through.
        _provider.Notify(_ads, "BANNER");
        Assert.Equal(new[] { "after", "all" }, _calls);
    }

    [Fact]
    public void UnsubscribingFromAnUnusedScopeOnlyCreatesItsList()
    {
        _provider.Unsubcribe("APP_OPEN", Handler("x"));
        // Looking up a scope creates its list even when there is nothing to remove, so ScopeCount
        // also counts scopes without subscribers.
        Assert.Equal(1, _provider.ScopeCount);
    }
}
