/*
 * Builds the game-over screen in code as a tree of named objects, and later finds those objects
 * again to fill the view's fields. Template makes the root with its view component and adds the
 * layers from back to front, leaving the star row, the buttons and the experience bar to the Build
 * helpers. Bind then runs on the view itself, resolves the path constants against that tree and
 * connects the buttons to the exits. Names and child order tie the two halves together: rename or
 * reorder an element in one half, and the other half must follow.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

// The game-over screen's object template and the lookups of its named elements.
public partial class GameoverView
{
    public const string Sheet = "Sprites/UI/GameoverKit";

    /// <summary>
    /// Paths start below the view's root, and a slash goes one level down. TryAgainPath, FadePath
    /// and MidPath are also passed as the element's name when it is created, so they must stay
    /// single names without a slash.
    /// </summary>
    public const string TryAgainPath = "TryAgainButton";
    public const string HomePath = "BotPanel/btnHome", NextPath = "BotPanel/btnNext", ReplayPath = "BotPanel/btnReplay";
    public const string StarsPath = "TopDecorate/Stars";
    public const string LevelTextPath = "TopDecorate/imgLevel/LevelText";
    public const string DiamondTextPath = "TopDecorate/DiamondPanel/DiamondBGImage/DiamondText";
    public const string DiamondImagePath = "TopDecorate/DiamondPanel/DiamondBGImage/DiamondImage";
    public const string FadePath = "imgFade";
    public const string MidPath = "MidDecorate";
    // The picture's holder sits at (540, 960) from the centre, so the picture's own (-540, -960) centres it.
    public const string LevelImagePath = "LevelHolder/LevelImg";
    public const string DecorPath = "DecorSlot";
    /// <summary>
    /// Template places the holder at this value and the picture inside it at the negated value, so
    /// a change here moves the holder and leaves the picture centred.
    /// </summary>
    public static readonly Vector2 LevelHolderPosition = new(540, 960);
    /// <summary>
    /// The buttons are 220 wide, so 235 between centres leaves a gap of 15. The outer edges then
    /// fall at 235 + 110 = 345 from the middle, inside the 750-wide panel.
    /// </summary>
    public const float ButtonSpacing = 235f;

    /// <summary>Every path the view looks up, from the view's own object.</summary>
    public static readonly string[] RequiredPaths =
    {
        TryAgainPath, HomePath, NextPath, ReplayPath, StarsPath, LevelTextPath, DiamondTextPath, DiamondImagePath,
        FadePath, MidPath, LevelImagePath, LevelImagePath + "/icon", LevelImagePath + "/imgGlow", DecorPath,
        MidPath + "/ProcessStarBG/Process/Bar", MidPath + "/ProcessStarBG/Process2/Bar", MidPath + "/ProcessStarBG/Process3/Bar",
        MidPath + "/ProcessStarBG/Stars", MidPath + "/ProcessStarBG/txtLevel", MidPath + "/ProcessStarBG/Progress",
    };

    // Widths of the three segments, in the ratio of their points (12, 9, 9).
    private static readonly float[] SegmentWidths = { 192f, 144f, 144f };
    /// <summary>
    /// BarLeft is the left end of the first segment, measured from the panel's centre. The widths
    /// add up to 480, so the bar ends at 280, inside the panel's half-width of 340. The badge, the
    /// total, the markers and the labels all take their height from BarY, so the row moves as one.
    /// </summary>
    private const float BarLeft = -200f, BarY = -10f;

    public static Sprite? Art(string name) => Assets.LoadSpriteFromSheet(Sheet, name);

    /// <summary>
    /// Creation order is drawing order here, so moving a block changes what covers what. Nothing is
    /// looked up or connected at this stage; the view's fields are filled by Bind.
    /// </summary>
    public static SceneObject Template()
    {
        var view = UiKit.ViewRoot<GameoverView>("GameoverView");
        var root = view.GameObject;
        UiKit.Background(root, new Color(8, 10, 28), "Background");
        // The win or lose map lights the middle of the screen behind everything else.
        HomeMapSlot.Create(root, DecorPath);
        Shade(root, "TopShade", new Vector2(0.5f, 1), 600, new Color(6, 8, 24, 170));
        Shade(root, "BotShade", new Vector2(0.5f, 0), 420, new Color(6, 8, 24, 190));

        var bot = UiKit.Anchored(root, "BotPanel", new Vector2(0.5f, 0), new Vector2(750, 150), new Vector2(0, 60)).GameObject;
        ActionButton(bot, "btnHome", "str_home", "Home", "go_icon_home", new Vector2(-ButtonSpacing, 0), ButtonStyle.Blue);
        ActionButton(bot, "btnReplay", "str_replay", "Replay", "go_icon_replay", new Vector2(0, 0), ButtonStyle.Orange);
        ActionButton(bot, "btnNext", "str_next", "Next", "go_icon_next", new Vector2(ButtonSpacing, 0), ButtonStyle.Green);
        // Hidden at first and kept outside BotPanel, so it can be shown apart from the three
        // bottom buttons. Bind gives it the same handler as Replay.
        var retry = UiKit.Button(root, TryAgainPath, UiText.Get("str_retry", "Try again"), new Vector2(360, 112), new Vector2(0, -400), ButtonStyle.Green, 42);
        retry.GameObject.SetActive(false);

        var holder = UiKit.Element(root, "LevelHolder", new Vector2(10, 10), LevelHolderPosition).GameObject;
        var picture = UiKit.Element(holder, "LevelImg", new Vector2(360, 360), -LevelHolderPosition).GameObject;
        Ui.AddImage(picture, UiKit.Sprite("level_frame"), type: ImageType.Sliced).RaycastTarget = false;
        // The rays are 400 wide against the picture's 360, so they reach 20 past it on either
        // side.
        var glow = Ui.Create("imgGlow", picture, new Vector2(400, 400));
        var rays = Ui.AddImage(glow.GameObject, Art("go_rays"), new Color(255, 230, 150, 200));
        rays.PreserveAspect = true;
        rays.RaycastTarget = false;
        // First among the picture's children, so the icon added next is drawn over the rays.
        glow.GameObject.SiblingIndex = 0;
        var icon = UiKit.Icon(picture, "icon", "ball", new Vector2(300, 300));
        icon.PreserveAspect = true;
        picture.SetActive(false);

        // Added after the buttons and the level picture but before the experience bar and the top
        // panel, so it dims the former and leaves the bar, stars and gem counter bright. It
        // ignores raycasts, so the buttons beneath still get their taps while it is shown.
        var fade = UiKit.Background(root, new Color(2, 4, 14, 150), FadePath);
        fade.RaycastTarget = false;
        fade.GameObject.SetActive(false);

        BuildExperienceBar(UiKit.Element(root, MidPath, new Vector2(700, 220), new Vector2(0, -215)).GameObject);
        BuildTop(UiKit.Anchored(root, "TopDecorate", new Vector2(0.5f, 1), new Vector2(750, 560), Vector2.Zero).GameObject);
        return root;
    }

    /// <summary>
    /// The anchor does two jobs: it picks the screen edge, and a Y of exactly 0 also turns the ramp
    /// over.
    /// </summary>
    private static void Shade(SceneObject root, string name, Vector2 anchor, float height, Color color)
    {
        var rt = UiKit.Anchored(root, name, anchor, new Vector2(760, height), Vector2.Zero);
        var image = Ui.AddImage(rt.GameObject, Art("go_shade"), color);
        image.RaycastTarget = false;
        // One soft ramp drawn for the top; the bottom shade is the same ramp turned over.
        if (anchor.Y == 0) rt.Transform.LocalScale = new Vector3(1, -1, 1);
    }

    private static void ActionButton(SceneObject parent, string name, string key, string fallback, string icon, Vector2 position, ButtonStyle style)
    {
        var button = UiKit.Button(parent, name, UiText.Get(key, fallback), new Vector2(220, 116), position, style, 34);
        // Relies on the kit's button having a child named Text with a RectTransform; without one,
        // building the template throws here.
        var text = button.GameObject.Find("Text")!.GetComponent<RectTransform>()!;
        // Only the left edge moves in, which makes room for the icon; the vertical offset is kept.
        text.OffsetMin = new Vector2(66, text.OffsetMin.Y);
        var glyph = UiKit.Anchored(button.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(18, 5));
        var image = Ui.AddImage(glyph.GameObject, Art(icon));
        image.PreserveAspect = true;
        // The icon lies over the button, so it must not take the tap meant for it.
        image.RaycastTarget = false;
    }

    private static void BuildTop(SceneObject top)
    {
        // Same place as the home's gem counter, so the gems of a milestone land on the counter the player sees.
        var diamond = UiKit.Anchored(top, "DiamondPanel", new Vector2(0, 1), new Vector2(300, 100), new Vector2(20, -24)).GameObject;
        var gems = UiKit.EnsurePath(diamond, "DiamondBGImage");
        gems.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(240, 60), Vector2.Zero);
        Ui.AddImage(gems, UiKit.Sprite("bar_bg"), type: ImageType.Sliced);
        UiKit.Icon(gems, "DiamondImage", "gem", new Vector2(60, 60), new Vector2(-94, 2));
        var gemLabel = UiKit.Label(gems, "DiamondText", "0", new Vector2(150, 52), new Vector2(10, 0), 32, UiKit.TextColor, TextAnchor.MidlineCenter);
        // The counter sits on the label's own object, because Bind asks DiamondTextPath for a
        // ScoreCounter and not for a Label.
        gemLabel.GameObject.AddComponent<ScoreCounter>();

        var levelBar = UiKit.Element(top, "imgLevel", new Vector2(360, 96), new Vector2(0, 110)).GameObject;
        Ui.AddImage(levelBar, UiKit.Sprite("panel_header"), type: ImageType.Sliced);
        var level = UiKit.Label(levelBar, "LevelText", "LV: 1", new Vector2(330, 80), new Vector2(0, 4), 48, UiKit.TextColor, TextAnchor.MidlineCenter);
        level.OutlineWidth = 2.5f;
        level.OutlineColor = UiKit.TitleOutline;
        level.WordWrap = false;

        var stars = UiKit.Element(top, "Stars", new Vector2(520, 190), new Vector2(0, -40)).GameObject;
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and raised: the slots sit at (-170, -8), (0, 22) and (170,
            // -8) with sizes 140, 170 and 140. Bind fills listStart in this child order, left to
            // right.
            float size = i == 1 ? 170 : 140;
            BuildStarSlot(stars, "Star" + (i + 1), new Vector2((i - 1) * 170, i == 1 ? 22 : -8), size);
        }
    }

    /// <summary>A star slot: the empty socket with its lit star as child 0. A flying star is built the same way.</summary>
    public static SceneObject BuildStarSlot(SceneObject parent, string name, Vector2 position, float size)
    {
        var slot = UiKit.Element(parent, name, new Vector2(size, size), position).GameObject;
        // StarTrail copies its ghosts' sprite from child 0, so nothing else may be created in the
        // slot before this.
        var lit = Ui.Create("imgStar", slot, new Vector2(size, size)).GameObject;
        var litImage = Ui.AddImage(lit, Art("go_star"));
        litImage.PreserveAspect = true;
        litImage.RaycastTarget = false;
        // The socket is the slot's own image and not a child, which keeps the lit star at index 0.
        var socket = Ui.AddImage(slot, Art("go_star_slot"));
        socket.PreserveAspect = true;
        socket.RaycastTarget = false;
        return slot;
    }

    private static void BuildExperienceBar(SceneObject mid)
    {
        var bg = UiKit.Element(mid, "ProcessStarBG", new Vector2(680, 200), Vector2.Zero).GameObject;
        Ui.AddImage(bg, UiKit.Sprite("panel"), new Color(255, 255, 255, 225), ImageType.Sliced).RaycastTarget = false;

        // The total, and where the flying stars land.
        var badge = UiKit.Icon(bg, "imgExpStar", "star_lit", new Vector2(96, 96), new Vector2(-270, BarY + 4)).GameObject;
        var total = UiKit.Label(bg, "txtLevel", "0", new Vector2(96, 50), new Vector2(-270, BarY - 56), 30, UiKit.GoldTextColor, TextAnchor.MidlineCenter);
        total.OutlineWidth = 2f;
        total.OutlineColor = UiKit.TitleOutline;
        total.WordWrap = false;
        // The number's box overlaps the badge's lower edge by 13 units, so the badge has to stay
        // just beneath it in the order.
        badge.SiblingIndex = total.GameObject.SiblingIndex - 1;

        // Running left edge of the next segment. The segments span -200 to -8, -8 to 136 and 136
        // to 280.
        float x = BarLeft;
        var markers = UiKit.Element(bg, "Stars", new Vector2(680, 200), Vector2.Zero).GameObject;
        var labels = UiKit.Element(bg, "Progress", new Vector2(680, 200), Vector2.Zero).GameObject;
        for (int i = 0; i < 3; i++)
        {
            float w = SegmentWidths[i];
            // The first segment is named Process with no number, then come Process2 and Process3;
            // RequiredPaths and BindExperienceBar spell them the same way.
            var segment = UiKit.Element(bg, i == 0 ? "Process" : "Process" + (i + 1), new Vector2(w, 34), new Vector2(x + w / 2, BarY)).GameObject;
            Ui.AddImage(segment, UiKit.Sprite("bar_bg"), type: ImageType.Sliced).RaycastTarget = false;
            var fill = Ui.AddImage(Ui.CreateStretched("Bar", segment, 5, 5, 5, 5).GameObject, UiKit.Sprite("bar_fill_gold"), type: ImageType.Filled);
            fill.FillMethod = FillMethod.Horizontal;
            // Empty until UpdateProgressUI sets the fraction, from 0 to 1, that Segments works
            // out.
            fill.FillAmount = 0;
            fill.RaycastTarget = false;
            x += w;
            // The marker and label parents already exist, so the segment takes the markers' index
            // to slip beneath them; otherwise it would cover the markers.
            segment.SiblingIndex = markers.SiblingIndex;
            // x has already moved on, so the marker stands at the segment's end: -12, 132 and 276.
            // The gem amount comes from the array MilestoneGems pays from, so the two agree; it
            // needs at least three entries.
            BuildMarker(markers, "Star" + (i + 1), new Vector2(x - 4, BarY), GameDefine.expRewardGems[i]);
            var label = UiKit.Element(labels, "Level" + (i + 1), new Vector2(90, 40), new Vector2(x - 4, BarY - 62)).GameObject;
            // The 0 is a placeholder until UpdateTextLevel writes the milestone's total for the
            // current cycle.
            var text = UiKit.Label(label, "txtValue", "0", new Vector2(90, 40), null, 26, UiKit.MutedTextColor, TextAnchor.MidlineCenter);
            text.WordWrap = false;
        }
    }

    /// <summary>
    /// SetReward and CheckGetReward find imgColor, imgRuby and txtValue by name under the marker,
    /// so these names must not change.
    /// </summary>
    private static void BuildMarker(SceneObject parent, string name, Vector2 position, int gems)
    {
        var marker = UiKit.Element(parent, name, new Vector2(80, 80), position).GameObject;
        var ring = Ui.AddImage(marker, Art("go_marker"));
        ring.PreserveAspect = true;
        ring.RaycastTarget = false;
        var color = Ui.Create("imgColor", marker, new Vector2(80, 80)).GameObject;
        // Alpha 0 is the unclaimed look; SetReward and CheckGetReward raise it to 1 once the
        // milestone is claimed.
        var lit = Ui.AddImage(color, Art("go_marker_lit"), new Color(255, 255, 255, 0));
        lit.PreserveAspect = true;
        lit.RaycastTarget = false;
        UiKit.Icon(marker, "imgRuby", "gem", new Vector2(44, 44), new Vector2(0, 4));
        var value = UiKit.Label(marker, "txtValue", gems.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(90, 40),
            new Vector2(0, 62), 28, UiKit.GoldTextColor, TextAnchor.MidlineCenter);
        value.OutlineWidth = 2f;
        value.OutlineColor = UiKit.TitleOutline;
        value.WordWrap = false;
        var pulse = marker.AddComponent<MilestonePulse>();
        // Off until Animate switches it on. The pulse scales the marker itself, so the gem and its
        // value beat along with the ring.
        pulse.Enabled = false;
    }

    // ---------------------------------------------------------------- lookups

    private bool _bound;

    /// <summary>
    /// Takes effect once per view: a repeat call would add the click listeners a second time. The
    /// flag is set before the lookups, so an element missing on the first call is not searched for
    /// again.
    /// </summary>
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnTryAgain = FindButton(TryAgainPath);
        btnHome = FindButton(HomePath);
        btnNext = FindButton(NextPath);
        btnReplay = FindButton(ReplayPath);
        starLocation = Part(StarsPath)?.Transform;
        listStart.Clear();
        if (starLocation != null)
            foreach (var child in starLocation.GameObject.Children) listStart.Add(child.Transform);
        midDecorate = Part(MidPath);
        levelText = Part(LevelTextPath)?.GetComponent<Label>();
        txtRuby = Part(DiamondTextPath)?.GetComponent<ScoreCounter>();
        goRubyIcon = Part(DiamondImagePath);
        goFade = Part(FadePath);
        levelImage = Part(LevelImagePath)?.GetComponent<Image>();
        levelIcon = Part(LevelImagePath + "/icon")?.GetComponent<Image>();
        transGlow = Part(LevelImagePath + "/imgGlow")?.GetComponent<RectTransform>();
        decorSlot = Part(DecorPath)?.GetComponent<HomeMapSlot>();
        spriteRuby = UiKit.Sprite("gem");
        // Must come after midDecorate is set, since the bar's parts are searched from there.
        BindExperienceBar();
        btnTryAgain?.OnClick.AddListener(OnReplay);
        btnHome?.OnClick.AddListener(OnHome);
        btnNext?.OnClick.AddListener(OnNext);
        btnReplay?.OnClick.AddListener(OnReplay);
    }

    /// <summary>
    /// Uses plain Find, so a missing part of the bar leaves its field null without a log line; only
    /// a missing MidDecorate is reported, by Part.
    /// </summary>
    private void BindExperienceBar()
    {
        var mid = midDecorate;
        if (mid == null) return;
        imgProgressLevel = mid.Find("ProcessStarBG/Process/Bar")?.GetComponent<Image>();
        imgProgressLevel2 = mid.Find("ProcessStarBG/Process2/Bar")?.GetComponent<Image>();
        imgProgressLevel3 = mid.Find("ProcessStarBG/Process3/Bar")?.GetComponent<Image>();
        txtCurExp = mid.Find("ProcessStarBG/txtLevel")?.GetComponent<Label>();
        lsProgessLevel.Clear();
        var markers = mid.Find("ProcessStarBG/Stars");
        // Child order becomes the milestone index: 0, 1 and 2 stand for the milestones at 12, 21
        // and 30.
        if (markers != null) foreach (var child in markers.Children) lsProgessLevel.Add(child);
        lsTextLevel.Clear();
        var labels = mid.Find("ProcessStarBG/Progress");
        if (labels != null)
            foreach (var child in labels.Children)
                if (child.Find("txtValue")?.GetComponent<Label>() is Label l) lsTextLevel.Add(l);
    }

    /// <summary>
    /// Logs a missing element and returns null. The callers carry on with null-conditional access,
    /// so the screen still opens without that part.
    /// </summary>
    private SceneObject? Part(string path)
    {
        var found = GameObject.Find(path);
        if (found == null) Log.Error("GameoverView: the template has no " + path);
        return found;
    }

    /// <summary>
    /// An object that exists but has no Button gives null with no log line, and Bind then adds no
    /// listener for it.
    /// </summary>
    private Button? FindButton(string path) => Part(path)?.GetComponent<Button>();
}
