using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// "simulated-ad": the stand-in network's advertisement over a confirm dialog. The network answers as --ads says;
/// the scene asks for a video at frame 90 (the first load takes a second) and logs what the callback heard.
/// </summary>
public static class SimulatedAdScene
{
    public const int ShowAtFrame = 90;

    public static void Build()
    {
        CommonDialogsScene.BuildConfirm();
        kelvo.ads.Ads.Init();
        new SceneObject("AdAsker").AddComponent<AdAsker>();
        Log.Info("Simulated ad scene: --ads " + LaunchOptions.Current.Ads);
    }

    private sealed class AdAsker : Component
    {
        private int frames;

        protected override void Update()
        {
            if (++frames != ShowAtFrame) return;
            bool available = kelvo.ads.Ads.IsAvailable(kelvo.ads.AdsType.REWARDED);
            Log.Info("Simulated ad scene: video available " + available);
            if (available) kelvo.ads.Ads.ShowRewardAds(earned => Log.Info("Simulated ad scene: reward earned " + earned));
        }
    }
}
