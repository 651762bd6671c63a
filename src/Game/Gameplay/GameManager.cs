/// <summary>
/// The hub of play in the main scene. For now it holds the events through which the screens and the
/// scene-change cover talk to each other; a raiser calls an event only when a handler is subscribed, and
/// listeners add and remove themselves on the fields directly.
/// </summary>
public class GameManager : SingletonMono<GameManager>
{
    /// <summary>Raised by the destination of a scene change (in-game view, level map, level preview) to close the cover.</summary>
    public Action? OnCloseLoadingDialogHandle;

    /// <summary>Raised by the scene-change cover 3.5 s after it opened; one-shot handlers perform the change.</summary>
    public Action? OnLoadingActionHandle;
}
