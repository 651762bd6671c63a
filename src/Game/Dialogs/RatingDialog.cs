using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The rating prompt: one to five stars (five chosen at the start) and a confirm button. Four stars or more open
/// the store page and, once the page was accepted, mark the game as rated; fewer stars, the close button or the
/// back key put the question off to a later day. Every answer runs the caller's close action.
/// </summary>
public class RatingDialog : BaseDialog
{
    public const string InterLocation = "rating";

    public static SceneObject Template()
    {
        var (dialog, panel) = UiKit.Standard<RatingDialog>("RatingDialog", false, "str_rate_us", "Rate us", new Vector2(620, 600));
        UiKit.Label(panel, "txtTitle", UiText.Get("str_rate_title", "Enjoying the game?"), new Vector2(540, 60), new Vector2(0, 170), 36, UiKit.GoldTextColor);
        UiKit.Label(panel, "txtMessage", UiText.Get("str_rate_message", "Tell us with a quick rating. It really helps!"), new Vector2(540, 100), new Vector2(0, 90), 28);
        var stars = UiKit.Element(panel, "Stars", new Vector2(560, 110), new Vector2(0, -30)).GameObject;
        for (int i = 0; i < 5; i++)
        {
            var star = UiKit.Element(stars, "btnStar" + (i + 1), new Vector2(96, 96), new Vector2((i - 2) * 106, 0)).GameObject;
            Ui.AddImage(star, UiKit.Sprite("star_empty")).PreserveAspect = true;
            star.AddComponent<Button>();
            var on = UiKit.Icon(star, "imgStar", "star", new Vector2(96, 96));
            on.GameObject.SetActive(false);
            UiKit.Label(star, "txtNum", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(60, 40), new Vector2(0, -66), 24, UiKit.MutedTextColor);
        }
        UiKit.Button(panel, "btnSure", UiText.Get("str_rate_us", "Rate"), new Vector2(280, 104), new Vector2(0, -190), ButtonStyle.Green);
        UiKit.CloseButton(panel);
        return dialog.GameObject;
    }

    /// <summary>Fewest stars that lead to the store.</summary>
    public int lowestStar = 4;
    public readonly List<SceneObject> lsStar = new();
    public RatingDialogParam? data;
    public int numStar;
    private bool answered;
    private Action? pendingClose;

    public override void OnInit()
    {
        base.OnInit();
        for (int i = 1; i <= 5; i++)
        {
            int n = i;
            var star = GameObject.Find("Container/Stars/btnStar" + i);
            if (star == null) continue;
            if (star.Find("imgStar") is { } on) lsStar.Add(on);
            star.GetComponent<Button>()?.OnClick.AddListener(() => ChooseStar_Clicked(n));
        }
        UiKit.FindButton(GameObject, "Container/btnSure")?.OnClick.AddListener(OnSure_Clicked);
        UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName)?.OnClick.AddListener(OnClose_Clicked);
    }

    public override void OnSetup(DialogParam? param = null)
    {
        data = param as RatingDialogParam;
        pendingClose = data?.closeAction;
        answered = false;
        SetRatingStar(5);
        base.OnSetup(param);
    }

    public void ChooseStar_Clicked(int starNum) => SetRatingStar(Math.Clamp(starNum, 1, 5));

    public void SetRatingStar(int n)
    {
        numStar = n;
        for (int i = 0; i < lsStar.Count; i++) lsStar[i].SetActive(i < n);
    }

    /// <summary>Confirm: the store page for enough stars (rated once it was accepted), else as closing.</summary>
    public void OnSure_Clicked()
    {
        if (answered) return;
        if (numStar < lowestStar)
        {
            OnClose_Clicked();
            return;
        }
        answered = true;
        var rating = RatingManager.Instance;
        if (rating == null)
        {
            answered = false;
            OnClose_Clicked();
            return;
        }
        rating.showRating(null, accepted =>
        {
            if (accepted)
            {
                if (DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d) d.LocalData.playerData.dataSave.isRated = true;
            }
            else
            {
                // Nothing opened: asked again on a later qualifying day.
                Log.Warning("RatingDialog: the store page " + RatingManager.StoreUrl + " was not opened; the rating is put off");
                RealTimeManager.Instance?.SaveLastRating();
            }
            Close();
        });
    }

    /// <summary>Close and the back key: the question is put off to a later day.</summary>
    public void OnClose_Clicked()
    {
        if (answered) return;
        answered = true;
        GameManager.Instance.CheckShowInter(_ =>
        {
            RealTimeManager.Instance?.SaveLastRating();
            Close();
        }, InterLocation, GameManager.Instance._CurrentLevel);
    }

    /// <summary>Hides the prompt and runs the caller's close action at once.</summary>
    public void Close()
    {
        DialogManager.Instance?.HideDialog(this);
        RunCloseAction();
    }

    /// <summary>Hidden some other way (a screen closing every dialog): whoever opened the prompt still goes on.</summary>
    public override void OnEndHideAnimation()
    {
        base.OnEndHideAnimation();
        RunCloseAction();
    }

    // Once per opening, however the prompt closed.
    private void RunCloseAction()
    {
        var action = pendingClose;
        pendingClose = null;
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "RatingDialog closeAction"); }
    }

    public override void OnBackButton()
    {
        OnClose_Clicked();
        base.OnBackButton();
    }
}
