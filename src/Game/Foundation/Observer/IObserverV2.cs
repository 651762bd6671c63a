/// <summary>An observer object of <see cref="ObserverProviderV2{T}"/>.</summary>
public interface IObserverV2
{
    /// <param name="data">The notified value.</param>
    /// <param name="scopes">The scope names the notifier passed (without the added all-scope).</param>
    void OnNotify(IObservableV2 data, string[] scopes);
}
