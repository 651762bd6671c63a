using Glowbounce.Engine;

/// <summary>
/// The graphics switch's owner for the run: applies the record's "high graphics" to the camera's glow, follows
/// the settings dialog through <see cref="GameManager.OnChangeGraphicHandle"/>, and once, on a machine that
/// draws under 30 frames a second after 10 s of game time with the glow on, switches the glow off for good.
/// A --glow switch sets the glow for the run instead: no check, nothing written.
/// </summary>
public class GlowOptimizeController : Component
{
    public const float SampleSeconds = 10f;
    public const float MinFramesPerSecond = 30f;

    public GlowComposite? glowComposite;
    public GlowPrePass? glowPrePass;
    public FPSDisplay? fpsDisplay;

    /// <summary>The run's --glow switch (null: the record decides).</summary>
    public bool? forcedGlow;

    public float time;

    /// <summary>The automatic check is over (it switched the glow off once on this machine).</summary>
    public bool autoSetup;

    private bool _setUp;

    /// <summary>The glow is on now.</summary>
    public bool IsGlowOn => glowPrePass != null && glowPrePass.Enabled && glowComposite != null && glowComposite.Enabled;

    protected override void Start() => TrySetUp();

    // The record is loaded at a later boot step than the camera is made; until then the glow stays as made.
    private void TrySetUp()
    {
        if (_setUp) return;
        if (forcedGlow is bool forced)
        {
            _setUp = true;
            autoSetup = true;
            ChangeGraphic(forced);
            return;
        }
        var player = Player;
        if (player == null) return;
        _setUp = true;
        time = 0f;
        autoSetup = player.autoSetGraphic;
        ChangeGraphic(player.settingHighGraphic);
        // The controller lives for the run, so the subscription is never taken back.
        GameManager.Instance.OnChangeGraphicHandle += ChangeGraphic;
    }

    private static PlayerData? Player =>
        DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data ? data.LocalData.playerData : null;

    /// <summary>Turns both glow components on or off.</summary>
    public void ChangeGraphic(bool isHigh)
    {
        if (glowComposite != null) glowComposite.Enabled = isHigh;
        if (glowPrePass != null) glowPrePass.Enabled = isHigh;
    }

    protected override void Update()
    {
        if (!_setUp) { TrySetUp(); return; }
        // Scripted frames are steps by definition: they say nothing about the machine.
        if (autoSetup || Time.Scripted) return;
        var player = Player;
        if (player == null || !player.settingHighGraphic) return;
        if (time < SampleSeconds)
        {
            time += Time.DeltaTime;
            return;
        }
        float delta = fpsDisplay?.DeltaTime ?? 0f;
        if (delta > 0f && 1f / delta < MinFramesPerSecond) SwitchOff(player);
        else time = 0f;
    }

    // Switched off for good: the setting itself goes low and is saved, so the next start and the settings
    // dialog (which applies the switch's value when it opens) keep it off until the player asks for "HIGH".
    private void SwitchOff(PlayerData player)
    {
        ChangeGraphic(false);
        player.settingHighGraphic = false;
        player.autoSetGraphic = true;
        autoSetup = true;
        Log.Info($"TAVIN - GlowOptimize fps {1f / (fpsDisplay?.DeltaTime ?? 1f):0.0} under {MinFramesPerSecond}: glow off, saved");
        DataAPIManager.Instance?.ForceSave();
    }
}
