using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The tutorial text of a level in play; a booster tutorial points at the booster and lets touches through.</summary>
public class TutorialDialog : BaseDialog
{
    public static SceneObject Template()
    {
        var dialog = UiKit.DialogRoot<TutorialDialog>("TutorialDialog", isTopDialog: false, backdrop: false);
        var root = dialog.GameObject;
        // The dimmed background that catches touches; during a booster lesson it lets them through and the
        // see-through overlay dims all but the items menu, so the taught booster stands out.
        UiKit.Background(root, UiKit.BackdropColor, "bgImg");
        var clear = Ui.CreateStretched("itemTransparent", root, 0, BoosterBandHeight, 0, 0).GameObject;
        Ui.AddImage(clear, null, UiKit.BackdropColor).RaycastTarget = false;
        var band = UiKit.Anchored(clear, "itemBand", new Vector2(0.5f, 0), new Vector2(750, 4), Vector2.Zero);
        Ui.AddImage(band.GameObject, UiKit.Sprite("white"), new Color(120, 200, 255, 120)).RaycastTarget = false;
        clear.SetActive(false);
        var panel = UiKit.Panel(root, new Vector2(620, 300), "Container", position: new Vector2(0, 120)).GameObject;
        UiKit.Label(panel, "tutorialTxt", UiText.Get("str_tutorial_aim", "Drag to aim, release to shoot!"), new Vector2(540, 200), new Vector2(0, 0), 34);
        // Arrow k stands over booster k of the items menu and bobs.
        var arrows = UiKit.Element(root, "Arrows", new Vector2(700, 120), new Vector2(0, -470)).GameObject;
        for (int i = 0; i < 4; i++)
        {
            var arrow = UiKit.Icon(arrows, "arrow" + i, "arrow_down", new Vector2(70, 70), new Vector2(-270 + i * 140, 0)).GameObject;
            arrow.AddComponent<ArrowBob>();
        }
        arrows.AddComponent<TutorialArrowsControl>();
        UiKit.CloseButton(panel);
        var binding = root.AddComponent<TutorialDataBinding>();
        binding.closeBtn = panel.Find(UiKit.CloseButtonName);
        binding.tutText = panel.Find("tutorialTxt");
        return root;
    }

    /// <summary>The height of the items menu's band at the bottom that a booster lesson leaves undimmed.</summary>
    public const float BoosterBandHeight = 250;

    private TutorialArrowsControl? arrows;
    private TutorialDataBinding? binding;
    private GameManager? listeningTo;
    private Image? bgImg;
    private SceneObject? itemTransparent;
    private Label? tutorialTxt;

    /// <summary>The <c>textid</c> and <c>itemid</c> of the row shown now.</summary>
    public string textID = "";
    public GameDefine.ItemsIngameID itemsID = GameDefine.ItemsIngameID.None;

    public TutorialArrowsControl? Arrows => arrows;

    public string Text => tutorialTxt?.Text ?? "";

    /// <summary>Whether the dimmed background catches touches (an explaining row) or lets them through (a booster row).</summary>
    public bool CatchesTouches => bgImg?.RaycastTarget ?? false;

    public override void OnInit()
    {
        UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName)?.OnClick.AddListener(OnClose);
        arrows = GameObject.Find("Arrows")?.GetComponent<TutorialArrowsControl>();
        binding = GetComponent<TutorialDataBinding>();
        bgImg = GameObject.Find("bgImg")?.GetComponent<Image>();
        itemTransparent = GameObject.Find("itemTransparent");
        tutorialTxt = GameObject.Find("Container/tutorialTxt")?.GetComponent<Label>();
        // For the whole run: a booster used while no lesson shows finds the dialog hidden and does nothing.
        if (GameManager.HasInstance) Listen(GameManager.Instance);
    }

    /// <summary>
    /// Shows the level's row: its text with the placeholder filled; a booster row points at its booster, lets touches
    /// through to it, hides the close button and waits for its use. A row whose booster is still locked at its level
    /// only explains, with a close button and one warning.
    /// </summary>
    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        var gm = GameManager.Instance;
        if (listeningTo != gm) Listen(gm);
        if (bgImg != null)
        {
            bgImg.RaycastTarget = true;
            bgImg.Color = UiKit.BackdropColor;
        }
        gm.IsItemsTut = false;
        binding?.OnShowCloseBtn();
        itemTransparent?.SetActive(false);
        arrows?.HideAllArrow();
        if (tutorialTxt != null) tutorialTxt.Text = "";
        if (binding != null) binding.StartAnim = true;

        var row = (param as TutorialDialogParam)?.tutData;
        if (row == null) Log.Error("TutorialDialog: shown without its row; it shows an empty text");
        textID = row?.textid ?? "";
        itemsID = row?.itemid ?? GameDefine.ItemsIngameID.None;
        int level = row?.level ?? 0;
        if (itemsID != GameDefine.ItemsIngameID.None && level < ItemsIngameButton.UnlockLevel(itemsID))
        {
            Log.Warning("TutorialDialog: the row of level " + level + " teaches " + itemsID + ", still locked there; shown as text only");
            itemsID = GameDefine.ItemsIngameID.None;
        }
        gm.ItemIngameID = itemsID;
        if (itemsID != GameDefine.ItemsIngameID.None)
        {
            if (bgImg != null)
            {
                bgImg.RaycastTarget = false;
                bgImg.Alpha = 0f;
            }
            binding?.OnHideCloseBtn();
            gm.IsItemsTut = true;
            itemTransparent?.SetActive(true);
            arrows?.ShowArrow((int)itemsID);
            TutItem(itemsID);
        }
        UpdateTextTut();
    }

    /// <summary>Hands the lesson to the booster's button: free, its name in place of a count or price.</summary>
    public static void TutItem(GameDefine.ItemsIngameID id)
    {
        var view = SingletonWorld.FindFirstActive<IngameView>();
        if (view?.Booster(id) is not { } booster) return;
        booster.isTutorial = true;
        booster.valueContainer?.SetActive(false);
        booster.SetText();
        booster.CheckLimitItems();
    }

    /// <summary>Writes the translated text of the row with its placeholder filled.</summary>
    public void UpdateTextTut()
    {
        if (tutorialTxt == null || textID.Length == 0) return;
        tutorialTxt.Text = FillText(UiText.Get(textID, textID), itemsID);
    }

    /// <summary>
    /// "{0}" becomes the earthquake rate, or the balls of the add-ball booster; other rows keep their text as it
    /// is. The placeholder is replaced, so a stray brace in a translation shows as it is.
    /// </summary>
    public static string FillText(string text, GameDefine.ItemsIngameID item)
    {
        int value = item switch
        {
            GameDefine.ItemsIngameID.AddBall => GameDefine.ballAddIngame,
            GameDefine.ItemsIngameID.Earthquake => DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } d
                ? d.LocalData.playerData.dataSave.earthQuakeRate : 0,
            _ => -1,
        };
        return value < 0 ? text : text.Replace("{0}", value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private void Listen(GameManager gm)
    {
        Unlisten();
        listeningTo = gm;
        gm.OnUseTutItemHandle += OnClose;
    }

    private void Unlisten()
    {
        if (listeningTo != null) listeningTo.OnUseTutItemHandle -= OnClose;
        listeningTo = null;
    }

    /// <summary>Hides every arrow, then the dialog; nothing happens while it is hidden.</summary>
    public void OnClose()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs == null || !dialogs.lsShow.Contains(this)) return;
        arrows?.HideAllArrow();
        dialogs.HideDialog(this);
    }

    /// <summary>The back key does nothing: an explaining row closes by its button, a booster row by the booster's use.</summary>
    public override void OnBackButton()
    {
    }

    protected override void OnDestroy() => Unlisten();

    /// <summary>A gentle bob of a tutorial arrow (real time, so it moves over a paused game too).</summary>
    private sealed class ArrowBob : Component
    {
        private float t;
        private float baseY = float.NaN;

        protected override void Update()
        {
            var rt = GetComponent<RectTransform>();
            if (rt == null) return;
            if (float.IsNaN(baseY)) baseY = rt.AnchoredPosition.Y;
            t += Time.UnscaledDeltaTime;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, baseY + 12f * MathF.Sin(t * 6f));
        }

        protected override void OnDisable()
        {
            var rt = GetComponent<RectTransform>();
            if (rt != null && !float.IsNaN(baseY)) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, baseY);
            t = 0f;
        }
    }
}
