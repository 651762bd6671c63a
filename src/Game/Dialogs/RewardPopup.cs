using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// What the reward popups share: the turning glow, the one claim per opening, the gem flight to the counter
/// and the close 0.85 s later with the collect sound and the home counter counting up.
/// </summary>
public abstract class RewardPopup : BaseDialog
{
    /// <summary>Icons of one gem flight.</summary>
    public const int FlightIcons = 30;
    public const float StartDuration = 0.2f, MoveDuration = 0.5f, EndDuration = 0.3f;
    public const float CurveOffset = 0.5f, FadeDelay = 0.4f;
    public const int PulseBounces = 5;
    public const float PulseFactor = 0.2f;
    /// <summary>Game seconds from the claim to the collect sound and the hide.</summary>
    public const float AutoCloseSeconds = 0.85f;
    /// <summary>Degrees a second the glow turns.</summary>
    public const float GlowDegreesPerSecond = 70f;
    public static readonly Vector3 IconScale = new(0.7f, 0.7f, 1f);
    public const string IconLayer = "UI";

    public Transform? transGlow;
    /// <summary>The claim sound was played in this showing.</summary>
    public bool isPlaySoundBack;
    /// <summary>This showing was claimed: later taps and keys while it hides do nothing.</summary>
    protected bool isClaimed;

    /// <summary>Every sound the popup plays, as it plays it (the sound manager plays it too).</summary>
    public event Action<GameDefine.SOUND_EVENT>? OnSound;

    /// <summary>Starts a showing: nothing claimed yet.</summary>
    protected void BeginShowing()
    {
        isPlaySoundBack = false;
        isClaimed = false;
    }

    protected override void Update()
    {
        if (transGlow != null) transGlow.LocalRotation += GlowDegreesPerSecond * Time.DeltaTime;
    }

    protected void PlaySound(GameDefine.SOUND_EVENT sound)
    {
        SimpleSoundManager.Instance?.PlaySoundFx(sound);
        var heard = OnSound;
        if (heard == null) return;
        try { heard(sound); }
        catch (Exception e) { Log.Exception(e, $"{GameObject.Path} sound listener"); }
    }

    /// <summary>Takes an item reward: the claim sound and the hide, no flight.</summary>
    protected void ClaimItem()
    {
        isClaimed = true;
        PlaySound(GameDefine.SOUND_EVENT.claim);
        DialogManager.Instance?.HideDialog(this);
    }

    /// <summary>Takes a gem reward: the claim sound once, the flight of gems to <paramref name="target"/>, the close later.</summary>
    protected void ClaimGems(Sprite? sprite, SceneObject? target)
    {
        isClaimed = true;
        if (!isPlaySoundBack)
        {
            isPlaySoundBack = true;
            PlaySound(GameDefine.SOUND_EVENT.claim);
        }
        StartRoutine(AutoCloseDialog(AutoCloseSeconds), nameof(AutoCloseDialog));
        FlyGems(sprite, FlightIcons, target);
    }

    /// <summary>The gem flight of the popups and the board's gems: <paramref name="count"/> icons to the counter, which pulses at each arrival.</summary>
    public static void FlyGems(Sprite? sprite, int count, SceneObject? target)
    {
        var flight = BundleRewardMovement.Instance;
        if (flight == null) return;
        var random = GameManager.HasInstance ? GameManager.Instance.Random : null;
        flight.DoAnimRewardMovement(sprite, Vector3.Zero, count, target, StartDuration, MoveDuration, EndDuration,
            new BounceAnim(random), new MoveSplineAndFade(CurveOffset, FadeDelay), new ZoomBounceAnim(Vector3.One, PulseBounces, PulseFactor),
            () => HapticManager.Instance?.DoHaptic(HapticManager.HapticTypes.LightImpact), IconScale, IconLayer);
    }

    /// <summary>Waits, plays the collect sound, lets the home counter count up to the balance and hides.</summary>
    protected IEnumerator AutoCloseDialog(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        PlaySound(GameDefine.SOUND_EVENT.collectDiamond);
        var home = SingletonWorld.FindFirstActive<MainMenuView>();
        home?.UpdateGemText(true);
        DialogManager.Instance?.HideDialog(this);
    }

    /// <summary>"x" and the amount grouped in the game's language: "x1,000" in English, "x1 000" in French.</summary>
    public static string AmountText(long value) => "x" + UtilityHandler.FormatThousandSeparator(value);
}
