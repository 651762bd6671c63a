using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

/// <summary>
/// The tap feedback the game manager plays where the player touches: a dozen soft pale-cyan sparks and a
/// faint ring that widens, all gone in 0.3 s.
/// </summary>
public static class TouchEffect
{
    public static readonly Color Spark = new(170, 240, 255);

    public static ParticleSystem Build(int glowLayer)
    {
        var root = new SceneObject("TouchEffect") { Layer = glowLayer };
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Bursts.Add(new ParticleBurst(0f, 12));
        sparks.Duration = 0.05f;
        sparks.StartLifetime = new Vector2(0.18f, 0.3f);
        sparks.StartSpeed = new Vector2(2.6f, 5f);
        sparks.StartSize = new Vector2(0.07f, 0.13f);
        sparks.StartColorMin = Spark;
        sparks.StartColorMax = new Color(215, 250, 255);
        sparks.EndSizeFactor = 0.4f;
        sparks.Damping = 6f;
        sparks.MaxParticles = 24;
        sparks.SortingOrder = 40;
        sparks.Glowable = true;

        var ringObj = new SceneObject("Ring", root) { Layer = glowLayer };
        var ring = ringObj.AddComponent<ParticleSystem>();
        ring.Bursts.Add(new ParticleBurst(0f, 1));
        ring.Duration = 0.05f;
        ring.StartLifetime = new Vector2(0.3f, 0.3f);
        ring.StartSpeed = Vector2.Zero;
        ring.StartSize = new Vector2(0.3f, 0.3f);
        ring.EndSizeFactor = 4.5f;
        ring.StartColor = new Color(150, 230, 255, 110);
        ring.MaxParticles = 2;
        ring.SortingOrder = 39;
        ring.Glowable = true;
        ring.Texture = RingTexture();
        ringObj.AddComponent<FollowBurst>().Leader = sparks;
        return sparks;
    }

    private static Microsoft.Xna.Framework.Graphics.Texture2D? RingTexture()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - MathF.Abs(d - 0.82f) / 0.14f, 0f, 1f);
            int k = (y * size + x) * 4;
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = (byte)(a * a * 255f);
        }
        return Assets.CreateTexture(new ImageData(size, size, rgba));
    }
}

/// <summary>Plays its own burst whenever the leader starts one (the touch ring rides on the sparks).</summary>
public sealed class FollowBurst : Component
{
    public ParticleSystem? Leader;
    private ParticleSystem? own;
    private int leaderCount;

    protected override void LateUpdate()
    {
        if (Leader == null) return;
        own ??= GetComponent<ParticleSystem>();
        int count = Leader.ParticleCount;
        // The leader's sparks appear in one frame: a jump in their number is a new tap.
        if (count > leaderCount && Leader.IsPlaying) { own?.Stop(clear: true); own?.Play(); }
        leaderCount = count;
    }
}
