/// <summary>The arguments of the input dialog: its title and what to do with the text entered.</summary>
public class InputDialogParam : DialogParam
{
    public Action<string>? m_okCB;
    public string m_title = "";
    public string m_placeHolderText = "";

    public InputDialogParam()
    {
    }

    public InputDialogParam(string title, string placeHolder, Action<string>? okCB = null)
    {
        m_title = title ?? "";
        m_placeHolderText = placeHolder ?? "";
        m_okCB = okCB;
    }

    public Action<string>? OkCB { get => m_okCB; set => m_okCB = value; }
    public string Title { get => m_title; set => m_title = value ?? ""; }
    public string PlaceHolderText { get => m_placeHolderText; set => m_placeHolderText = value ?? ""; }
}
