using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

/// <summary>
/// The local stand-in of the Java class com.kelvos.admob.AdmobAdsHelper: it accepts the plug-in's eight static
/// methods and answers through the message router, whose worker thread delivers to the named receivers. Its fill
/// follows the local network's mode. A rewarded interstitial opens the network's full-screen ad, labelled "admob";
/// a native show draws a placeholder at exactly the screen rectangle it was sent, until that size is hidden.
/// Runs on the main thread (the adapters call it there).
/// </summary>
public sealed class AdmobAdsHelper : ILocalJavaClass
{
    public const string ClassName = NativeAdmob.admobAdsHelperClassName;
    public const string Name = "admob";
    public const string Receiver = NativeAdmob.ReceiverName;

    /// <summary>Real seconds from "Init" to the plug-in's ready answer being sent.</summary>
    public const float ReadyAnswerSeconds = 0.1f;

    /// <summary>The reward a watched rewarded interstitial reports.</summary>
    public const string RewardText = "coins_1";

    private readonly SimulatedAdNetwork _net;
    private readonly JavaMessageRouter _router;
    private readonly bool[] _nativeLoaded = new bool[2];
    private string _nativePlacement = "";
    private string _rewardInterPlacement = "";
    private bool _rewardInterReady;
    private bool _rewardInterLoading;
    private SimulatedNativeAds? _natives;

    public AdmobAdsHelper(SimulatedAdNetwork net, JavaMessageRouter router)
    {
        _net = net;
        _router = router;
    }

    /// <summary>The native placeholders, made on the first native show.</summary>
    public SimulatedNativeAds? Natives => _natives;

    public object? CallStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "Init":
                Expect(method, args, 0);
                // Answered from a later frame: the receiver takes its name in the frame after it was made, and a
                // slow first frame must not let the answer arrive before it.
                _net.After(ReadyAnswerSeconds, () => _router.Send(Receiver, "OnInit", ""));
                break;
            case "InitNativeAds":
                Expect(method, args, 2);
                _nativePlacement = Text(method, args[0]);
                _ = Text(method, args[1]);
                LoadNative(0);
                LoadNative(1);
                break;
            case "LoadNativeAds":
                Expect(method, args, 1);
                LoadNative(Size(method, args[0]));
                break;
            case "ShowNativeAds":
                Expect(method, args, 7);
                ShowNative(Size(method, args[0]), Int(method, args[1]), Int(method, args[2]), Int(method, args[3]), Int(method, args[4]),
                    Text(method, args[5]), Text(method, args[6]));
                break;
            case "HideNativeAds":
                Expect(method, args, 1);
                _natives?.Hide(Size(method, args[0]));
                break;
            case "LoadRewardedInterstitial":
                Expect(method, args, 1);
                _rewardInterPlacement = Text(method, args[0]);
                LoadRewardInter();
                break;
            case "ShowRewardedInterstitial":
                Expect(method, args, 0);
                ShowRewardInter();
                break;
            case "InitAppOpenAd":
                Expect(method, args, 1);
                _ = Text(method, args[0]);
                break;
            default:
                throw new JavaMethodNotFoundException(ClassName, method);
        }
        return null;
    }

    private void LoadNative(int size)
    {
        _net.Load(Name + " native " + size.ToString(CultureInfo.InvariantCulture), () =>
        {
            _nativeLoaded[size] = true;
            _router.Send(Receiver, "OnNativeAdLoaded", size.ToString(CultureInfo.InvariantCulture));
        }, _ => { });
    }

    private void ShowNative(int size, int top, int left, int width, int height, string textColor, string actionColor)
    {
        if (!_nativeLoaded[size]) return;
        _natives ??= SimulatedNativeAds.Create();
        _natives.Show(size, new Rectangle(left, top, width, height), ParseColor(textColor), ParseColor(actionColor));
        // A made-up paid impression: unit, micros, currency, precision.
        string unit = _nativePlacement.Length > 0 ? _nativePlacement : "native";
        _router.Send(Receiver, "OnNativeAdPaid", unit + "_1500_USD_1");
    }

    private void LoadRewardInter()
    {
        if (_rewardInterReady || _rewardInterLoading) return;
        _rewardInterLoading = true;
        _net.Load(Name + " rewarded interstitial", () =>
        {
            _rewardInterLoading = false;
            _rewardInterReady = true;
            _router.Send(Receiver, "RewardedInterstitial_onAdLoaded", "");
        }, _ =>
        {
            _rewardInterLoading = false;
            _router.Send(Receiver, "RewardedInterstitial_OnAdFailedToLoad", "");
        });
    }

    private void ShowRewardInter()
    {
        if (!_rewardInterReady || !_net.CanOpen(Name + " rewarded interstitial"))
        {
            _router.Send(Receiver, "RewardedInterstitial_onAdFailedToShow", "");
            return;
        }
        _rewardInterReady = false;
        string caption = Name + (_rewardInterPlacement.Length > 0 ? " · " + _rewardInterPlacement : "");
        _net.Open(caption, _net.RewardSeconds, earned =>
        {
            if (earned) _router.Send(Receiver, "RewardedInterstitial_OnRewarded", RewardText);
            _router.Send(Receiver, "RewardedInterstitial_OnDismissed", "");
        });
        _router.Send(Receiver, "RewardedInterstitial_onAdShowed", "");
        _router.Send(Receiver, "RewardedInterstitial_onAdImpression", "");
    }

    // ---- arguments, checked as the platform's bridge checks them ----

    private static void Expect(string method, object?[] args, int count)
    {
        if (args.Length != count) throw new JavaMethodNotFoundException(ClassName, method + " with " + args.Length.ToString(CultureInfo.InvariantCulture) + " arguments");
    }

    private static string Text(string method, object? arg) => arg as string ?? throw new JavaMethodNotFoundException(ClassName, method + " (a text argument expected)");

    private static int Int(string method, object? arg) => arg is int n ? n : throw new JavaMethodNotFoundException(ClassName, method + " (an integer argument expected)");

    private static int Size(string method, object? arg)
    {
        int n = Int(method, arg);
        if (n is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(arg), n, "a native size is 0 or 1");
        return n;
    }

    /// <summary>"#RRGGBB"; anything else is white.</summary>
    internal static Color ParseColor(string text)
    {
        if (text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            return new Color((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);
        return Color.White;
    }
}

/// <summary>
/// Placeholder native ads of the local plug-in: per size an icon, a headline, "Sponsored" and an action button in the
/// colours sent, at a screen rectangle (device pixels from the top-left corner), on a canvas of their own.
/// </summary>
public sealed class SimulatedNativeAds : Component
{
    public const int SortingOrder = SimulatedAdScreen.SortingOrder - 20;

    private readonly RectTransform?[] views = new RectTransform?[2];
    private readonly Label?[] texts = new Label?[4];
    private readonly Image?[] actions = new Image?[2];
    private SceneObject? root;

    /// <summary>The screen rectangle each size was last shown at, or null while hidden.</summary>
    public Rectangle? Shown(int size) => views[size] is { } v && v.GameObject.ActiveSelf ? _rects[size] : null;

    private readonly Rectangle[] _rects = new Rectangle[2];

    public static SimulatedNativeAds Create()
    {
        var canvas = Ui.CreateCanvas("SimulatedNativeAds", SortingOrder).GameObject;
        SceneObject.DontDestroyOnLoad(canvas);
        var ads = canvas.AddComponent<SimulatedNativeAds>();
        ads.root = canvas;
        return ads;
    }

    public void Show(int size, Rectangle screenRect, Color textColor, Color actionColor)
    {
        if (root == null) return;
        var view = views[size] ??= Build(size);
        float scale = AdsWidgets.ScaleFactor();
        view.Place(new Vector2(0, 1), new Vector2(screenRect.Width / scale, screenRect.Height / scale),
            new Vector2(screenRect.X / scale, -screenRect.Y / scale), new Vector2(0, 1));
        if (texts[size * 2] is { } headline) headline.Color = textColor;
        if (texts[size * 2 + 1] is { } sponsored) sponsored.Color = textColor;
        if (actions[size] is { } action) action.Color = actionColor;
        _rects[size] = screenRect;
        view.GameObject.SetActive(true);
    }

    public void Hide(int size) => views[size]?.GameObject.SetActive(false);

    private RectTransform Build(int size)
    {
        var view = Ui.Create("Native" + size.ToString(CultureInfo.InvariantCulture), root!, Vector2.Zero);
        Ui.AddImage(view.GameObject, null, new Color(245, 246, 250));
        var icon = Ui.Create("Icon", view.GameObject, new Vector2(64, 64));
        icon.Place(new Vector2(0, 1), new Vector2(64, 64), new Vector2(10, -10), new Vector2(0, 1));
        Ui.AddImage(icon.GameObject, null, new Color(120, 130, 170));
        var headline = Ui.Create("Headline", view.GameObject, new Vector2(400, 40));
        headline.Place(new Vector2(0, 1), new Vector2(400, 40), new Vector2(84, -12), new Vector2(0, 1));
        texts[size * 2] = Ui.AddLabel(headline.GameObject, "Local native ad", 26, null, TextAnchor.MiddleLeft);
        var sponsored = Ui.Create("Sponsored", view.GameObject, new Vector2(200, 28));
        sponsored.Place(new Vector2(0, 1), new Vector2(200, 28), new Vector2(84, -50), new Vector2(0, 1));
        texts[size * 2 + 1] = Ui.AddLabel(sponsored.GameObject, "Sponsored", 20, null, TextAnchor.MiddleLeft);
        var action = Ui.Create("Action", view.GameObject, new Vector2(160, 50));
        action.Place(new Vector2(1, 0), new Vector2(160, 50), new Vector2(-10, 10), new Vector2(1, 0));
        actions[size] = Ui.AddImage(action.GameObject, null, Color.White);
        Ui.AddLabel(Ui.CreateStretched("Text", action.GameObject).GameObject, "Install", 24, new Color(20, 24, 40));
        return view;
    }
}
