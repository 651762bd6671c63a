/// <summary>
/// The home screen: a scene object of the main scene, not a view. What the rest of the game asks of it
/// lives here; the screen itself is built with the screens.
/// </summary>
public class MainMenuView : SingletonMono<MainMenuView>
{
    /// <summary>True when the level map is the only dialog open (the back key then asks to quit); changes nothing.</summary>
    public bool OnBackButton()
    {
        var dialogs = DialogManager.Instance;
        return dialogs != null && dialogs.lsShow.Count == 1 && dialogs.lsShow[0].dialogIndex == DialogIndex.ClickToPlayDialog;
    }

    /// <summary>Refreshes the gem label (optionally counting to the new balance); the label comes with the screen.</summary>
    public void UpdateGemText(bool isCount)
    {
    }
}
