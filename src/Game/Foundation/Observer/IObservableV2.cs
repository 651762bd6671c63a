/// <summary>Marker of a value that an <see cref="ObserverProviderV2{T}"/> notifies with.</summary>
public interface IObservableV2 { }
