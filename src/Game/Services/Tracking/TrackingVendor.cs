namespace kelvo.tracking;

/// <summary>
/// Base of every analytics vendor: turns the library's events into one SDK's calls. The manager makes it from its
/// configuration entry, copies the entry's id into <see cref="id"/>, calls <see cref="Init"/> once, then hands it events.
/// </summary>
public abstract class TrackingVendor
{
    /// <summary>The configured id; custom events name vendors by it.</summary>
    public int id;

    public abstract void Init();

    public abstract void OnEvent(TrackingEvent e);

    /// <summary>The app quits (default vendors only).</summary>
    public virtual void OnApplicationQuit() { }

    /// <summary>The player logged in (default vendors only).</summary>
    public virtual void OnUserLogin(string authId) { }

    public override string ToString() => $"{GetType().Name} (id {id})";
}
