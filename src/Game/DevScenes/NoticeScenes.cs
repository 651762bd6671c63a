using Glowbounce.Engine;

namespace Glowbounce;

/// <summary>Sample parameters of the notices nothing in play opens, for the dialog check scene.</summary>
public static class NoticeScenes
{
    /// <summary>The internet notice: "" waits with a close button, "wait" without one, "exit" quits and "close" closes after 3 s.</summary>
    public static CheckDLCDialogParam InternetSample(string variant) => new()
    {
        text = UiText.Get("str_no_internet", "No internet connection."),
        isAuto = variant switch
        {
            "exit" => GameDefine.DLCCheckAuto.isExit,
            "close" => GameDefine.DLCCheckAuto.isClose,
            _ => GameDefine.DLCCheckAuto.isWait,
        },
        isForceDown = variant.Length == 0,
    };

    /// <summary>The hint of the earthquake booster.</summary>
    public static HintDialogParam HintSample() => new()
    {
        imgIcon = UiKit.Sprite("booster_earthquake"),
        imgDesc = UiKit.Sprite("booster_earthquake"),
    };
}
