/// <summary>
/// Publish-subscribe by scope name. A notification reaches the scopes it names and always the
/// all-scope "" as well. Each scope is walked over a snapshot of its lists, so listeners may
/// subscribe or unsubscribe while being notified. Main thread only (no lock).
/// </summary>
public class ObserverProviderV2<T> where T : IObservableV2
{
    public const string AllScope = "";

    private readonly Dictionary<string, List<IObserverV2>> observerMaps = new();
    private readonly Dictionary<string, List<Action<T>>> handlerMaps = new();

    public void Subcribe(string scope, Action<T> handler)
    {
        var list = HandlersByScope(scope);
        if (!list.Contains(handler)) list.Add(handler);
    }

    public void Unsubcribe(string scope, Action<T> handler)
    {
        HandlersByScope(scope).Remove(handler);
    }

    /// <summary>Adds the observer under each scope (none given: the all-scope), at the front when <paramref name="first"/>.</summary>
    public void Subcribe(IObserverV2 observer, bool first = true, params string[] scopes)
    {
        if (scopes.Length == 0) scopes = new[] { AllScope };
        foreach (var scope in scopes)
        {
            var list = ObserversByScope(scope);
            if (list.Contains(observer)) continue;
            if (first) list.Unshift(observer);
            else list.Add(observer);
        }
    }

    /// <summary>
    /// Appends the observer under each named scope. At least one scope is named, so a call with the
    /// observer alone takes the form above and its documented default: the all-scope, at the front.
    /// </summary>
    public void Subcribe(IObserverV2 observer, string scope, params string[] moreScopes)
    {
        var scopes = new string[moreScopes.Length + 1];
        scopes[0] = scope;
        moreScopes.CopyTo(scopes, 1);
        Subcribe(observer, false, scopes);
    }

    public void Unsubcribe(IObserverV2 observer)
    {
        foreach (var list in observerMaps.Values) list.Remove(observer);
    }

    /// <summary>Notifies the named scopes in order, then the all-scope unless it was named. A listener's failure ends it.</summary>
    public void Notify(T data, params string[] scopes)
    {
        var sequence = new List<string>(scopes);
        if (!sequence.Contains(AllScope)) sequence.Add(AllScope);
        foreach (var scope in sequence)
        {
            foreach (var observer in ObserversByScope(scope).ToArray()) observer.OnNotify(data, scopes);
            foreach (var handler in HandlersByScope(scope).ToArray()) handler(data);
        }
    }

    private List<IObserverV2> ObserversByScope(string scope) => observerMaps.GetOrCreate(scope);

    private List<Action<T>> HandlersByScope(string scope) => handlerMaps.GetOrCreate(scope);

    /// <summary>How many scopes have been touched so far (their lists are kept).</summary>
    internal int ScopeCount => handlerMaps.Count;
}
