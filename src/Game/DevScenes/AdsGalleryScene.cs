/*
 * Builds a test scene in which the ads library's buttons, native slots and banner backdrop run
 * against displayers that only draw coloured panels. Build makes a widget canvas and a separate
 * overlay canvas, has Stage put controllers and displayers into the Ads instance, then creates the
 * widgets and a Script component. Script counts frames: it first calls Stage.LoadAll, which marks
 * the displayers ready and raises their loaded events, and in the click variant later invokes one
 * button. Stage is the shared state, holding the overlay the panels are drawn on, the network the
 * displayers report and the button to click.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// "--scene ads": the ads library's widgets over a plain background, on the library's controllers with scripted
/// stand-in displayers of one network ("admob"): a banner backdrop under the stand-in banner strip, the three ad
/// buttons, and a native slot of each size with its placeholder ad. With --ads nofill (or fail) nothing loads: the
/// buttons show their not-available look and the slots stay empty. "--scene ads-click" also clicks the
/// rewarded-interstitial button once the ads are in, which opens the stand-in full-screen ad.
/// </summary>
public static class AdsGalleryScene
{
    public const string NetworkLabel = "admob";
    /// <summary>
    /// Height in design-canvas units. Show places the strip with it unchanged, while Size
    /// multiplies it by the scale factor for the library.
    /// </summary>
    public const float BannerHeight = 100f;
    public static readonly Vector2 SmallSlot = new(640, 170), MediumSlot = new(640, 380);
    public static readonly Vector2 SmallAt = new(0, 110), MediumAt = new(0, -220);
    public const float ContentInset = 14f;
    public static readonly Color NativeColor = new(255, 214, 64);
    public static readonly Color BannerColor = new(64, 200, 255);

    public static void Build() => Build(click: false);

    public static void BuildWithClick() => Build(click: true);

    private static void Build(bool click)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(18, 22, 40);
        // Only the exact value "fill" lets ads arrive; any other value takes the no-fill path,
        // where LoadAll stops after asking for the banner.
        bool fill = LaunchOptions.Current.Ads == "fill";
        var canvas = Ui.CreateCanvas("Canvas").GameObject;
        var overlay = Ui.CreateCanvas("AdsOverlay");
        // The high sorting order is there to put the ad panels above the widgets, which live on
        // the other canvas.
        overlay.SortingOrder = 100;

        var title = Ui.Create("Title", canvas, new Vector2(700, 80));
        title.Place(new Vector2(0.5f, 1), new Vector2(700, 80), new Vector2(0, -40));
        Ui.AddLabel(title.GameObject, "Ad widgets" + (fill ? "" : " (no fill)"), 50, Color.White);

        var stage = new Stage(overlay.GameObject, fill);
        // Runs before any widget is created, so that a widget looking for its controller as it
        // wakes can find one already registered and initialised.
        stage.BuildControllers();

        // The widgets are set up before their objects wake, as a template's would be.
        float[] xs = { -230, 0, 230 };
        string[] names = { "Interstitial", "Reward inter", "Rewarded" };
        for (int i = 0; i < 3; i++)
        {
            var holder = UiKit.Element(canvas, "Slot" + i, new Vector2(210, 170), new Vector2(xs[i], 430)).GameObject;
            UiKit.Label(holder, "Caption", names[i], new Vector2(210, 40), new Vector2(0, 64), 26, UiKit.MutedTextColor);
            var button = AdButton(holder, i);
            // Index 1 is the kind that AdButton turns into a UIRewardInterstitialButton, so this
            // is the button Script clicks. The names array and the kind switch must keep the same
            // order.
            if (i == 1) stage.RewardInterButton = button;
        }
        NativeSlot(canvas, NativeAdsType.SMALL, SmallSlot, SmallAt);
        NativeSlot(canvas, NativeAdsType.MEDIUM, MediumSlot, MediumAt);

        var backdrop = Ui.Create("BannerBackdrop", canvas, new Vector2(0, 10));
        backdrop.Place(new Vector2(0.5f, 0), new Vector2(0, 10), Vector2.Zero, new Vector2(0.5f, 0));
        // Place sets a single anchor point, so the anchors are spread afterwards. With anchors
        // from 0 to 1 and a width of 0, the backdrop spans the whole canvas width and starts 10
        // units high.
        backdrop.AnchorMin = new Vector2(0, 0);
        backdrop.AnchorMax = new Vector2(1, 0);
        Ui.AddImage(backdrop.GameObject, null, new Color(6, 8, 16));
        backdrop.GameObject.AddComponent<UIAdsBannerBackground>();

        new SceneObject("AdsGalleryScript").AddComponent<Script>().Init(stage, click);
    }

    /// <summary>
    /// Kind 0 gives the interstitial widget, 1 the rewarded interstitial, and any other value the
    /// rewarded one. The object stays inactive until both face nodes are assigned, so the widget
    /// never wakes without them.
    /// </summary>
    private static Button AdButton(SceneObject holder, int kind)
    {
        var rt = UiKit.Element(holder, "Button", new Vector2(190, 96), new Vector2(0, -10));
        var obj = rt.GameObject;
        obj.SetActive(false);
        // Invisible, but it takes the pointer hits for the whole button, because the background
        // images of the two faces are made with raycasts off.
        var image = Ui.AddImage(obj, null, Color.Transparent);
        image.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        var ready = Face(obj, "Ready", "button_green", "ad_video", "Watch");
        var none = Face(obj, "NotAvailable", "button_grey", "ad_video_off", "No ad");
        UIAdsButtonBase widget = kind switch
        {
            0 => obj.AddComponent<UIInterstitialButton>(),
            1 => obj.AddComponent<UIRewardInterstitialButton>(),
            _ => obj.AddComponent<UIRewardAdsButton>(),
        };
        // Reset comes before the node assignments, so nothing it does to those fields can undo
        // them.
        widget.Reset();
        widget.readyNode = ready;
        widget.notAvailableNode = none;
        obj.SetActive(true);
        return button;
    }

    private static SceneObject Face(SceneObject button, string name, string face, string icon, string text)
    {
        var rt = Ui.CreateStretched(name, button);
        Ui.AddImage(rt.GameObject, UiKit.Sprite(face), type: ImageType.Sliced).RaycastTarget = false;
        UiKit.Icon(rt.GameObject, "Icon", icon, new Vector2(50, 50), new Vector2(-50, 4));
        UiKit.Label(rt.GameObject, "Text", text, new Vector2(110, 60), new Vector2(26, 4), 28);
        return rt.GameObject;
    }

    /// <summary>
    /// Follows the same inactive-then-active order as AdButton: UINativeAds gets its size,
    /// background and content before it wakes. The "waiting" label is created before the
    /// background, so the background covers it once shown.
    /// </summary>
    private static void NativeSlot(SceneObject canvas, NativeAdsType size, Vector2 box, Vector2 at)
    {
        var rt = UiKit.Element(canvas, "Native" + size, box, at);
        var obj = rt.GameObject;
        obj.SetActive(false);
        Ui.AddImage(obj, UiKit.Sprite("row"), new Color(120, 130, 170), type: ImageType.Sliced);
        UiKit.Label(obj, "Empty", "native " + size.ToString().ToLowerInvariant() + ": waiting", box, null, 26, UiKit.MutedTextColor);
        var bg = Ui.CreateStretched("Background", obj).GameObject;
        Ui.AddImage(bg, UiKit.Sprite("panel_light"), type: ImageType.Sliced);
        // The inset trims 14 units from each side, so the 640 by 170 small slot leaves 612 by 142
        // for the ad, and the 640 by 380 medium slot leaves 612 by 352.
        var content = Ui.CreateStretched("Content", obj, ContentInset, ContentInset, ContentInset, ContentInset);
        var slot = obj.AddComponent<UINativeAds>();
        slot.adsType = size;
        slot.background = bg;
        slot.content = content;
        obj.SetActive(true);
    }

    /// <summary>The stand-in network: its ads are drawn on the overlay canvas.</summary>
    private sealed class Stage
    {
        public readonly SceneObject Overlay;
        public readonly bool Fill;
        /// <summary>
        /// Created by the field initialiser, so it already exists when a displayer's constructor
        /// passes stage.Network to its base.
        /// </summary>
        public readonly AdsNetwork Network = new GalleryNetwork();
        public readonly List<GalleryDisplayer> Displayers = new();
        /// <summary>
        /// Stays null until BuildControllers has run, and also afterwards if there was no Ads
        /// instance; LoadAll therefore uses a null-conditional call.
        /// </summary>
        public GalleryNative? Native;
        public Button? RewardInterButton;

        public Stage(SceneObject overlay, bool fill)
        {
            Overlay = overlay;
            Fill = fill;
        }

        /// <summary>
        /// Works in three passes: store every controller, initialise them, then attach displayers.
        /// Storing first means an Init that looks up another format finds its controller. Without
        /// an Ads instance it returns early, leaving Displayers empty.
        /// </summary>
        public void BuildControllers()
        {
            var ads = Ads.Ins;
            if (ads == null) return;
            AdsType[] order = { AdsType.BANNER, AdsType.REWARDED, AdsType.INTERSTITIAL, AdsType.RWD_INTER, AdsType.NATIVE };
            foreach (var t in order) ads.adsControllers[t] = AdsFactory.Default.CreateAdsController(t);
            foreach (var t in order) ads.adsControllers[t].Init();
            // NATIVE is left out here because it needs the per-size GalleryNative displayer, added
            // below.
            foreach (var t in new[] { AdsType.BANNER, AdsType.INTERSTITIAL, AdsType.REWARDED, AdsType.RWD_INTER })
            {
                var d = new GalleryDisplayer(this, t);
                Displayers.Add(d);
                ads.adsControllers[t].AddDisplayer(d);
            }
            Native = new GalleryNative(this);
            ads.adsControllers[AdsType.NATIVE].AddDisplayer(Native);
        }

        /// <summary>The ads arrive: a banner is asked for and every format's ad is loaded.</summary>
        public void LoadAll()
        {
            // The banner is requested before its displayer is ready and even without fill, so the
            // request is already standing when Arrive raises onAdsLoaded.
            Ads.GetAdsController(AdsType.BANNER)?.ShowAds();
            if (!Fill) return;
            foreach (var d in Displayers) d.Arrive();
            Native?.Arrive();
        }

        /// <summary>
        /// Makes a new zero-sized panel on every call. The caller keeps the result for reuse and
        /// must Place it before it can be seen.
        /// </summary>
        public RectTransform Panel(string name, Color color, string text, float fontSize)
        {
            var rt = Ui.Create(name, Overlay, Vector2.Zero);
            Ui.AddImage(rt.GameObject, UiKit.Sprite("white"), color, ImageType.Sliced);
            var label = Ui.AddLabel(Ui.CreateStretched("Text", rt.GameObject).GameObject, text, fontSize, new Color(20, 24, 40));
            label.WordWrap = false;
            return rt;
        }
    }

    private sealed class GalleryNetwork : AdsNetwork
    {
        public GalleryNetwork() : base(new AdsNetworkConfig { id = AdsNetworkID.ADMOB, enabled = true }) { }

        public override void Init() { }

        /// <summary>
        /// Displayers reach the controllers through AddDisplayer in BuildControllers, so a
        /// controller that asks the network for one fails loudly here.
        /// </summary>
        public override AdsDisplayer CreateAdsDisplayer(AdsType type, DisplayConfig displayConfig)
            => throw new NotSupportedException("the gallery makes its displayers itself");

        public override string ToString() => NetworkLabel;
    }

    /// <summary>Banner strip or full-screen ad of the stand-in network; a full-screen ad closes itself after 1.5 s.</summary>
    private sealed class GalleryDisplayer : AdsDisplayer
    {
        private readonly Stage _stage;
        /// <summary>
        /// Created by the first Show and then only shown or hidden, so repeated shows reuse one
        /// panel.
        /// </summary>
        private RectTransform? _view;

        public GalleryDisplayer(Stage stage, AdsType type)
            : base(type, stage.Network, new DisplayConfig { networkId = AdsNetworkID.ADMOB, order = 1, placement = "gallery-" + AdsNames.Of(type) }) => _stage = stage;

        /// <summary>
        /// The banner reports screen pixels: at a scale factor of 1.5, the 100-unit strip counts as
        /// 150 high. Full-screen types report zero.
        /// </summary>
        public override Vector2 Size => Type == AdsType.BANNER ? new Vector2(DeviceInfo.ScreenWidth, BannerHeight * AdsWidgets.ScaleFactor()) : Vector2.Zero;

        public override void Init() { }

        /// <summary>
        /// A load request does nothing. Readiness comes only from Arrive, called by LoadAll and
        /// again after a full-screen ad closes, so without fill the displayer is never ready.
        /// </summary>
        public override void Load() { }

        public void Arrive()
        {
            IsAdReady = true;
            onAdsLoaded.Invoke();
        }

        public override void Show()
        {
            if (Type == AdsType.BANNER)
            {
                _view ??= _stage.Panel("BannerStrip", BannerColor, "banner · " + NetworkLabel, 34);
                _view.Place(new Vector2(0.5f, 0), new Vector2(EngineInfo.DesignWidth, BannerHeight), Vector2.Zero, new Vector2(0.5f, 0));
                _view.GameObject.SetActive(true);
                return;
            }
            // A full-screen ad is used up by showing it, and Close makes it ready again. The
            // banner branch returns earlier and leaves its readiness alone.
            IsAdReady = false;
            _view ??= _stage.Panel("FullScreenAd", Color.White, NetworkLabel, 96);
            _view.Place(new Vector2(0.5f, 0.5f), new Vector2(EngineInfo.DesignWidth, EngineInfo.DesignHeight), Vector2.Zero);
            _view.GameObject.SetActive(true);
            // Timed in real time rather than game time, so the ad's closing does not hang on the
            // game clock.
            Tweens.DelayedCall(1.5f, Close, realTime: true);
        }

        /// <summary>
        /// The order matters to listeners: the panel is gone before onAdsHide is raised, the show
        /// is then reported as complete, and only after that does Arrive offer the next ad.
        /// </summary>
        private void Close()
        {
            _view?.GameObject.SetActive(false);
            onAdsHide.Invoke();
            Ads.UpdateShowAdsComplete(Type, true);
            Arrive();
        }

        public override void Hide() => _view?.GameObject.SetActive(false);
    }

    /// <summary>Native placeholders drawn at the screen rectangle each show asks for.</summary>
    private sealed class GalleryNative : NativeAdsDisplayer
    {
        private readonly Stage _stage;
        private readonly Dictionary<NativeAdsType, RectTransform> _views = new();
        /// <summary>
        /// Sizes are only ever added, so once Arrive has run a size stays ready however often it is
        /// shown.
        /// </summary>
        private readonly HashSet<NativeAdsType> _ready = new();

        public GalleryNative(Stage stage)
            : base(AdsType.NATIVE, stage.Network, new DisplayConfig { networkId = AdsNetworkID.ADMOB, order = 1, placement = "gallery-native" }) => _stage = stage;

        public void Arrive()
        {
            _ready.Add(NativeAdsType.SMALL);
            _ready.Add(NativeAdsType.MEDIUM);
            IsAdReady = true;
            onAdsLoaded.Invoke();
        }

        public override bool IsAdsReady(NativeAdsType type) => _ready.Contains(type);

        public override void Load(NativeAdsType type) { }

        public override void Init() { }

        public override void Load() { }

        /// <summary>
        /// Takes the size and rectangle from adsData, which must be set before the call. Each size
        /// keeps its own view, so a small and a medium ad can be visible together.
        /// </summary>
        public override void Show()
        {
            var type = adsData.type;
            if (!_views.TryGetValue(type, out var view))
                _views[type] = view = _stage.Panel("Native" + type, NativeColor, "native " + type.ToString().ToLowerInvariant() + " · " + NetworkLabel, 30);
            // Back from top-left screen pixels to the design canvas.
            float scale = AdsWidgets.ScaleFactor();
            var r = adsData.rect;
            var size = new Vector2(r.width / scale, r.height / scale);
            // The rectangle's top counts downwards while the canvas y axis points up, hence the
            // minus sign. At scale 2, left 40, top 300 and width 1280 become x 20, y -150 and
            // width 640.
            view.Place(new Vector2(0, 1), size, new Vector2(r.left / scale, -r.top / scale), new Vector2(0, 1));
            view.GameObject.SetActive(true);
        }

        /// <summary>
        /// Hides only the size currently named in adsData; a size that was never shown has no view
        /// and is skipped.
        /// </summary>
        public override void Hide()
        {
            if (_views.TryGetValue(adsData.type, out var view)) view.GameObject.SetActive(false);
        }
    }

    private sealed class Script : Component
    {
        private Stage? _stage;
        private bool _click;
        private int _frame;

        public void Init(Stage stage, bool click)
        {
            _stage = stage;
            _click = click;
        }

        protected override void Update()
        {
            // Incremented before the tests, so the first update is frame 1. Each equality test
            // matches once, and the click comes 30 frames after loading.
            _frame++;
            if (_frame == 10) _stage?.LoadAll();
            if (_click && _frame == 40)
                _stage?.RewardInterButton?.OnClick.Invoke();
        }
    }
}
