/*
 * Drives the banner backdrop, the ad buttons and the native slots as components on a canvas, while
 * the displayers become ready or end an ad when a test tells them to. A test builds a controller
 * through AdsFixture, adds a displayer, creates the widget and steps the host, because the widgets
 * do part of their work on a later frame. It then raises notifications or displayer events and
 * checks active flags, sizes and the fixture's list of calls. The facade and scale factor on
 * AdsWidgets are static, so they are set in the constructor and put back in Dispose.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

/// <summary>The ad widgets on the library's controllers with scripted stand-in displayers and a hand-moved clock.</summary>
public sealed class AdWidgetsTests : IDisposable
{
    private readonly AdsFixture _f = new();
    private readonly SceneObject _canvas;

    public AdWidgetsTests()
    {
        AdsWidgets.Facade = new ControllerAdsFacade();
        // With a factor of 2, screen pixels and design units differ, so a missing conversion shows
        // up as a wrong number in the backdrop and native slot tests.
        AdsWidgets.ScaleFactor = () => 2f;
        _canvas = Ui.CreateCanvas("Canvas").GameObject;
    }

    public void Dispose()
    {
        // Both values outlive this instance; a factor left at 2 would halve or double the sizes in
        // whatever test runs next.
        AdsWidgets.Facade = new ControllerAdsFacade();
        AdsWidgets.ScaleFactor = () => 1f;
        _f.Dispose();
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _f.Tracking.Host.Step();
    }

    /// <summary>
    /// Gives the banner a size of 640 by 100 screen pixels, so that the backdrop has a height to
    /// take over.
    /// </summary>
    private sealed class SizedBanner : FakeDisplayer
    {
        public SizedBanner(AdsFixture f, AdsNetwork n) : base(f, AdsType.BANNER, n, new DisplayConfig { networkId = n.Id, order = 1, placement = "b" }) { }

        public override Vector2 Size => new(640, 100);
    }

    private UIAdsBannerBackground Backdrop()
    {
        // The starting height of 10 differs from the banner's, which lets the test tell the old
        // height from the adopted one.
        var rt = Ui.Create("Backdrop", _canvas, new Vector2(750, 10));
        return rt.GameObject.AddComponent<UIAdsBannerBackground>();
    }

    [Fact]
    public void A_backdrop_follows_the_banner_and_takes_its_height_a_frame_later()
    {
        _f.Build(AdsType.BANNER);
        var banner = _f.Controller<BannerController>(AdsType.BANNER);
        var d = new SizedBanner(_f, _f.Network());
        banner.AddDisplayer(d);
        var backdrop = Backdrop();
        Step();
        Assert.False(backdrop.GameObject.ActiveSelf);

        d.IsAdReady = true;
        banner.ShowAds();
        Assert.True(backdrop.GameObject.ActiveSelf);
        var rt = backdrop.GetComponent<RectTransform>()!;
        // Activation happens inside ShowAds, but the height is still the one from creation until
        // another frame has run.
        Assert.Equal(10, rt.SizeDelta.Y);
        Step();
        // 100 pixels divided by the factor of 2 give 50 units. The width also goes from 750 to 0,
        // so both parts of SizeDelta are replaced.
        Assert.Equal(new Vector2(0, 50), rt.SizeDelta);

        banner.HideAds();
        Assert.False(backdrop.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_backdrop_is_not_called()
    {
        _f.Build(AdsType.BANNER);
        var backdrop = Backdrop();
        Step();
        // Counted after a frame, so the backdrop's own handler is included; comparing with one
        // less leaves room for handlers that others hold.
        int handlers = Ads.onBannerVisibiltyChanged.HandlerCount;
        SceneObject.Destroy(backdrop.GameObject);
        Step();
        Assert.Equal(handlers - 1, Ads.onBannerVisibiltyChanged.HandlerCount);
        // Nothing is asserted after this call: the test fails if raising the event throws once the
        // backdrop is gone.
        Ads.RaiseBannerVisibility(true);
    }

    /// <summary>
    /// Returns the widget with its two state nodes after one frame. A test that checks the nodes
    /// must add its displayer first, because they reflect availability at that time.
    /// </summary>
    private (T Widget, SceneObject Ready, SceneObject NotAvailable) AdButton<T>() where T : UIAdsButtonBase, new()
    {
        var rt = Ui.Create("Button", _canvas, new Vector2(200, 80));
        rt.GameObject.AddComponent<Button>();
        var ready = Ui.Create("Ready", rt.GameObject, new Vector2(10, 10)).GameObject;
        var none = Ui.Create("NotAvailable", rt.GameObject, new Vector2(10, 10)).GameObject;
        // Set up as a template would be, before the object wakes.
        rt.GameObject.SetActive(false);
        var w = rt.GameObject.AddComponent<T>();
        // The nodes are assigned after Reset, so nothing that Reset sets can replace them.
        w.Reset();
        w.readyNode = ready;
        w.notAvailableNode = none;
        rt.GameObject.SetActive(true);
        Step();
        return (w, ready, none);
    }

    [Fact]
    public void An_interstitial_button_inside_the_spacing_shows_nothing_completes_and_stays_interactable()
    {
        _f.Build(AdsType.INTERSTITIAL);
        var inter = _f.Controller<InterstitialController>(AdsType.INTERSTITIAL);
        var d = _f.Displayer(AdsType.INTERSTITIAL, placement: "i");
        inter.AddDisplayer(d);
        var (w, ready, none) = AdButton<UIInterstitialButton>();
        // The object was created as "Button", so the widget has renamed it after its own type.
        Assert.Equal("UIInterstitialButton", w.GameObject.Name);
        Assert.True(ready.ActiveSelf);
        Assert.False(none.ActiveSelf);
        var heard = new List<bool>();
        w.showAdsCompleted.AddListener(heard.Add);

        w.button!.OnClick.Invoke();
        d.onAdsHide.Invoke();
        // 30 seconds fall short of the 90-second spacing whether it is counted from the start or
        // from the first click.
        _f.Advance(30);
        // Drops what the first click may have recorded, so the empty list below speaks for the
        // second click alone.
        _f.Calls.Clear();
        w.button.OnClick.Invoke();
        Assert.Empty(_f.Calls);
        // One true per click: the second click completes although no ad opened, so code waiting
        // for the callback can go on.
        Assert.Equal([true, true], heard);
        Assert.True(w.button.Interactable);
    }

    [Fact]
    public void A_rewarded_button_with_no_video_stays_not_interactable_until_the_next_notification()
    {
        _f.Build(AdsType.REWARDED);
        var reward = _f.Controller<RewardAdsController>(AdsType.REWARDED);
        var d = _f.Displayer(AdsType.REWARDED, placement: "r");
        reward.AddDisplayer(d);
        var (w, ready, none) = AdButton<UIRewardAdsButton>();
        Assert.True(w.button!.Interactable);
        var heard = new List<bool>();
        w.showAdsCompleted.AddListener(heard.Add);
        // Readiness is withdrawn without a notification, so the button is still interactable when
        // it is clicked.
        d.IsAdReady = false;

        w.button.OnClick.Invoke();
        Assert.False(w.button.Interactable);
        // Unlike the interstitial button, a rewarded click without a video reports no completion;
        // the button is switched off instead.
        Assert.Empty(heard);
        int updates = w.Updates;
        d.Loaded();
        // One load report refreshes the widget twice. Loaded also makes the displayer ready again,
        // which is why the button comes back.
        Assert.Equal(updates + 2, w.Updates);
        Assert.True(w.button.Interactable);
        Assert.True(ready.ActiveSelf);
        Assert.False(none.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_button_hides_its_object_while_rewarded_ads_are_not_displayable()
    {
        _f.Build(AdsType.REWARDED);
        var (w, _, _) = AdButton<UIRewardAdsButton>();
        Ads.SetDisplayable(AdsType.REWARDED, false);
        // The widget looks at the displayable flag again when it is notified, and then deactivates
        // its whole object rather than one of the two nodes.
        Ads.Notify(AdsType.REWARDED);
        Assert.False(w.GameObject.ActiveSelf);
    }

    private (UINativeAds Slot, SceneObject Background) NativeSlot(NativeAdsType size, Vector2 at)
    {
        var rt = Ui.Create("Native" + size, _canvas, new Vector2(600, 300));
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 300), at);
        var bg = Ui.CreateStretched("Background", rt.GameObject).GameObject;
        // Insets of 10 on each side leave 580 by 280 units of the 600 by 300 slot, which is 1160
        // by 560 pixels at factor 2.
        var content = Ui.CreateStretched("Content", rt.GameObject, 10, 10, 10, 10);
        // The slot is inactive while its size, background and content are assigned, so it wakes
        // with all three in place. The caller still has to step a frame.
        rt.GameObject.SetActive(false);
        var slot = rt.GameObject.AddComponent<UINativeAds>();
        slot.adsType = size;
        slot.background = bg;
        slot.content = content;
        rt.GameObject.SetActive(true);
        return (slot, bg);
    }

    /// <summary>
    /// The displayer starts with no size in its Ready set, so a test decides which sizes have an
    /// ad.
    /// </summary>
    private FakeNativeDisplayer NativeController()
    {
        _f.Build(AdsType.NATIVE);
        var c = _f.Controller<NativeAdsController>(AdsType.NATIVE);
        var d = new FakeNativeDisplayer(_f, _f.Network(AdsNetworkID.ADMOB));
        c.AddDisplayer(d);
        return d;
    }

    [Fact]
    public void A_native_slot_waits_for_its_ad_and_the_load_shows_it_over_its_content()
    {
        var d = NativeController();
        var (slot, bg) = NativeSlot(NativeAdsType.MEDIUM, new Vector2(0, 200));
        var shown = new List<bool>();
        slot.showEvent.AddListener(shown.Add);
        Step();
        Assert.True(slot.waitAdsForShow);
        Assert.False(bg.ActiveSelf);
        Assert.DoesNotContain(_f.Calls, c => c.StartsWith("show", StringComparison.Ordinal));

        d.Ready.Add(NativeAdsType.MEDIUM);
        // No frame is stepped between this and the checks, so a waiting slot shows its ad inside
        // the notification itself.
        Ads.Notify(AdsType.NATIVE);
        Assert.False(slot.waitAdsForShow);
        Assert.True(bg.ActiveSelf);
        Assert.True(shown[^1]);
        // The content's top-left: design (85, 1334/2 - 200 - 140) from the top, doubled to screen pixels.
        Assert.Equal(new RectangleF(170, (1334 - 327) * 2, 1160, 560), slot.rect);
        Assert.Single(_f.Calls, c => c.StartsWith("show n1 MEDIUM", StringComparison.Ordinal));

        slot.GameObject.SetActive(false);
        Assert.Contains("hide n1 MEDIUM", _f.Calls);
        // Deactivating the slot hides its ad and also asks for the next one of the same size.
        Assert.Contains("load n1 MEDIUM", _f.Calls);
    }

    [Fact]
    public void With_ads_switched_off_a_native_slot_hides_its_parts_and_never_shows_an_ad()
    {
        var d = NativeController();
        d.Ready.Add(NativeAdsType.SMALL);
        // The displayer is ready and a notification follows, so this switch is what keeps the ad
        // from showing.
        GlobalSetting.Ins.adsEnabled = false;
        var (slot, bg) = NativeSlot(NativeAdsType.SMALL, Vector2.Zero);
        Step();
        Ads.Notify(AdsType.NATIVE);
        Assert.False(bg.ActiveSelf);
        Assert.False(slot.content!.GameObject.ActiveSelf);
        Assert.DoesNotContain(_f.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_slot_of_a_shown_size_shows_its_background_though_the_controller_ignores_it()
    {
        var d = NativeController();
        d.Ready.Add(NativeAdsType.MEDIUM);
        var (_, bg1) = NativeSlot(NativeAdsType.MEDIUM, new Vector2(0, 300));
        var (_, bg2) = NativeSlot(NativeAdsType.MEDIUM, new Vector2(0, -300));
        Step();
        Assert.True(bg1.ActiveSelf);
        Assert.True(bg2.ActiveSelf);
        // Both slots ask for MEDIUM, and the controller shows a size once at a time, so one call
        // reaches the displayer while both backgrounds are on.
        Assert.Single(_f.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }
}
