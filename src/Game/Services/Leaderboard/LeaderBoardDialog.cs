/*
 * Shows the leaderboard popup and builds its scene template and list row. Every showing takes a
 * new opening number, puts up the loading popup and sends the score; the answer fills the player's
 * own row and then starts the list load. Callbacks keep the opening number they began with and ask
 * IsCurrent before they touch popups. The connect button runs login, name, rename and profile
 * update in a chain that ends in a new submit under the same opening. FindParts looks children up
 * by the names that Template and BuildRowParts give them, so both sides must change together.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Glowbounce.Sdk;
using Microsoft.Xna.Framework;

/// <summary>
/// The weekly leaderboard: the player's own row, the top list and the social connect button. Each opening
/// submits the player's star total, fills the own row from the reply and loads the top 100. Answers that come
/// after the opening they belong to was closed (by the player or by the submit's time-out) update the hidden
/// rows only: they close no popup and open no notice, so someone else's popup is never touched.
/// </summary>
public class LeaderBoardDialog : BaseDialog
{
    public const int TopCount = 100;
    /// <summary>
    /// One submit can run the known-player check and then the submit itself, each request with its
    /// own time-out, and after them a picture download. If this limit is shorter than their sum,
    /// the dialog closes while a good answer is still on its way.
    /// </summary>
    public const float SubmitTimeout = 20f;
    public const float LoginTimeout = 15f;
    public const string CannotGetKey = "str_cannot_get_leaderboard";
    public const string LoginCancelledKey = "str_cancel_login_facebook";
    public const string NoRankText = "xx";

    /// <summary>
    /// The part fields are filled by FindParts and stay null when the template lacks a part, so
    /// code that uses them has to check for null.
    /// </summary>
    public Button? btnClose;
    public SceneObject? mainUser;
    public Label? m_mainUserIdText;
    public Image? m_mainUserAvatar;
    public Image? m_mainUserFrameGold, m_mainUserFrameNormal;
    public TesselRichTextX? m_mainUserProductText;
    public SceneObject? m_mainUserRank1, m_mainUserRank2, m_mainUserRank3;
    public SceneObject? m_mainUserRank;
    public TesselRichTextX? m_mainUserRankText;
    public SceneObject? facebookLoginArea;
    public RectTransform? leaderboardScrollView;
    public UILeaderBoardScrollViewAdapter? leaderBoardScrollViewAdapter;

    /// <summary>The player's downloaded picture, kept for the rest of the run.</summary>
    public Sprite? currentUserAvatar;

    /// <summary>
    /// Goes up by one at each showing, so the first opening is 1. A callback that kept 3 while the
    /// field is 4 belongs to an earlier showing.
    /// </summary>
    private int _opening;
    /// <summary>
    /// Set before the lookup starts, so the search runs once even when parts are missing, and the
    /// click listeners are not added twice.
    /// </summary>
    private bool _found;

    /// <summary>How many submits this dialog started (tests and the debug overlay).</summary>
    public int SubmitCount { get; private set; }

    private static DorvikLeaderBoardServices? Service => DorvikLeaderBoardServices.Instance;

    public override void OnInit()
    {
        base.OnInit();
        FindParts();
    }

    /// <summary>
    /// Called from three hooks, so whichever runs first does the work. A missing part leaves its
    /// field null; an error is logged just for the own row and the list.
    /// </summary>
    private void FindParts()
    {
        if (_found) return;
        _found = true;
        var root = GameObject;
        btnClose = UiKit.FindButton(root, "Container/btn_cancel");
        mainUser = root.Find("Container/main_user");
        m_mainUserIdText = mainUser?.Find("lblName")?.GetComponent<Label>();
        m_mainUserAvatar = mainUser?.Find("avatar/icon_avatar")?.GetComponent<Image>();
        m_mainUserFrameGold = mainUser?.Find("avatar/frame_gold")?.GetComponent<Image>();
        m_mainUserFrameNormal = mainUser?.Find("avatar/frame_normal")?.GetComponent<Image>();
        m_mainUserProductText = mainUser?.Find("sun_total/lblProduct")?.GetComponent<TesselRichTextX>();
        m_mainUserRank1 = mainUser?.Find("rank_1");
        m_mainUserRank2 = mainUser?.Find("rank_2");
        m_mainUserRank3 = mainUser?.Find("rank_3");
        m_mainUserRank = mainUser?.Find("rank_others");
        // The text sits on the child lblRank, not on rank_others itself, hence the search through
        // the children.
        m_mainUserRankText = m_mainUserRank?.GetComponentInChildren<TesselRichTextX>(true);
        facebookLoginArea = root.Find("Container/facebook_connect");
        leaderboardScrollView = root.Find("Container/Scroll View")?.GetComponent<RectTransform>();
        leaderBoardScrollViewAdapter = root.GetComponentInChildren<UILeaderBoardScrollViewAdapter>(true);
        if (mainUser == null || leaderBoardScrollViewAdapter == null) Log.Error($"LeaderBoardDialog {root.Path}: the template lacks Container/main_user or the list");
        btnClose?.OnClick.AddListener(Close);
        UiKit.FindButton(root, "Container/facebook_connect/btn_connect")?.OnClick.AddListener(OnConnectClicked);
        if (leaderBoardScrollViewAdapter != null)
        {
            // The list shares the dialog's test for late answers. It is handed over before
            // EnsureStarted, so the test is in place when the list starts.
            leaderBoardScrollViewAdapter.IsCurrent = IsCurrent;
            leaderBoardScrollViewAdapter.EnsureStarted();
        }
    }

    /// <summary>No effect: the leaderboard leaves the banner as it is.</summary>
    public void ToggleShowBanner(bool show)
    {
    }

    public override void OnSetup(DialogParam? param = null)
    {
        FindParts();
        base.OnSetup(param);
    }

    /// <summary>
    /// The own row and the connect area stay hidden until a successful submit shows them again, so
    /// values from the last showing are not seen meanwhile.
    /// </summary>
    public override void OnBeginShowAnimation()
    {
        base.OnBeginShowAnimation();
        FindParts();
        // Must come before the submit, which copies the number for its callbacks. The list gets
        // the same number, or its answers would be judged against another opening.
        _opening++;
        if (leaderBoardScrollViewAdapter != null) leaderBoardScrollViewAdapter.Opening = _opening;
        mainUser?.SetActive(false);
        facebookLoginArea?.SetActive(false);
        HideRankMarkers();
        Log.Error("OnBeginShowAnimation");
        SubmitScoreAndGetLeaderBoard();
    }

    public override void OnBackButton()
    {
        Close();
        base.OnBackButton();
    }

    /// <summary>
    /// Used by the button, back, time-out and failure alike. Once the manager no longer lists the
    /// dialog as visible, IsCurrent is false even though _opening has not changed.
    /// </summary>
    private void Close() => DialogManager.Instance?.HideDialog(this);

    // An instant hide runs no hide hooks, so the manager's visible list is what says the opening is still on screen.
    private bool IsCurrent(int opening) => opening == _opening && DialogManager.Instance?.GetVisibleDialogById(dialogIndex) == this;

    private static PlayerData? Player => DataAPIManager.Instance?.LocalData.playerData;

    /// <summary>
    /// Runs at each showing and again after a social login. The id and name are read here and
    /// passed along, so the answer is drawn with the values that were sent.
    /// </summary>
    private void SubmitScoreAndGetLeaderBoard()
    {
        int opening = _opening;
        string uuid = DataAPIManager.Instance?.LocalData.uuid ?? "";
        string name = Player?.userName ?? "";
        // The popup has to open before the submit: with no usable server address the service
        // answers inside the SubmitScore call, and a popup opened afterwards would miss the
        // HideDialog in OnSubmitted.
        DialogManager.Instance?.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(true, SubmitTimeout, () =>
        {
            if (!IsCurrent(opening)) return;
            Log.Info("TIME OUT LEADERBOARD!!!");
            // Closing makes IsCurrent false, so a failure that arrives later returns early and
            // brings up no second notice.
            Close();
            ShowNotice(CannotGetKey);
        }));
        Log.Error("SubmitScoreAndGetLeaderBoard");
        SubmitCount++;
        var service = Service;
        if (service == null)
        {
            // A missing service takes the same failure path as a refused submit, which removes the
            // loading popup and shows the notice.
            OnSubmitted(opening, false, null, uuid, name);
            return;
        }
        // Without a player record the score sent is 0. The board id has to be a string, or the
        // service answers false without a request.
        service.SubmitScore(GameDefine.leaderBoardID, uuid, (long)(Player?.currentStar ?? 0), name,
            (ok, row) => OnSubmitted(opening, ok, row, uuid, name));
    }

    private void OnSubmitted(int opening, bool ok, LeaderBoardUserData? row, string uuid, string name)
    {
        // Read once, before Close can change the answer.
        bool current = IsCurrent(opening);
        if (!ok || row == null)
        {
            if (!current) return;
            DialogManager.Instance?.HideDialog(DialogIndex.LoadingDialog);
            Close();
            ShowNotice(CannotGetKey);
            return;
        }
        // The service's submit answer leaves the name and id as empty text, so the dialog fills in
        // its own before the row is drawn.
        row.PlayerName = name;
        row.PlayerId = uuid;
        SetMainUserData(row);
        if (current) leaderBoardScrollViewAdapter?.GetLeaderBoardFromServer(TopCount);
        mainUser?.SetActive(true);
        // A missing service counts as not logged in, so the connect area is shown.
        facebookLoginArea?.SetActive(!(Service?.ISAuthenticated() ?? false));
    }

    private static void ShowNotice(string key) => DialogManager.Instance?.ShowDialog(DialogIndex.ConfirmDialog, new ConfirmPopupParam("", key, false));

    private void HideRankMarkers()
    {
        m_mainUserRank1?.SetActive(false);
        m_mainUserRank2?.SetActive(false);
        m_mainUserRank3?.SetActive(false);
        m_mainUserRank?.SetActive(false);
    }

    /// <summary>The own row's rank text: the number, or "xx" when the rank is 0 or less or 1000 or more.</summary>
    public static string OwnRankText(int rank) => rank <= 0 || rank >= 1000 ? NoRankText : rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Draws the own row. The picture comes from currentUserAvatar or the list's avatar cache, not
    /// from the row's Avatar, and stays as it is when the player is not logged in.
    /// </summary>
    internal void SetMainUserData(LeaderBoardUserData row)
    {
        Log.Info("User Main Data: " + row.PlayerName);
        if (m_mainUserIdText != null) m_mainUserIdText.Text = row.PlayerName;
        m_mainUserProductText?.SetText(MathScript.instance.FormatNumber(row.PlayerScore));

        var social = Service?.SocialSdk;
        if (social != null && social.IsLoggedIn)
        {
            // Fetched until one download gives a sprite, then reused. A failed one leaves the
            // field null, so the next call tries again.
            if (currentUserAvatar == null)
            {
                string id = social.CurrentAccessToken?.UserId ?? "";
                leaderBoardScrollViewAdapter?.AvatarCache.Fetch(id, picture =>
                {
                    var sprite = LeaderBoardAvatarCache.ToSprite(id, picture);
                    if (sprite == null) return;
                    currentUserAvatar = sprite;
                    if (m_mainUserAvatar != null) m_mainUserAvatar.Sprite = sprite;
                });
            }
            else if (m_mainUserAvatar != null)
            {
                m_mainUserAvatar.Sprite = currentUserAvatar;
            }
        }

        // The row is reused: if the rank goes from 2 to 15, the silver medal would otherwise stay
        // on beside the badge.
        HideRankMarkers();
        switch (row.PlayerRank)
        {
            case 1: m_mainUserRank1?.SetActive(true); break;
            case 2: m_mainUserRank2?.SetActive(true); break;
            case 3: m_mainUserRank3?.SetActive(true); break;
            // Takes rank 4 and up, and also 0 or less: 4 shows "4", while 0 and 1000 show "xx".
            default:
                m_mainUserRank?.SetActive(true);
                m_mainUserRankText?.SetText(OwnRankText(row.PlayerRank));
                break;
        }
    }

    // ---- social login ----

    private void OnConnectClicked()
    {

        // Each step starts in the callback of the one before, so a step that never answers ends
        // the chain.
        var service = Service;
        if (service == null) return;
        int opening = _opening;
        DialogManager.Instance?.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, LoginTimeout));
        service.Authenticate(ok =>
        {
            if (!ok)
            {
                if (!IsCurrent(opening)) return;
                DialogManager.Instance?.HideDialog(DialogIndex.LoadingDialog);
                ShowNotice(LoginCancelledKey);
                return;
            }
            // Done without an opening test, because the login holds for later showings too.
            facebookLoginArea?.SetActive(false);
            // A failed name request ends here: the popup closes by its own time-out.
            service.GetFacebookName(name =>
            {
                string socialId = service.SocialSdk.CurrentAccessToken?.UserId ?? UserProfileNoId;
                // The id goes into the JSON without quotes, so text that is not digits is
                // replaced. An id of 12345 gives {"fbID":12345,"vip":0}.
                if (!FakeSocialSdk.IsDigits(socialId)) socialId = UserProfileNoId;
                // Written before the new submit, which reads the name from this record, and kept
                // even if the server calls fail.
                if (Player is { } p)
                {
                    p.userName = name;
                    p.facebookID = socialId;
                }
                string uuid = DataAPIManager.Instance?.LocalData.uuid ?? "";
                // Both results are ignored: a failed rename still leads on to the profile update
                // and the new submit.
                service.UpdateName(GameDefine.leaderBoardID, uuid, name, _ =>
                    service.UpdateProfile(GameDefine.leaderBoardID, uuid, "{\"fbID\":" + socialId + ",\"vip\":0}", _ =>
                    {
                        // The record is not saved here; the name and id reach the save file with the next save.
                        if (!IsCurrent(opening)) return;
                        // The submit opens the same LoadingDialog with its own time-out, so the
                        // login's popup has to go first; hiding it afterwards would take away the
                        // new one.
                        DialogManager.Instance?.HideDialog(DialogIndex.LoadingDialog);
                        SubmitScoreAndGetLeaderBoard();
                    }));
            });
        });
    }

    private const string UserProfileNoId = LeaderBoardItemViewHolder.UserProfile.NoId;

    // ---- templates ----

    public static readonly Vector2 PanelSize = new(690, 1160);

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<LeaderBoardDialog>("LeaderBoardDialog", true, "str_leaderboard", "Leaderboard", PanelSize);

        var main = UiKit.Element(panel, "main_user", new Vector2(630, 136), new Vector2(0, 424)).GameObject;
        Ui.AddImage(main, UiKit.Sprite("row_highlight"), type: ImageType.Sliced);
        BuildRowParts(main, 630, 34);

        // By centre and height, the own row spans 356 to 492, the list -398 to 322 and the connect
        // area -549 to -419, so changing one height eats into gaps of 34 and 21.
        var view = UiKit.Element(panel, "Scroll View", new Vector2(630, 720), new Vector2(0, -38)).GameObject;
        // The rows' own images ignore the pointer, so the view's image has to take it for
        // scrolling.
        Ui.AddImage(view, UiKit.Sprite("row"), new Color(10, 12, 30, 150), type: ImageType.Sliced).RaycastTarget = true;
        view.AddComponent<RectMask>();
        var content = Ui.Create("Content", view, new Vector2(630, 720));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view.GetComponent<RectTransform>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Elastic;
        scroll.ScrollSensitivity = 120;
        var list = view.AddComponent<RecyclingList>();
        list.Scroll = scroll;
        list.PaddingTop = 8;
        list.PaddingBottom = 8;
        list.Margin = LeaderBoardParams.RowHeight;
        view.AddComponent<UILeaderBoardScrollViewAdapter>().List = list;

        var connect = UiKit.Element(panel, "facebook_connect", new Vector2(630, 130), new Vector2(0, -484)).GameObject;
        UiKit.Label(connect, "lblConnect", UiText.Get("str_leaderboard_connect", "Sign in to show your name and picture"),
            new Vector2(330, 110), new Vector2(-140, 0), 26, UiKit.TextColor, TextAnchor.MidlineLeft).AutoSize = true;
        UiKit.Button(connect, "btn_connect", UiText.Get("str_log_in", "Log in"), new Vector2(260, 100), new Vector2(170, 0), ButtonStyle.Blue);

        UiKit.CloseButton(panel, "btn_cancel");
        return dialog.GameObject;
    }

    /// <summary>A list row: the row face and its parts (the item template of the list).</summary>
    public static SceneObject RowTemplate()
    {
        var row = new SceneObject("LeaderBoardItem");
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(630, LeaderBoardParams.RowHeight);
        Ui.AddImage(row, UiKit.Sprite("row"), type: ImageType.Sliced).RaycastTarget = false;
        // The parts are laid out for 600 in a row 630 wide, which insets them by 15 at each side.
        BuildRowParts(row, 600, 30);
        row.AddComponent<LeaderBoardItemViewHolder>();
        return row;
    }

    // Rank at the left, then the round picture, the name and the star total at the right.
    private static void BuildRowParts(SceneObject row, float width, float nameSize)
    {
        // Positions count from the row's centre: a width of 630 puts the left edge at -315, the
        // rank at -253 and the avatar at -145.
        float left = -width / 2;
        string[] medals = { "medal_gold", "medal_silver", "medal_bronze" };
        // The three medals and the rank_others badge share one spot and start hidden; whoever
        // fills the row turns one on.
        for (int i = 0; i < 3; i++) UiKit.Icon(row, "rank_" + (i + 1), medals[i], new Vector2(78, 78), new Vector2(left + 62, 0)).GameObject.SetActive(false);
        var other = UiKit.Element(row, "rank_others", new Vector2(92, 60), new Vector2(left + 62, 0)).GameObject;
        Ui.AddImage(other, UiKit.Sprite("rank_badge"), type: ImageType.Sliced).RaycastTarget = false;
        RichLabel(other, "lblRank", "", new Vector2(88, 56), Vector2.Zero, 30, UiKit.TextColor, TextAnchor.MidlineCenter).AutoSize = true;
        other.SetActive(false);

        var avatar = UiKit.Element(row, "avatar", new Vector2(100, 100), new Vector2(left + 170, 0)).GameObject;
        UiKit.Icon(avatar, "icon_avatar", "avatar_default", new Vector2(84, 84));
        UiKit.Icon(avatar, "frame_normal", "avatar_frame", new Vector2(100, 100));
        UiKit.Icon(avatar, "frame_gold", "avatar_frame_gold", new Vector2(100, 100)).GameObject.SetActive(false);

        // The label's left edge is at left + 230, and half its width is added to get the centre.
        // At 630 it is 210 wide, from -85 to 125, which leaves 10 before the star total at 135.
        var name = UiKit.Label(row, "lblName", "", new Vector2(width - 420, 56), new Vector2(left + 230 + (width - 420) / 2, 0), nameSize, UiKit.TextColor, TextAnchor.MidlineLeft);
        name.WordWrap = false;
        name.AutoSize = true;
        // Names stay on one line, so a long one shrinks from nameSize down to 18 at the least.
        name.MinFontSize = 18;
        name.MaxFontSize = nameSize;

        var total = UiKit.Element(row, "sun_total", new Vector2(170, 60), new Vector2(width / 2 - 95, 0)).GameObject;
        UiKit.Icon(total, "icon_star", "star", new Vector2(48, 48), new Vector2(-58, 2));
        RichLabel(total, "lblProduct", "0", new Vector2(112, 56), new Vector2(26, 0), 30, UiKit.GoldTextColor, TextAnchor.MidlineLeft);
    }

    /// <summary>
    /// Adds the TesselRichTextX that FindParts looks for and SetText writes to, and returns the
    /// plain Label so the caller can still set AutoSize.
    /// </summary>
    private static Label RichLabel(SceneObject parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color, TextAnchor anchor)
    {
        var label = UiKit.Label(parent, name, text, size, position, fontSize, color, anchor);
        label.WordWrap = false;
        label.GameObject.AddComponent<TesselRichTextX>();
        return label;
    }
}
