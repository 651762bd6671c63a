/// <summary>The arguments of the loading pop-up: whether the player may cancel it, and its time-out.</summary>
public class LoadingPopupParam : DialogParam
{
    public bool isCancelable;

    /// <summary>Seconds (real time) after which the pop-up closes itself; 0 means never.</summary>
    public float timeOut;

    /// <summary>Runs when the time-out closed the pop-up.</summary>
    public Action? timeoutCallBack;

    public LoadingPopupParam()
    {
    }

    public LoadingPopupParam(bool canCancel, float timeOut = 0, Action? timeOutCallBack = null)
    {
        isCancelable = canCancel;
        this.timeOut = timeOut;
        timeoutCallBack = timeOutCallBack;
    }

    public bool IsCancelable { get => isCancelable; set => isCancelable = value; }
    public float TimeOut { get => timeOut; set => timeOut = value; }
    public Action? TimeoutCallBack { get => timeoutCallBack; set => timeoutCallBack = value; }
}
