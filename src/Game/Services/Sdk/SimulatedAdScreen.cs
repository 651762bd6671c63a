using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The stand-in network's full-screen advertisement, on its own canvas above every dialog: a dark veil that catches
/// every click beneath it, a card with a looping animation, the countdown ring ("Reward in N", then "Reward earned!")
/// and a close button from the start. The countdown runs in real time, since the game is paused beneath, and holds
/// while the window is unfocused. Closing reports whether the reward was earned, once.
/// </summary>
public sealed class SimulatedAdScreen : Component
{
    /// <summary>Real seconds to watch for the reward.</summary>
    public const float DefaultRewardSeconds = 5f;

    /// <summary>Above every dialog and notice canvas.</summary>
    public const int SortingOrder = 30000;

    private const int Dots = 6;

    public const string TitleKey = "str_ad_title";
    public const string SimulatedKey = "str_ad_simulated";
    public const string RewardInKey = "str_ad_reward_in";
    public const string RewardEarnedKey = "str_ad_reward_earned";

    private Action<bool>? onClosed;
    private float rewardSeconds;
    private float watched;
    private bool focused = true;
    private int shownSecond = -1;
    private float animTime;
    private string[] countdownTexts = Array.Empty<string>();
    private string earnedText = "";
    private string caption = "";

    private Image? ring;
    private Label? countdown;
    private Transform? spinner;
    private Image? pulse;

    /// <summary>Real seconds watched so far.</summary>
    public float Watched => watched;

    public bool Earned => watched >= rewardSeconds;

    public Button? CloseButton { get; private set; }

    /// <summary>The countdown's text as shown.</summary>
    public string CountdownText => countdown?.Text ?? "";

    /// <summary>The small print naming the network and placement that served the ad.</summary>
    public string Caption => caption;

    /// <summary>Builds and opens the advertisement; <paramref name="onClosed"/> hears whether it was earned.</summary>
    public static SimulatedAdScreen Open(float rewardSeconds, Action<bool> onClosed) => Open(rewardSeconds, "", onClosed);

    /// <summary>
    /// The same with a small-print caption (the serving network and its placement or ad unit), so a frame tells
    /// which displayer served it. With no reward time the ad has no countdown (an interstitial).
    /// </summary>
    public static SimulatedAdScreen Open(float rewardSeconds, string caption, Action<bool> onClosed)
    {
        // A root canvas of its own, kept over a scene load like the ads component that opened it.
        var root = Ui.CreateCanvas("SimulatedAd", SortingOrder).GameObject;
        SceneObject.DontDestroyOnLoad(root);
        var screen = root.AddComponent<SimulatedAdScreen>();
        screen.rewardSeconds = float.IsFinite(rewardSeconds) && rewardSeconds > 0f ? rewardSeconds : 0f;
        screen.onClosed = onClosed;
        screen.caption = caption ?? "";
        screen.Build(root);
        return screen;
    }

    private void Build(SceneObject root)
    {
        // The veil reaches past the edges and is a click target, so nothing beneath hears a press.
        var veil = Ui.CreateStretched("Veil", root, -300, -300, -300, -300);
        Ui.AddImage(veil.GameObject, null, new Color(2, 3, 10, 205)).RaycastTarget = true;

        var card = UiKit.Panel(root, new Vector2(600, 760), "Card").GameObject;
        UiKit.Label(card, "Title", UiText.Get(TitleKey, "Advertisement"), new Vector2(520, 70), new Vector2(0, 300), UiKit.TitleFontSize);
        UiKit.Label(card, "Simulated", UiText.Get(SimulatedKey, "simulated"), new Vector2(520, 40), new Vector2(0, 250), 24, UiKit.MutedTextColor);
        if (caption.Length > 0) UiKit.Label(card, "Served", caption, new Vector2(560, 30), new Vector2(0, -340), 20, UiKit.MutedTextColor);

        // The looping animation: a ring of dots turning round a pulsing light.
        var anim = UiKit.Element(card, "Animation", new Vector2(260, 260), new Vector2(0, 80));
        pulse = UiKit.Icon(anim.GameObject, "Pulse", "glow", new Vector2(200, 200));
        pulse.Color = new Color(120, 200, 255);
        spinner = anim.Transform;
        for (int i = 0; i < Dots; i++)
        {
            float a = MathF.Tau * i / Dots;
            var dot = UiKit.Icon(anim.GameObject, "Dot" + i, "ball", new Vector2(44, 44), new Vector2(MathF.Cos(a) * 110f, MathF.Sin(a) * 110f));
            dot.Color = Color.Lerp(new Color(255, 120, 220), new Color(110, 230, 255), i / (float)(Dots - 1));
        }

        // The countdown ring: a radial fill on a disc, with the card's colour in the middle.
        var ringBack = UiKit.Icon(card, "RingBack", "knob", new Vector2(120, 120), new Vector2(0, -150));
        ringBack.Color = new Color(40, 46, 90);
        ring = UiKit.Icon(card, "Ring", "knob", new Vector2(120, 120), new Vector2(0, -150));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)FillOrigin.RadialTop;
        ring.FillAmount = 0f;
        ring.Color = UiKit.GoldTextColor;
        UiKit.Icon(card, "RingHole", "knob", new Vector2(88, 88), new Vector2(0, -150)).Color = new Color(28, 30, 70);
        countdown = UiKit.Label(card, "Countdown", "", new Vector2(520, 60), new Vector2(0, -260), UiKit.BodyFontSize, UiKit.GoldTextColor);

        CloseButton = UiKit.CloseButton(card);
        CloseButton.OnClick.AddListener(Close);

        // The texts are made once; the frames only pick them.
        string rewardIn = UiText.Get(RewardInKey, "Reward in {0}");
        int seconds = (int)MathF.Ceiling(rewardSeconds);
        countdownTexts = new string[seconds + 1];
        for (int n = 0; n <= seconds; n++) countdownTexts[n] = rewardIn.Replace("{0}", n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        earnedText = rewardSeconds > 0f ? UiText.Get(RewardEarnedKey, "Reward earned!") : "";
        ShowProgress();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (focused && watched < rewardSeconds) watched = MathF.Min(rewardSeconds, watched + dt);
        ShowProgress();
        // The animation's own clock, moved by the frames, so a run gives the same frames.
        animTime += dt;
        float t = animTime;
        if (spinner != null) spinner.LocalRotation = -t * 90f % 360f;
        if (pulse != null) pulse.Alpha = 0.55f + 0.35f * MathF.Sin(t * 4f);
    }

    private void ShowProgress()
    {
        if (ring != null) ring.FillAmount = rewardSeconds > 0f ? watched / rewardSeconds : 1f;
        if (countdown == null) return;
        int left = Earned ? -1 : (int)MathF.Ceiling(rewardSeconds - watched);
        if (left == shownSecond) return;
        shownSecond = left;
        countdown.Text = left < 0 ? earnedText : countdownTexts[Math.Clamp(left, 0, countdownTexts.Length - 1)];
    }

    protected override void OnApplicationFocus(bool hasFocus) => focused = hasFocus;

    /// <summary>The window's focus as the countdown sees it (the engine tells it; tests too).</summary>
    internal void SetFocused(bool hasFocus) => focused = hasFocus;

    /// <summary>Closes the advertisement (the close button or the back key); the owner hears the outcome once.</summary>
    public void Close()
    {
        var closed = onClosed;
        if (closed == null) return;
        onClosed = null;
        bool earned = Earned;
        SceneObject.Destroy(GameObject);
        closed(earned);
    }
}
