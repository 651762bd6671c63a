/*
 * Builds a self-running scene in code: walls, a grid of pieces, nine balls, an aim line and timed
 * effects, with textures computed pixel by pixel instead of loaded. Build does the setup once;
 * after that the scene runs on component callbacks and tweens. Each physics step DemoBall restores
 * its ball's speed, and on touching a piece it calls PieceMark.Hit, throws sparks and shakes the
 * camera through the one CameraShake that the balls share. Collision handling recognises pieces by
 * their "Square" tag, so tag, collider, sprite renderer and PieceMark belong together on a piece.
 * DemoDriver only moves the aim line's texture.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce;

/// <summary>
/// The demo of the engine's motion and effects: balls bouncing among glowing pieces (polygon
/// colliders traced from the sprites' alpha), a scrolling aim line, a trail, particle bursts on
/// hits, numbers that fit their pieces, a camera shake and the glow pass.
/// </summary>
public static class MotionDemoScene
{
    /// <summary>
    /// Pieces pick their entry by (row + col) % 5, so cells on one diagonal share a colour: (0, 1)
    /// and (1, 0) both take entry 1.
    /// </summary>
    private static readonly Color[] Palette =
    {
        new(80, 220, 255), new(255, 90, 200), new(255, 200, 60), new(120, 255, 140), new(170, 120, 255),
    };

    public static void Build()
    {
        var rng = RandomSource.Shared;
        int lumo = Layers.Define("Lumo");
        int ballLayer = Layers.Define("Ball");
        Physics2D.Gravity = Vector2.Zero;
        // Balls pass through one another, so the nine launched side by side are deflected only by
        // walls and pieces.
        Physics2D.IgnoreLayerCollision(ballLayer, ballLayer);

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = new Color(6, 8, 18);
        var shake = camObj.AddComponent<CameraShake>();
        shake.RecoverySpeed = 4f;
        shake.MaxOffset = new Vector2(0.12f, 0.12f);

        // The layer numbers serve as bit positions here: the mask has one bit for the pieces'
        // layer and one for the balls'. Walls, frame and aim line are given neither layer.
        var glow = GlowPass.Install(1 << lumo | 1 << ballLayer);
        glow.Intensity = 3f;
        glow.Iterations = 5;

        var font = LoadFont();
        // Full bounce and no friction, shared by walls, pieces and balls, so that a hit turns a
        // ball without braking it.
        var material = new PhysicsMaterial2D("Ball", bounciness: 1f, friction: 0f);

        // Playfield walls, drawn as faint lines.
        const float halfW = 3.6f, top = 6.4f, bottom = -6.4f;
        // Each centre lies half a thickness outside the playfield, which puts the inner face
        // exactly on the bound: -3.6 - 0.25 + 0.5 / 2 = -3.6. The walls are longer than the field,
        // so they overlap at the corners and leave no gap for a ball.
        Wall("LeftBound", new Vector2(-halfW - 0.25f, 0), new Vector2(0.5f, 14f), material);
        Wall("RightBound", new Vector2(halfW + 0.25f, 0), new Vector2(0.5f, 14f), material);
        Wall("TopBound", new Vector2(0, top + 0.25f), new Vector2(8f, 0.5f), material);
        Wall("BottomBound", new Vector2(0, bottom - 0.25f), new Vector2(8f, 0.5f), material);
        var frame = new SceneObject("Frame").AddComponent<LineRenderer>();
        // The points run up the left side, across the top and down the right; the bottom wall is
        // solid but gets no segment of its own.
        frame.SetPositions(new[] { new Vector3(-halfW, bottom, 0), new Vector3(-halfW, top, 0), new Vector3(halfW, top, 0), new Vector3(halfW, bottom, 0) });
        frame.Width = 0.03f;
        frame.Color = new Color(60, 80, 140);

        // Lit pieces: shapes made in code, colliders traced from their alpha.
        var shapes = new[] { MakeShape("hex", 6, 0f), MakeShape("tri", 3, 90f), MakeShape("diamond", 4, 0f), MakeShape("octo", 8, 22.5f), MakeShape("square", 4, 45f) };
        var pieces = new List<PieceMark>();
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
        {
            // Leaves holes for the balls to travel through: the cells whose row and column add up
            // to 2 or 5 stay empty, so 11 of the 16 are filled.
            if ((row + col) % 3 == 2) continue;
            var sprite = shapes[(row * 4 + col) % shapes.Length];
            var o = new SceneObject("Piece") { Tag = "Square", Layer = lumo };
            o.Transform.Position = new Vector3(-2.55f + col * 1.7f + (row % 2) * 0.4f, 3.6f - row * 1.7f, 0f);
            o.Transform.LocalRotation = rng.Next(0, 60);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Color = Palette[(row + col) % Palette.Length];
            sr.Glowable = true;
            var poly = o.AddComponent<PolygonCollider2D>();
            poly.SharedMaterial = material;
            var mark = o.AddComponent<PieceMark>();
            mark.Life = 10 + rng.Next(0, 40);
            // Without a font the piece simply has no label; its hits are still counted and it
            // still flashes.
            if (font != null)
            {
                var label = new SceneObject("life", o).AddComponent<WorldText>();
                label.Font = font;
                label.FontSize = 0.42f;
                label.RectSize = new Vector2(0.6f, 0.4f);
                label.Color = Color.White;
                label.SortingOrder = 10;
                // The label is a child of the piece and turns with it, so the opposite angle keeps
                // the number upright. The piece's rotation must be set before this line reads it.
                label.Transform.LocalRotation = -o.Transform.LocalRotation;
                mark.Label = label;
            }
            // Writes the first number, which needs both Life and Label to be set already.
            mark.Refresh();
            pieces.Add(mark);
        }

        // Balls.
        var ballSprite = MakeBall();
        for (int i = 0; i < 9; i++)
        {
            var b = new SceneObject("Ball" + i) { Tag = "Ball", Layer = ballLayer };
            b.Transform.Position = new Vector3(-1.2f + i * 0.3f, -5.2f, 0f);
            var sr = b.AddComponent<SpriteRenderer>();
            sr.Sprite = ballSprite;
            sr.SortingOrder = 5;
            sr.Glowable = true;
            var rb = b.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.FixedRotation = true;
            var c = b.AddComponent<CircleCollider2D>();
            c.Radius = 0.12f;
            c.SharedMaterial = material;
            var ball = b.AddComponent<DemoBall>();
            ball.Shake = shake;
            // Fans the launch directions upwards in steps of 7 degrees, from 60 for ball 0 to 116
            // for ball 8. The starting velocity is essential, because DemoBall rescales a moving
            // ball but does not start a resting one.
            float a = MathHelper.ToRadians(60f + i * 7f);
            rb.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * DemoBall.Speed;
            // Balls 0, 3 and 6 carry a trail.
            if (i % 3 == 0)
            {
                var trail = b.AddComponent<TrailRenderer>();
                trail.Time = 0.35f;
                trail.StartWidth = 0.16f;
                trail.EndWidth = 0f;
                trail.StartColor = new Color(255, 140, 240);
                trail.EndColor = new Color(80, 60, 255, 0);
                trail.SortingOrder = 4;
            }
        }

        // The aim line: running dashes from the launch point to a bounce.
        var aim = new SceneObject("Aim").AddComponent<LineRenderer>();
        aim.SetPositions(new[] { new Vector3(0.6f, -5.6f, 0), new Vector3(2.9f, -2.2f, 0), new Vector3(1.4f, 0.6f, 0) });
        aim.Width = 0.09f;
        aim.Texture = MakeDashes();
        aim.TextureMode = LineTextureMode.Tile;
        aim.TileLength = 0.35f;
        aim.Color = new Color(255, 230, 120);
        aim.SortingOrder = 6;
        var marker = new SceneObject("Marker", aim.GameObject);
        // Same point as the aim line's middle one, where it bends; move the two together.
        marker.Transform.Position = new Vector3(2.9f, -2.2f, 0);
        var markerSprite = marker.AddComponent<SpriteRenderer>();
        markerSprite.Sprite = ballSprite;
        markerSprite.Color = new Color(255, 230, 120);
        marker.Transform.ScaleTo(1.6f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        // A big burst in the middle of the board shortly before the screenshot frame.
        var burstObj = new SceneObject("Burst");
        burstObj.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var burst = burstObj.AddComponent<ParticleSystem>();
        burst.Bursts.Add(new ParticleBurst(0f, 90));
        burst.StartSpeed = new Vector2(1.5f, 4.5f);
        burst.StartLifetime = new Vector2(0.8f, 1.4f);
        burst.StartSize = new Vector2(0.12f, 0.3f);
        burst.StartColorMin = new Color(255, 120, 60);
        burst.StartColorMax = new Color(255, 240, 140);
        burst.Damping = 1.5f;
        burst.Gravity = new Vector2(0f, -2f);
        burst.SortingOrder = 20;
        // Fires while the camera is still zooming, since that tween runs from 0.5 s to 1.7 s.
        Tweens.DelayedCall(1.45f, () => { burst.Play(); shake.Shake(0.6f); });

        // The camera breathes in a little once the scene settles.
        Tweens.Sequence().AppendInterval(0.5f).Append(cam.OrthoSizeTo(6.5f, 1.2f).SetEase(Ease.InOutSine));

        new SceneObject("Driver").AddComponent<DemoDriver>().Aim = aim;
    }

    /// <summary>
    /// A wall is a collider without any renderer; what the player sees is the separate frame line.
    /// </summary>
    private static void Wall(string name, Vector2 center, Vector2 size, PhysicsMaterial2D m)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(center, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.SharedMaterial = m;
    }

    /// <summary>The game's own packaged font: the demo looks the same on every machine.</summary>
    private static FontAsset? LoadFont()
    {
        if (Assets.LoadFont("Fonts/NotoSans-Bold") is { } bold) return bold;
        // Falls back to the first .ttf that loads. The last four characters are cut off because
        // LoadFont takes the path without its extension, as in the call above.
        foreach (var file in Assets.List("Fonts"))
            if (file.EndsWith(".ttf", StringComparison.Ordinal) && Assets.LoadFont(file[..^4]) is { } f) return f;
        Log.Warning("The motion scene found no packaged font; its pieces show no numbers.");
        return null;
    }

    /// <summary>
    /// Draws a regular polygon in white with its shape held in the alpha channel, so one sprite can
    /// be tinted by any renderer colour and its outline can be traced for the collider. The corners
    /// lie on a circle of 58 pixels, which leaves a 6-pixel margin; turn is the first corner's
    /// angle in degrees. At least three sides are needed.
    /// </summary>
    private static Sprite? MakeShape(string name, int sides, float turn)
    {
        const int size = 128;
        var rgba = new byte[size * size * 4];
        float r = size / 2f - 6f;
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathHelper.ToRadians(turn + 360f * i / sides);
            pts[i] = new Vector2(size / 2f + MathF.Cos(a) * r, size / 2f + MathF.Sin(a) * r);
        }
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = float.MaxValue; // signed distance to the polygon's edges (positive inside)
            for (int i = 0; i < sides; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % sides];
                var e = b - a;
                var n = new Vector2(-e.Y, e.X);
                n.Normalize();
                var center = new Vector2(size / 2f);
                // Turns the edge normal towards the centre whatever the winding, so distances
                // count as positive inside. Taking the smallest over all edges describes the shape
                // only because it is convex.
                if (Vector2.Dot(center - a, n) < 0) n = -n;
                d = MathF.Min(d, Vector2.Dot(p - a, n));
            }
            // Three parts make the alpha: a one-pixel soft outline, a bright rim that peaks 4
            // pixels inside and fades out at 1 and 7, and a faint body rising from 0.16 to at most
            // 0.30 at depth 30. For d = 4 the rim is 1 and the alpha 255; for d = 0 the fill is
            // 0.5 and the body 0.16, which gives 20.
            float fill = Math.Clamp(d + 0.5f, 0f, 1f);
            float rim = Math.Clamp(1f - MathF.Abs(d - 4f) / 3f, 0f, 1f);
            float inner = 0.16f + 0.14f * Math.Clamp(d / 30f, 0f, 1f);
            float a8 = fill * MathF.Max(rim, inner);
            int k = (y * size + x) * 4;
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = (byte)(a8 * 255f);
        }
        var tex = Assets.CreateTexture(new ImageData(size, size, rgba));
        return new Sprite(name, tex, new Rectangle(0, 0, size, size));
    }

    private static Sprite? MakeBall()
    {
        const int size = 32;
        var tex = Assets.CreateTexture(EffectTextures.Disc(size));
        // The scale makes the 32 pixels span 0.24 units, the diameter of the ball's collider of
        // radius 0.12. Change one and the other must follow.
        return new Sprite("ball", tex, new Rectangle(0, 0, size, size), pixelsPerUnit: size / 0.24f);
    }

    /// <summary>
    /// One tile of the aim line: a dash in the left half and a clear right half, so repeating it
    /// gives dashes and gaps.
    /// </summary>
    private static Texture2D? MakeDashes()
    {
        const int w = 32, h = 8;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Column 0 comes out clear and columns 1 to 15 full, while the top and bottom rows get
            // 0.5, an alpha of 127, which softens the dash's long sides.
            float edge = Math.Clamp(MathF.Min(MathF.Min(x, 16 - x), MathF.Min(y + 0.5f, h - y - 0.5f)), 0f, 1f);
            float a = x < 16 ? edge : 0f;
            int k = (y * w + x) * 4;
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = (byte)(a * 255f);
        }
        return Assets.CreateTexture(new ImageData(w, h, rgba));
    }

    /// <summary>A piece's hit points, label and flash.</summary>
    private sealed class PieceMark : Component
    {
        public int Life;
        public WorldText? Label;

        public void Refresh()
        {
            if (Label != null) Label.Text = Life.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public void Hit()
        {
            // The count stops at 1 and the piece stays: a hit at 2 shows 1 and flashes, and later
            // hits change nothing here.
            if (Life <= 1) return;
            Life--;
            Refresh();
            var sr = GetComponent<SpriteRenderer>()!;
            sr.Look = SpriteLook.White;
            Tweens.DelayedCall(0.06f, () => sr.Look = SpriteLook.Normal, target: sr);
        }
    }

    /// <summary>Keeps a ball at its speed and sparks where it hits a piece.</summary>
    private sealed class DemoBall : Component, ICollisionListener
    {
        public const float Speed = 12f;
        public CameraShake? Shake;
        private Rigidbody2D _rb = null!;

        /// <summary>
        /// Build adds the body before this component, so it is there to be found.
        /// </summary>
        protected override void Awake() => _rb = GetComponent<Rigidbody2D>()!;

        protected override void FixedUpdate()
        {
            var v = _rb.Velocity;
            // Keeps the direction and resets only the length, undoing any speed gained or lost in
            // collisions. Below a speed of 0.001 the ball is left alone, as a zero vector has no
            // direction to normalise.
            if (v.LengthSquared() > 1e-6f) _rb.Velocity = Vector2.Normalize(v) * Speed;
        }

        public void OnCollisionEnter(Collision2D c)
        {
            // Walls carry no such tag, so bouncing off them makes no sparks and no shake. Past
            // this check a SpriteRenderer is required, because the sparks take the piece's colour.
            if (c.GameObject.Tag != "Square") return;
            c.GameObject.GetComponent<PieceMark>()?.Hit();
            Spark(c.GetContact(0).Point, c.GameObject.GetComponent<SpriteRenderer>()!.Color);
            Shake?.Shake(0.08f);
        }

        /// <summary>
        /// Each hit gets an emitter of its own, so bursts can overlap.
        /// </summary>
        private static void Spark(Vector2 at, Color color)
        {
            var o = new SceneObject("Spark");
            o.Transform.Position = new Vector3(at, 0f);
            var ps = o.AddComponent<ParticleSystem>();
            ps.Bursts.Add(new ParticleBurst(0f, 14));
            ps.StartSpeed = new Vector2(0.8f, 2.2f);
            ps.StartLifetime = new Vector2(0.25f, 0.5f);
            ps.StartSize = new Vector2(0.05f, 0.12f);
            ps.StartColor = color;
            ps.SortingOrder = 15;
            ps.Play();
            // Particles live 0.5 s at most, so the object is removed only after the last one has
            // faded.
            SceneObject.Destroy(o, 0.6f);
        }
    }

    /// <summary>Scrolls the aim line's dashes.</summary>
    private sealed class DemoDriver : Component
    {
        public LineRenderer? Aim;

        protected override void Update()
        {
            // Scaling by the frame time keeps the scroll at 2 per second at any frame rate.
            if (Aim != null) Aim.TextureOffset -= Time.DeltaTime * 2f;
        }
    }
}
