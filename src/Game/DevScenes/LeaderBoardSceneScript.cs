using Glowbounce.Engine;
using Glowbounce.Sdk;

namespace Glowbounce;

/// <summary>
/// The variants of "--scene dialog:LeaderBoardDialog/VARIANT", once the list has arrived: "scroll" scrolls the list
/// halfway, "signin" presses the connect button (the sign-in prompt opens), "signedin" signs in as a sample account
/// through the same button and its whole flow. Without a variant the dialog stays as the home screen opens it.
/// </summary>
public sealed class LeaderBoardSceneScript : Component
{
    public const string SampleAccount = "Zoë Social";

    public string Variant = "";
    private bool _done;

    public static void Attach(string variant)
    {
        if (variant.Length == 0) return;
        new SceneObject("LeaderBoardSceneScript").AddComponent<LeaderBoardSceneScript>().Variant = variant;
    }

    protected override void Update()
    {
        if (_done) return;
        var dialog = DialogManager.Instance?.GetVisibleDialogById(DialogIndex.LeaderBoardDialog) as LeaderBoardDialog;
        var adapter = dialog?.leaderBoardScrollViewAdapter;
        if (dialog == null || adapter == null || adapter.currentLeaderBoard.Count == 0 || DialogManager.Instance!.IsDialogVisible(DialogIndex.LoadingDialog)) return;
        _done = true;
        switch (Variant)
        {
            case "scroll":
                adapter.List?.ScrollToIndex(adapter.currentLeaderBoard.Count / 2);
                break;
            case "signin":
                Connect(dialog);
                break;
            case "signedin":
                if (PlatformSdks.Current.Social is FakeSocialSdk sdk) sdk.Prompt = new AnsweringPrompt();
                Connect(dialog);
                break;
            default:
                Log.Warning("Leaderboard scene: no variant " + Variant);
                break;
        }
    }

    private static void Connect(LeaderBoardDialog dialog)
        => dialog.GameObject.Find("Container/facebook_connect/btn_connect")?.GetComponent<Glowbounce.Engine.UI.Button>()?.OnClick.Invoke();

    private sealed class AnsweringPrompt : ISignInPrompt
    {
        public void Show(string prefilledName, Action<string?> done) => done(SampleAccount);
    }
}
