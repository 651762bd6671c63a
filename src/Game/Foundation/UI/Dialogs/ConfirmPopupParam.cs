using Glowbounce.Engine.UI;

/// <summary>The arguments of the confirm pop-up: a question with Yes and No, or a notice with one Confirm button.</summary>
public class ConfirmPopupParam : DialogParam
{
    public bool isConfirmContent;
    public string content = "";
    public string title = "";
    public Action? yesCallBack;
    public Action? noCallBack;
    public Action? closeCallBack;
    public UiAnimationDescription? anim;

    public ConfirmPopupParam()
    {
    }

    /// <param name="title">Key of the title.</param>
    /// <param name="content">Key of the message, or the message itself.</param>
    /// <param name="isConfirmPopup">True: Yes and No; false: one Confirm button.</param>
    /// <param name="anim">Replaces the pop-up's show animation (for this and later showings).</param>
    /// <param name="closeCB">Runs when an animated hide of the pop-up starts, whatever closed it.</param>
    public ConfirmPopupParam(string title, string content, bool isConfirmPopup, UiAnimationDescription? anim = null,
        Action? yesCB = null, Action? noCB = null, Action? closeCB = null)
    {
        this.title = title ?? "";
        this.content = content ?? "";
        isConfirmContent = isConfirmPopup;
        this.anim = anim;
        yesCallBack = yesCB;
        noCallBack = noCB;
        closeCallBack = closeCB;
    }

    public bool IsConfirmContent { get => isConfirmContent; set => isConfirmContent = value; }
    public string Content { get => content; set => content = value ?? ""; }
    public Action? YesCallBack { get => yesCallBack; set => yesCallBack = value; }
    public Action? NoCallBack { get => noCallBack; set => noCallBack = value; }
    public string Title { get => title; set => title = value ?? ""; }
    public Action? CloseCallBack { get => closeCallBack; set => closeCallBack = value; }
    public UiAnimationDescription? Anim { get => anim; set => anim = value; }
}
