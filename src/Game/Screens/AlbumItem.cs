using Glowbounce.Engine.UI;

/// <summary>One entry of the album: a button that opens the photo dialog.</summary>
public class AlbumItem : BaseUIItem
{
    public Button? button;

    /// <summary>The entry's button keeps only this entry's action.</summary>
    public void OnSetup()
    {
        button = GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(OnChoose_Clicked);
    }

    public void OnChoose_Clicked() => DialogManager.Instance?.ShowDialog(DialogIndex.PhotoDialog);
}
