using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using kelvo.ads;
using Microsoft.Xna.Framework;

/// <summary>
/// The local ad network's banner: a plain strip along the bottom of the window, on its own canvas above the game and
/// below a full-screen ad, with the serving network in small print. Its height is given in screen pixels.
/// </summary>
public sealed class SimulatedBannerStrip : Component
{
    public const int SortingOrder = SimulatedAdScreen.SortingOrder - 10;
    public static readonly Color StripColor = new(64, 200, 255);

    private RectTransform? strip;
    private Label? label;

    /// <summary>The strip's height in screen pixels while shown; 0 while hidden.</summary>
    public float ShownHeight { get; private set; }

    public bool Visible => strip != null && strip.GameObject.ActiveSelf;

    public static SimulatedBannerStrip Create()
    {
        var root = Ui.CreateCanvas("SimulatedBanner", SortingOrder).GameObject;
        SceneObject.DontDestroyOnLoad(root);
        var banner = root.AddComponent<SimulatedBannerStrip>();
        banner.strip = Ui.Create("Strip", root, Vector2.Zero);
        Ui.AddImage(banner.strip.GameObject, null, StripColor);
        banner.label = Ui.AddLabel(Ui.CreateStretched("Text", banner.strip.GameObject).GameObject, "", 24, new Color(20, 24, 40));
        banner.label.WordWrap = false;
        banner.strip.GameObject.SetActive(false);
        return banner;
    }

    public void Show(string caption, float heightPixels)
    {
        if (strip == null || label == null) return;
        // Screen pixels back to the design canvas the strip is laid out on.
        float height = MathF.Max(1f, heightPixels / AdsWidgets.ScaleFactor());
        strip.Place(new Vector2(0.5f, 0), new Vector2(0, height), Vector2.Zero, new Vector2(0.5f, 0));
        strip.AnchorMin = new Vector2(0, 0);
        strip.AnchorMax = new Vector2(1, 0);
        label.Text = caption;
        strip.GameObject.SetActive(true);
        ShownHeight = heightPixels;
    }

    public void Hide()
    {
        strip?.GameObject.SetActive(false);
        ShownHeight = 0f;
    }
}
