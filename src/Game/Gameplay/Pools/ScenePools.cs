using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

/// <summary>
/// The pools of a scene that plays, with their sizes: 120 aim dots, 3 bounce markers, 48 break bursts (a
/// bomb chain breaks many pieces in one step), 1 hit burst and 10 floating texts. Until the board brings
/// its own art, the bursts are plain white sparks and the dots and markers plain dots.
/// </summary>
public static class ScenePools
{
    /// <param name="random">Draws the bursts' spark counts and spread seeds; a fixed seed when none is handed in.</param>
    public static PoolManager Create(SceneObject parent, FontAsset? font, int glowLayer, RandomSource? random = null)
    {
        var dot = Dot();
        // Each burst copy takes its spark count and its spread seed from the source once, when made, so
        // the same seed gives the same bursts and a hand-out draws nothing.
        random ??= new RandomSource(48);
        var pools = new List<Pool>
        {
            new() { namePool = "node", maxObject = 120, parent = parent, prefab = () => DotCopy("node", dot, 0.09f) },
            new() { namePool = "point", maxObject = 3, parent = parent, prefab = () => DotCopy("point", dot, 0.22f) },
            new() { namePool = "EffectBreak", maxObject = 48, parent = parent, prefab = () => SparkBurst("EffectBreak", 18 + random.Next(0, 7), random) },
            new() { namePool = "EffectHit", maxObject = 1, parent = parent, prefab = () => SparkBurst("EffectHit", 6, random) },
            new() { namePool = "ScoreText", maxObject = 10, parent = parent, prefab = () => ScoreTextControl.Build(font, glowLayer) },
        };
        return PoolManager.Create(parent, pools);
    }

    private static Sprite Dot()
    {
        const int size = 32;
        return new Sprite("dot", Assets.CreateTexture(EffectTextures.Disc(size)), new Rectangle(0, 0, size, size), pixelsPerUnit: size);
    }

    private static SceneObject DotCopy(string name, Sprite dot, float size)
    {
        var o = new SceneObject(name);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = dot;
        sr.Size = new Vector2(size, size);
        sr.SortingOrder = 6;
        return o;
    }

    // Additive sparks from white-hot to the level colour (the break sets the end colour), 2 to 5 units/s,
    // 0.3 to 0.6 s, damped.
    private static SceneObject SparkBurst(string name, int sparks, RandomSource random)
    {
        var o = new SceneObject(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.SetSeed(random.Next(0, int.MaxValue));
        ps.Bursts.Add(new ParticleBurst(0f, sparks));
        ps.Duration = 0.1f;
        ps.StartLifetime = new Vector2(0.3f, 0.6f);
        ps.StartSpeed = new Vector2(2f, 5f);
        ps.StartSize = new Vector2(0.06f, 0.14f);
        ps.StartColor = new Color(255, 250, 235);
        ps.Additive = true;
        ps.Damping = 3f;
        ps.MaxParticles = sparks;
        ps.SortingOrder = 20;
        o.AddComponent<PooledBurst>();
        return o;
    }
}

/// <summary>A pooled particle burst: plays when handed out and switches its object off once its sparks are gone.</summary>
public sealed class PooledBurst : Component, IPoolable
{
    private ParticleSystem? system;
    private bool live;

    public void OnSpawned()
    {
        system ??= GetComponent<ParticleSystem>();
        system?.Play();
        live = true;
    }

    public void OnDeSpawned()
    {
        live = false;
        system?.Stop(clear: true);
    }

    protected override void LateUpdate()
    {
        if (live && system != null && !system.IsEmitting)
        {
            live = false;
            GameObject.SetActive(false);
        }
    }
}
