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
        // The dimmed background that catches touches, and the see-through overlay of a booster tutorial.
        UiKit.Background(root, UiKit.BackdropColor, "bgImg");
        var clear = Ui.CreateStretched("itemTransparent", root).GameObject;
        clear.SetActive(false);
        var panel = UiKit.Panel(root, new Vector2(620, 360), "Container", position: new Vector2(0, 120)).GameObject;
        UiKit.Label(panel, "tutorialTxt", UiText.Get("str_tutorial_aim", "Drag to aim, release to shoot!"), new Vector2(540, 220), new Vector2(0, 10), 34);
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

    private TutorialArrowsControl? arrows;
    private TutorialDataBinding? binding;
    private GameManager? listeningTo;

    public TutorialArrowsControl? Arrows => arrows;

    public string Text => GameObject.Find("Container/tutorialTxt")?.GetComponent<Label>()?.Text ?? "";

    public override void OnInit()
    {
        UiKit.WireClose(this, UiKit.FindButton(GameObject, "Container/" + UiKit.CloseButtonName));
        arrows = GameObject.Find("Arrows")?.GetComponent<TutorialArrowsControl>();
        binding = GetComponent<TutorialDataBinding>();
    }

    /// <summary>
    /// Shows the level's row: its text with the placeholder filled; a booster row points at its booster, hides the
    /// close button, makes the booster free and waits for its use. A row whose booster is still locked at its level
    /// only explains, with a close button.
    /// </summary>
    public override void OnSetup(DialogParam? param = null)
    {
        base.OnSetup(param);
        var row = (param as TutorialDialogParam)?.tutData;
        var gm = GameManager.Instance;
        var item = row?.itemid ?? GameDefine.ItemsIngameID.None;
        int level = row?.level ?? 0;
        if (item != GameDefine.ItemsIngameID.None && level < ItemsIngameButton.UnlockLevel(item))
        {
            Log.Warning("TutorialDialog: the row of level " + level + " teaches " + item + ", still locked there; shown as text only");
            item = GameDefine.ItemsIngameID.None;
        }
        gm.ItemIngameID = item;
        var label = GameObject.Find("Container/tutorialTxt")?.GetComponent<Label>();
        if (label != null && row != null) label.Text = FillText(UiText.Get(row.textid, row.textid), row.itemid);
        binding?.OnShowCloseBtn();
        arrows?.HideAllArrow();
        if (binding != null) binding.StartAnim = true;
        if (item == GameDefine.ItemsIngameID.None) return;

        binding?.OnHideCloseBtn();
        gm.IsItemsTut = true;
        arrows?.ShowArrow((int)item);
        var view = SingletonWorld.FindFirstActive<IngameView>();
        if (view?.Booster(item) is { } booster)
        {
            booster.isTutorial = true;
            booster.SetText();
            booster.CheckLimitItems();
        }
        Listen(gm);
    }

    /// <summary>"{0}" becomes the earthquake rate, or the balls of the add-ball booster.</summary>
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
        gm.OnUseTutItemHandle += OnUseTutItem;
    }

    private void Unlisten()
    {
        if (listeningTo != null) listeningTo.OnUseTutItemHandle -= OnUseTutItem;
        listeningTo = null;
    }

    // The taught booster was used: the lesson is over.
    private void OnUseTutItem()
    {
        Unlisten();
        arrows?.HideAllArrow();
        DialogManager.Instance?.HideDialog(this);
    }

    /// <summary>While a booster lesson waits for its booster, the back key does nothing (it never closes this dialog).</summary>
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
