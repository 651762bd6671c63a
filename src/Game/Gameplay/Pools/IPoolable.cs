/// <summary>
/// A component of a pooled copy that wants to know when its copy is handed out or taken back. The pool
/// finds these once, when it makes the copy, and calls them directly.
/// </summary>
public interface IPoolable
{
    void OnSpawned();

    void OnDeSpawned();
}
