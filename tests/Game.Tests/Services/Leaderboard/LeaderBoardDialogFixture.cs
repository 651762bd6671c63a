/*
 * Builds the UI around the leaderboard dialog so that tests can open it, watch its pop-ups and
 * read its labels. The constructor starts the service fixture first, then fills the local player,
 * the canvas chain and the manager's dialog dictionary. A test then shows the dialog through the
 * manager and pumps frames until its condition holds.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The leaderboard dialog from its real template with the loading and confirm pop-ups, over the loopback server and
/// the local social SDK of <see cref="LeaderboardFixture"/>.
/// </summary>
internal sealed class LeaderBoardDialogFixture : IDisposable
{
    public readonly LeaderboardFixture L;
    public readonly DialogManager Manager;
    public readonly PlayerData Player;

    public LeaderBoardDialogFixture(bool withServer = true)
    {
        L = new LeaderboardFixture(withServer);
        var table = LocalizationTable.Empty();
        // The only key given a text, so the notices in the tests appear as their bare keys.
        table.Set("en", "str_wait_a_moment", "Please wait...");
        LocalizationPackage.Use(table, "en");
        UiTemplates.RegisterAll();
        var data = DataAPIManager.Instance!.LocalData;
        data.uuid = LeaderboardFixture.Uuid;
        // The dialog's player comes from the local data and is not L.Player, which the service
        // reads through its own callback.
        Player = data.playerData;
        Player.userName = "Player123456";
        Player.currentStar = 1234;
        var canvas = Ui.CreateCanvas("Managers");
        var safe = Ui.CreateStretched("SafeCanvas", canvas.GameObject);
        safe.GameObject.AddComponent<Canvas>();
        var area = Ui.CreateStretched("GameArea", safe.GameObject);
        Manager = canvas.GameObject.AddComponent<DialogManager>();
        foreach (var index in new[] { DialogIndex.LoadingDialog, DialogIndex.ConfirmDialog, DialogIndex.LeaderBoardDialog })
        {
            var obj = Templates.Instantiate("Dialog/" + index, area.GameObject)!;
            var rt = obj.GetComponent<RectTransform>()!;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
            var dialog = obj.GetComponent<BaseDialog>()!;
            dialog.dialogIndex = index;
            // Entered under its index before OnInit and then hidden, so a test starts with closed
            // dialogs.
            Manager.dicDialog[index] = dialog;
            dialog.OnInit();
            dialog.HideDialog(true);
        }
        L.Host.Step();
    }

    public LeaderBoardDialog Dialog => (LeaderBoardDialog)Manager.dicDialog[DialogIndex.LeaderBoardDialog];

    public ConfirmPopup Confirm => (ConfirmPopup)Manager.dicDialog[DialogIndex.ConfirmDialog];

    public bool Visible(DialogIndex index) => Manager.IsDialogVisible(index);

    /// <summary>Opens the dialog and waits for the own row and the list.</summary>
    public void OpenAndWait()
    {
        // Read before opening, so a second opening waits for its own submit: starting from 1, it
        // waits for 2.
        int submits = Dialog.SubmitCount;
        Manager.ShowDialog(DialogIndex.LeaderBoardDialog);
        L.Pump(() => Dialog.SubmitCount > submits && Dialog.mainUser!.ActiveSelf && !Visible(DialogIndex.LoadingDialog));
    }

    public void Dispose()
    {
        LocalizationPackage.Reset();
        L.Dispose();
    }
}
