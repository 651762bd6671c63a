using Glowbounce.Engine;
using Glowbounce.Engine.Effects;

/// <summary>
/// The glow's source half, on the main camera: owns the engine's glow pass, which draws the glowable
/// renderers of <see cref="layerMask"/> into a target of the design canvas shifted down by
/// <see cref="downSample"/> and blurs it <see cref="_iteration"/> times. The pass runs only while this and
/// the camera's <see cref="GlowComposite"/> are both enabled.
/// </summary>
public class GlowPrePass : Component
{
    public int downSample = 1;
    public int _iteration = 4;

    /// <summary>The layers whose glowable renderers glow.</summary>
    public int layerMask = LayerMask.Everything;

    /// <summary>Puts both glow halves on <paramref name="camera"/>'s object for the glowable renderers of <paramref name="layers"/>.</summary>
    public static GlowComposite Attach(Camera camera, int layers, float intensity)
    {
        var obj = camera.GameObject;
        var pre = obj.AddComponent<GlowPrePass>();
        pre.layerMask = layers;
        var composite = obj.AddComponent<GlowComposite>();
        composite.intensity = intensity;
        composite.Apply();
        return composite;
    }

    /// <summary>The pass this component owns (null before it wakes and after it is destroyed).</summary>
    public GlowPass? Pass { get; private set; }

    protected override void Awake()
    {
        Pass = GlowPass.Install(layerMask);
        Pass.Enabled = false;
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    protected override void OnDestroy()
    {
        if (Pass == null) return;
        // The targets are video memory: a destroyed camera gives them back.
        RenderPipeline.Remove(Pass);
        Pass.Dispose();
        Pass = null;
    }

    /// <summary>Puts the parameters of both halves on the pass and runs it only while both are enabled.</summary>
    public void Apply()
    {
        if (Pass == null) return;
        Pass.LayerMask = layerMask;
        Pass.DownSample = downSample;
        Pass.Iterations = _iteration;
        var composite = GameObject.GetComponent<GlowComposite>();
        if (composite != null)
        {
            Pass.Intensity = composite.intensity;
            Pass.CoreShare = composite.minAlpha;
        }
        Pass.Enabled = IsActiveAndEnabled && composite != null && composite.IsActiveAndEnabled;
    }
}

/// <summary>
/// The glow's composite half, on the main camera beside <see cref="GlowPrePass"/>: how strongly the blurred
/// glow is added onto the frame, and the share of the sharp source added back under it for a bright core.
/// </summary>
public class GlowComposite : Component
{
    public float intensity = 1f;
    public float minAlpha = 0.2f;

    protected override void OnEnable() => GameObject.GetComponent<GlowPrePass>()?.Apply();

    protected override void OnDisable() => GameObject.GetComponent<GlowPrePass>()?.Apply();

    /// <summary>Puts changed values on the pass.</summary>
    public void Apply() => GameObject.GetComponent<GlowPrePass>()?.Apply();
}
