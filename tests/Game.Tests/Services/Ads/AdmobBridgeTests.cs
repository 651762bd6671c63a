/*
 * Follows AdMob traffic in both directions: plug-in calls going out, and text messages that the
 * router hands to a named receiver, which parses them and passes them on in a later frame to the
 * adapters. Several tests register a recording plug-in, so outgoing calls land in _java and the
 * test sends the replies itself; others run AdmobAdsHelper over a simulated network. The plug-in
 * has to be registered before Ads.Init, and the receiver needs one frame to take its name. Because
 * effects arrive frames after a delivery, the steps between sending and checking are part of each
 * scenario.
 */
using Glowbounce.Engine;
using kelvo.ads;
using Microsoft.Xna.Framework;

/// <summary>The Java plug-in bridge, its receivers and the AdMob adapters, with the router's messages delivered by hand.</summary>
public class AdmobBridgeTests : IDisposable
{
    private readonly AdsFixture _f = new();
    private readonly JavaMessageRouter _router;
    private readonly List<string> _java = new();
    private readonly List<bool> _heard = new();

    public AdmobBridgeTests()
    {
        // The time scale is static and showing an ad sets it to 0, so it starts from a known 1
        // here and is put back in Dispose.
        Time.TimeScale = 1f;
        // Messages from the local plug-in are held until DeliverJava, which lets a test choose the
        // frame in which they arrive.
        _router = _f.HoldJavaMessages();
    }

    public void Dispose()
    {
        // An ad left open is closed first, and the step runs whatever the close posted before the
        // scale is reset, so a late resume cannot change it afterwards.
        Ads.Simulated?.Screen?.Close();
        _f.Tracking.Host.Step();
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    private void Step() => _f.Tracking.Host.Step();

    /// <summary>A plug-in that records its calls and answers nothing by itself.</summary>
    private sealed class RecordingPlugin(List<string> calls) : ILocalJavaClass
    {
        public object? CallStatic(string method, object?[] args)
        {
            // A call without arguments is recorded as the bare method name; otherwise the values
            // follow a space, joined by commas. "InitNativeAds nat," therefore has two arguments,
            // the second of which prints as nothing.
            calls.Add(method + (args.Length > 0 ? " " + string.Join(",", args) : ""));
            return null;
        }
    }

    /// <summary>The facade set up with AdMob's two formats over the recording plug-in; the receiver has taken its name.</summary>
    private void StartRecorded()
    {
        // Must come before Ads.Init, because Init already calls the plug-in: "Init" is the first
        // entry in the recorded list.
        LocalJavaClasses.Register(NativeAdmob.admobAdsHelperClassName, new RecordingPlugin(_java));
        var config = AdsFixture.Config(new[] { AdsNetworkID.ADMOB },
            (AdsType.NATIVE, new[] { (AdsNetworkID.ADMOB, 1, "nat") }),
            (AdsType.RWD_INTER, new[] { (AdsNetworkID.ADMOB, 1, "ri") }));
        Ads.Init(config, _f.Factory);
        Step(); // the receiver's start: it takes its name
    }

    /// <summary>
    /// The receiver is found by name, so it must have been created and stepped once before; a
    /// message for an unknown name is dropped with a warning.
    /// </summary>
    private void Send(string method, string text = "")
    {
        _router.Deliver(NativeAdmob.ReceiverName, method, text);
        Step(); // the receiver's post
        Step(); // what its handlers posted (the pause and the resume)
    }

    [Fact]
    public void DisplayersWaitForThePluginsReadyReportAndARepeatedOneAddsNoHandlers()
    {
        StartRecorded();
        // The two format calls are missing at this point, since the adapters hold them back until
        // the plug-in reports OnInit.
        Assert.Equal(new[] { "Init" }, _java);
        Assert.True(_router.IsRegistered(NativeAdmob.ReceiverName));
        Send("OnInit");
        Assert.Equal(new[] { "Init", "InitNativeAds nat,", "LoadRewardedInterstitial ri" }, _java);

        Send("OnInit"); // repeated: every Init runs again
        // One "Init", then two format calls for each of the two reports: 1 + 2 + 2 = 5.
        Assert.Equal(5, _java.Count);
        Send("RewardedInterstitial_onAdLoaded");
        // A scale other than 1 proves that the resume restores the earlier value and not a fixed
        // one.
        Time.TimeScale = 0.5f;
        Ads.ShowRewardInter(_heard.Add);
        Send("RewardedInterstitial_onAdShowed");
        Assert.Equal(0f, Time.TimeScale);
        // No reward message came before the dismissal, so the completion reports false.
        Send("RewardedInterstitial_OnDismissed");
        Step();
        Assert.Equal(new[] { false }, _heard); // one completion, not one per Init
        Assert.Equal(0.5f, Time.TimeScale);
        Ads.PauseGame();
        Ads.ResumeGame();
        Step();
        Assert.Equal(0.5f, Time.TimeScale); // one resume: the depth is back at zero
    }

    [Fact]
    public void NativeReadinessFollowsTheLoadedKeyAndTheHideOfThatSize()
    {
        StartRecorded();
        Send("OnInit");
        // The key is the number of the size, 1 for MEDIUM and 0 for SMALL, and it marks that size
        // alone as ready.
        Send("OnNativeAdLoaded", "1");
        Assert.True(Ads.IsNativeAdsReady(NativeAdsType.MEDIUM));
        Assert.False(Ads.IsNativeAdsReady(NativeAdsType.SMALL));
        Ads.ShowNative(new NativeAdsData { type = NativeAdsType.MEDIUM, rect = new AdsRect { left = 10.7f, top = 0.2f, width = 320.9f, height = 100f }, textColor = Vector4.One, actionColor = new Vector4(0.5f, 0f, 1f, 1f) });
        // The order is key, top, left, width, height, text colour, action colour. Fractions are
        // floored, so 10.7 gives 10 and 320.9 gives 320, and a red of 0.5 becomes 127.5, rounded
        // to 128, which is 80 in hex.
        Assert.Equal("ShowNativeAds 1,0,10,320,100,#FFFFFF,#8000FF", _java[^1]);
        Ads.HideNative(new NativeAdsData(NativeAdsType.MEDIUM));
        // Hiding uses the ad up: readiness ends without a message from the plug-in and returns
        // with the next loaded report for that size.
        Assert.False(Ads.IsNativeAdsReady(NativeAdsType.MEDIUM));
        Assert.Equal("HideNativeAds 1", _java[^1]);
        Send("OnNativeAdLoaded", "0");
        Assert.True(Ads.IsNativeAdsReady(NativeAdsType.SMALL));
    }

    [Theory]
    [InlineData("7")]
    [InlineData("x")]
    [InlineData("")]
    public void ALoadedKeyThatIsNoSizeIsDroppedWithAnError(string key)
    {
        StartRecorded();
        Send("OnInit");
        // "7" is a number outside the known sizes, while "x" and the empty text are no numbers;
        // all of them end in the same single error and leave both sizes unready.
        Send("OnNativeAdLoaded", key);
        Assert.False(Ads.IsNativeAdsReady(NativeAdsType.SMALL) || Ads.IsNativeAdsReady(NativeAdsType.MEDIUM));
        Assert.Equal(1, _f.Log.Count(LogLevel.Error, "is not a native size"));
    }

    [Fact]
    public void TwoLoadedMessagesFromAWorkerThreadRaiseNothingBeforeTheDrainThenTwoEventsInOrder()
    {
        // Reading Ins is enough to create the receiver, so this test needs neither a plug-in nor
        // Ads.Init.
        var receiver = NativeAdmob.Ins!;
        Step();
        var keys = new List<string>();
        NativeAdmob.NativeAdsEvent.OnAdLoaded.Add(keys.Add);
        var worker = new Thread(() =>
        {
            _router.Deliver(NativeAdmob.ReceiverName, "OnNativeAdLoaded", "1");
            _router.Deliver(NativeAdmob.ReceiverName, "OnNativeAdLoaded", "0");
        });
        worker.Start();
        // After Join both deliveries are known to be finished, so the empty list below means that
        // the messages are waiting for the frame, not that the thread is late.
        worker.Join();
        Assert.Empty(keys);
        Step();
        // A single step drains both messages and keeps the order in which they were sent.
        Assert.Equal(new[] { "1", "0" }, keys);
        Assert.Equal(NativeAdmob.ReceiverName, receiver.GameObject.Name);
    }

    public static TheoryData<string, bool, string, long, string, int> PaidTexts => new()
    {
        { "u_25_EUR_3", true, "u", 25, "EUR", 3 },
        { "unitA_1500_USD_1_extra", true, "unitA", 1500, "USD", 1 },
        { "u_x_EUR_3", false, "", 0, "", 0 },
        { "u_25", false, "", 0, "", 0 },
    };

    [Theory]
    [MemberData(nameof(PaidTexts))]
    public void APaidMessageGivesItsFourFieldsOrAnErrorAndNoEvent(string text, bool ok, string unit, long micros, string currency, int precision)
    {
        _ = NativeAdmob.Ins;
        Step();
        var heard = new List<(string, long, string, int)>();
        NativeAdmob.NativeAdsEvent.onAdsPaidEvent += (a, b, c, d) => heard.Add((a, b, c, d));
        // The text is split at underscores into unit, micros, currency and precision. A fifth
        // part, as in "unitA_1500_USD_1_extra", is ignored; "u_x_EUR_3" fails on its micros and
        // "u_25" on its missing parts.
        Send("OnNativeAdPaid", text);
        Assert.Equal(ok ? new[] { (unit, micros, currency, precision) } : Array.Empty<(string, long, string, int)>(), heard);
        // A refused text leaves one error in the log and raises no event, so listeners need not
        // handle half-parsed values.
        Assert.Equal(ok ? 0 : 1, _f.Log.Count(LogLevel.Error, "OnNativeAdPaid"));
    }

    [Theory]
    [InlineData("coins_5", true, "coins", 5)]
    [InlineData("coins_5_more", true, "coins", 5)]
    [InlineData("coins", false, "", 0)]
    [InlineData("coins_five", false, "", 0)]
    public void ARewardMessageGivesItsTypeAndAmount(string text, bool ok, string type, int amount)
    {
        // A third part is ignored, so "coins_5_more" still gives 5. When parsing fails the results
        // are the empty text and 0, not null.
        Assert.Equal(ok, NativeAdmob.TryParseReward(text, out var t, out int a));
        Assert.Equal((type, amount), (t, a));
    }

    [Fact]
    public void TheLoadListenerTellsAKeyOnceAndAMessageForNobodyIsDroppedWithAWarning()
    {
        var listener = AdsLoadListener.Ins!;
        Step();
        var told = new List<string>();
        listener.AddListener("k1", new Told(told));
        _router.Deliver(AdsLoadListener.ReceiverName, "OnAdLoaded", "k1");
        // Both messages are queued before the step, so the single entry in the list shows that the
        // listener is dropped as soon as it has been told.
        _router.Deliver(AdsLoadListener.ReceiverName, "OnAdLoaded", "k1");
        Step();
        Assert.Equal(new[] { "k1" }, told);

        _router.Deliver("Kelvo_Nobody", "OnAdLoaded", "k1");
        // The warning is written at delivery; no frame has to run first.
        Assert.Equal(1, _f.Log.Count(LogLevel.Warning, "no receiver \"Kelvo_Nobody\""));
    }

    private sealed class Told(List<string> told) : IAdsLoadListener
    {
        /// <summary>
        /// Keeps the keys in the order of the calls, so a repeated notification would appear as a
        /// second entry.
        /// </summary>
        public void UpdateAdLoaded(string key) => told.Add(key);
    }

    public static TheoryData<float[], Vector4, string, object[]> NativeArguments => new()
    {
        { new[] { 10.7f, 0.2f, 320.9f, 100f }, new Vector4(0.5f, 0f, 1f, 1f), "#8000FF", new object[] { 0, 10, 320, 100 } },
        { new[] { -0.5f, 2.9f, 1f, 1f }, new Vector4(126.5f / 255f, 2f, -1f, 0f), "#7EFF00", new object[] { 2, -1, 1, 1 } },
        { new[] { 0f, 0f, 0f, 0f }, new Vector4(127.5f / 255f, float.NaN, 0.999f, 1f), "#8000FF", new object[] { 0, 0, 0, 0 } },
    };

    /// <summary>
    /// The input rectangle is left, top, width, height, while the expected arguments put top before
    /// left. Flooring goes downwards, so -0.5 becomes -1. Colour parts are clamped and halves round
    /// to the even number: 126.5 gives 126 (7E), 127.5 gives 128 (80), 2 gives FF, and both -1 and
    /// NaN give 00. Alpha is not sent.
    /// </summary>
    [Theory]
    [MemberData(nameof(NativeArguments))]
    public void TheNativeShowSendsFlooredRectanglesAndUpperCaseColours(float[] leftTopWidthHeight, Vector4 colour, string text, object[] topLeftWidthHeight)
    {
        var data = new NativeAdsData
        {
            type = NativeAdsType.SMALL,
            rect = new AdsRect { left = leftTopWidthHeight[0], top = leftTopWidthHeight[1], width = leftTopWidthHeight[2], height = leftTopWidthHeight[3] },
            textColor = colour,
            actionColor = Vector4.Zero,
        };
        var args = AdmobNative.ShowArguments(data);
        // The leading 0 is the key of SMALL, and the action colour of four zeros is sent as
        // "#000000".
        Assert.Equal(new object?[] { 0 }.Concat(topLeftWidthHeight).Concat(new object?[] { text, "#000000" }), args);
    }

    [Fact]
    public void TheNativePaidMessageBecomesTheRevenueEventWithItsParametersInOrder()
    {
        StartRecorded();
        Send("OnInit");
        Send("OnNativeAdPaid", "nat_1500_USD_1");
        var e = _f.Tracking.EventsOf(1).Single(x => x.Name == "admob_ad_revenue");
        // The unit id leads the message but comes fourth in the event, and the adapter adds the
        // network name, which the message does not carry.
        Assert.Equal(new[] { "valuemicros", "currency", "precision", "adunitid", "network" }, e.contents.Keys);
        Assert.Equal(new object[] { 1500L, "USD", 1, "nat", "admob_native" }, e.contents.Values);
    }

    [Fact]
    public void AFailureToPresentReportsFalseAndLoadsAgainAtOnce()
    {
        StartRecorded();
        Send("OnInit");
        Send("RewardedInterstitial_onAdLoaded");
        Ads.ShowRewardInter(_heard.Add);
        Assert.Equal("ShowRewardedInterstitial", _java[^1]);
        Send("RewardedInterstitial_onAdFailedToShow");
        Assert.Equal(new[] { false }, _heard);
        // The new load is the last recorded call, so it goes out within the two frames of Send and
        // waits for no further event.
        Assert.Equal("LoadRewardedInterstitial ri", _java[^1]);
        Assert.False(Ads.IsShowing(AdsType.RWD_INTER));
        // No message that the ad was showing arrived, so the game was not paused and there is
        // nothing to resume.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void OverTheLocalPluginTwoRewardedInterstitialsTheFirstWatchedGiveTrueThenFalse()
    {
        var net = new SimulatedAdNetwork(SimulatedAdFill.Fill);
        LocalJavaClasses.Register(AdmobAdsHelper.ClassName, new AdmobAdsHelper(net, _router));
        var config = AdsFixture.Config(new[] { AdsNetworkID.ADMOB }, (AdsType.RWD_INTER, new[] { (AdsNetworkID.ADMOB, 1, "ri") }));
        Ads.Init(config, _f.Factory);
        _f.Tracking.Host.StepSeconds(0.2f); // the plug-in answers "Init" from a later frame
        for (int i = 0; i < 2; i++)
        {
            _f.DeliverJava(); // OnInit, then the loaded report
            // Long enough for the simulated load to finish; the delivery after it brings the
            // loaded report to the receiver.
            _f.Tracking.Host.StepSeconds(1.2f);
            _f.DeliverJava();
            Step();
            Assert.True(Ads.IsAvailable(AdsType.RWD_INTER));
            Ads.ShowRewardInter(_heard.Add);
            Assert.Equal("admob · ri", net.Screen!.Caption);
            // The report that the ad is showing needs two frames after delivery: one for the
            // receiver's post and one for the pause it causes.
            _f.DeliverJava();
            Step();
            Step();
            Assert.Equal(0f, Time.TimeScale);
            // Keeping the ad open for 5.1 seconds earns the reward, closing it after 1 second does
            // not. The time scale is 0 here, so the ad's own time does not depend on it.
            _f.Tracking.Host.StepSeconds(i == 0 ? 5.1f : 1f);
            net.Screen!.Close();
            _f.DeliverJava();
            Step();
            Step();
        }
        Assert.Equal(new[] { true, false }, _heard);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheLocalPluginDrawsANativeAdAtTheRectangleItWasSentUntilThatSizeIsHidden()
    {
        var net = new SimulatedAdNetwork(SimulatedAdFill.Fill);
        var helper = new AdmobAdsHelper(net, _router);
        LocalJavaClasses.Register(AdmobAdsHelper.ClassName, helper);
        var config = AdsFixture.Config(new[] { AdsNetworkID.ADMOB }, (AdsType.NATIVE, new[] { (AdsNetworkID.ADMOB, 1, "nat") }));
        Ads.Init(config, _f.Factory);
        _f.Tracking.Host.StepSeconds(0.2f);
        _f.DeliverJava();
        Step();
        _f.Tracking.Host.StepSeconds(1.2f);
        _f.DeliverJava();
        Step();
        Assert.True(Ads.IsNativeAdsReady(NativeAdsType.SMALL) && Ads.IsNativeAdsReady(NativeAdsType.MEDIUM));
        var data = new NativeAdsData { type = NativeAdsType.SMALL, rect = new AdsRect { left = 20, top = 300, width = 400, height = 120 }, textColor = new Vector4(1, 0, 0, 1), actionColor = new Vector4(0, 1, 0, 1) };
        Ads.ShowNative(data);
        // The helper indexes its drawn ads by size key, 0 for SMALL and 1 for MEDIUM, and gets the
        // rectangle back in left, top order although top is sent first.
        Assert.Equal(new Rectangle(20, 300, 400, 120), helper.Natives!.Shown(0));
        Assert.Null(helper.Natives.Shown(1));
        // Showing the ad makes the plug-in send its paid message, which is held until now and
        // becomes the revenue event one frame later.
        _f.DeliverJava();
        Step();
        Assert.Single(_f.Tracking.EventsOf(1), e => e.Name == "admob_ad_revenue");
        Ads.HideNative(new NativeAdsData(NativeAdsType.SMALL));
        // The hide is a direct call into the plug-in, so the ad is gone without a delivery or a
        // frame.
        Assert.Null(helper.Natives.Shown(0));
    }

    [Fact]
    public void TheLocalPluginRefusesUnknownMethodsAndWrongArgumentsToTheCaller()
    {
        var helper = new AdmobAdsHelper(new SimulatedAdNetwork(SimulatedAdFill.Fill), _router);
        LocalJavaClasses.Register(AdmobAdsHelper.ClassName, helper);
        Assert.Throws<JavaMethodNotFoundException>(() => AndroidUtil.CallJavaStaticMethod(AdmobAdsHelper.ClassName, "Explode"));
        // Arguments that do not fit are reported as a method not found, just like an unknown name,
        // while an unregistered class has its own exception.
        Assert.Throws<JavaMethodNotFoundException>(() => AndroidUtil.CallJavaStaticMethod(AdmobAdsHelper.ClassName, "LoadNativeAds", "one"));
        Assert.Throws<JavaClassNotFoundException>(() => AndroidUtil.CallJavaStaticMethod("com.other.Helper", "Init"));
    }
}
