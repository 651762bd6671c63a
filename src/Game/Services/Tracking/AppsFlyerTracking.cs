using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo.tracking;

namespace kelvo;

/// <summary>Starts the attribution SDK; the component is the receiver of the SDK's callbacks and handles none of them.</summary>
public class AppsFlyerTracking : SingletonMonoV2<AppsFlyerTracking>
{
    /// <summary>The attribution key of the tracking configuration. A secret: it is handed to the SDK and never logged.</summary>
    public static string AppToken => ThirdPartyConfig.Ins.trackingConfig?.appFlyerKey ?? "";

    public static void Init() => Init(ThirdPartyConfig.Ins.trackingConfig ?? new TrackingConfig(), PlatformSdks.Current.Attribution);

    /// <summary>Starts the SDK even without a key, as the platform's SDK allows; the missing key is one error line.</summary>
    public static void Init(TrackingConfig config, IAttributionSdk sdk)
    {
        string token = config.appFlyerKey ?? "";
        if (token.Length == 0) Log.Error("AppToken of AppsFlyer is empty!!");
        sdk.Start(token, config.iosAppId ?? "", Ins);
        sdk.BeginTracking();
    }
}
