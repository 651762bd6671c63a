using Glowbounce.Engine;

/// <summary>
/// Turns the back key (Escape) into one of three actions, once per key press: the quit question when
/// the level map is the only dialog open, else the last shown dialog's back hook, else the current
/// view's.
/// </summary>
public class BackButtonManager : Component
{
    public static BackButtonManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (Input.BackPressed) HandleBack();
    }

    /// <summary>What one press of the back key does.</summary>
    public static void HandleBack()
    {
        // An open advertisement covers everything: the key closes it and nothing beneath.
        if (kelvo.ads.Ads.HandleBackKey()) return;
        // The home screen is asked only when it is in the scene; asking must not create one.
        var menu = SingletonWorld.FindFirstActive<MainMenuView>();
        if (menu != null && menu.OnBackButton())
        {
            DialogManager.Instance?.ShowDialog(DialogIndex.QuitConfirmDialog);
            return;
        }
        if (DialogManager.Instance?.OnBackButton() == true) return;
        ViewManager.Instance?.OnBackButton();
    }
}
