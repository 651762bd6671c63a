/*
 * Builds the whole board as a tree of scene objects under one root and returns that root. Build
 * first sets up the layers, then makes the walls, lines, arrow, ball pictures and texts, using
 * Wall and Avatar for the repeated parts and textures painted in memory for the plain shapes. It
 * ends by adding the GameplayView component and giving it the parts, together with factory
 * delegates the view calls when a level needs a piece, a ball or an item. WarnPulse runs on the
 * end-line warning and rewrites its alpha each update.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// The board template "Prefab/GameplayManager", built in code: the dark background, the walls of the balls
/// and, 0.1 inside them on a layer only the aim rays see, the walls of the aim, the top trigger, the end line
/// and its warning, the arrow with its golden line, the ball pictures and labels, and the parents of the
/// pieces, wires, masks, items and balls.
/// </summary>
public static class GameplayTemplate
{
    /// <summary>Face heights of the playfield: the top wall under the top bar, the bottom wall on the launch line.</summary>
    public const float TopFace = 5.0f, HalfWidth = 3.75f;
    /// <summary>
    /// A ball centred on the launch line has its lower edge 0.05 above this face, so it starts
    /// clear of the bottom wall.
    /// </summary>
    public static float BottomFace => GameplayView.LAUNCH_Y - Ball.Radius - 0.05f;
    public static readonly Color BoardColor = new(6, 7, 18);
    public static readonly Color AimGold = new(255, 200, 70);

    /// <summary>The layer of the aim's walls: the rays see it, nothing collides with it.</summary>
    public static int AimBoundLayer => Layers.Define("AimBound");

    /// <summary>The bombs' layer, so the aim meets them and not the other items, the top trigger or the balls' walls.</summary>
    public static int BombLayer => Layers.Define("Bomb");

    public static SceneObject Build()
    {
        // Comes before the masks and avatars below read BoardLayers.Lumo and BoardLayers.Ball.
        BoardLayers.Ensure();
        int aimLayer = AimBoundLayer;
        // An empty mask pairs the aim layer with no other layer, so balls pass through these walls
        // while a ray that names the layer still hits them.
        Physics2D.SetLayerCollisionMask(aimLayer, 0);
        var font = Assets.LoadFont("Fonts/NotoSans-Bold");
        var art = BoardArt.Load();
        var root = new SceneObject("GameplayManager");
        var viewObj = new SceneObject("GameplayView", root);

        var bg = new SceneObject("Background", root).AddComponent<SpriteRenderer>();
        bg.Sprite = Solid();
        // 7.7 wide for a 7.5 playfield, so the background reaches 0.1 past each side wall's face.
        bg.Size = new Vector2(2f * HalfWidth + 0.2f, 13.6f);
        bg.Color = BoardColor;
        bg.SortingOrder = GameplayView.SortBackground;

        var maskLocation = new SceneObject("ColorMaskLocation", root);
        var lumos = new SceneObject("LumosLocation", root);
        var lamps = new SceneObject("LampsLocation", root);
        var wireLocation = new SceneObject("WireLocation", root);
        var items = new SceneObject("ItemView", root);
        var balls = new SceneObject("BallView", root);

        var walls = new SceneObject("Bounds", root);
        // The side walls are 2 taller than the playfield and run 1 past both faces. That covers
        // the full thickness of the top and bottom walls and leaves no gap in the corners.
        float midY = (TopFace + BottomFace) / 2f, height = TopFace - BottomFace + 2f;
        // Walls are 1 thick and centred half a unit outside their face: centre -4.25 with width 1
        // puts the inner face at -3.75.
        Wall(walls, "LeftBound", new Vector2(-HalfWidth - 0.5f, midY), new Vector2(1f, height));
        Wall(walls, "RightBound", new Vector2(HalfWidth + 0.5f, midY), new Vector2(1f, height));
        // 9.5 wide, which reaches the outer faces of the side walls at -4.75 and 4.75.
        Wall(walls, "TopBound", new Vector2(0f, TopFace + 0.5f), new Vector2(2f * HalfWidth + 2f, 1f));
        Wall(walls, "BottomBound", new Vector2(0f, BottomFace - 0.5f), new Vector2(2f * HalfWidth + 2f, 1f));
        // A strip from 4.2 to 5.0 directly under the top wall. As a trigger it notices balls
        // without stopping them.
        var detect = Wall(walls, "DetectBound", new Vector2(0f, TopFace - 0.4f), new Vector2(2f * HalfWidth, 0.8f));
        detect.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        // The aim's walls: a ball's centre turns 0.1 from a wall, so the preview bounces where the ball will.
        float inset = Ball.Radius;
        // There is no wall at the bottom in this list, so the aim is bounded on the left, the
        // right and the top.
        foreach (var (name, at, size) in new[]
                 {
                     ("AimLeft", new Vector2(-HalfWidth + inset - 0.5f, midY), new Vector2(1f, height)),
                     ("AimRight", new Vector2(HalfWidth - inset + 0.5f, midY), new Vector2(1f, height)),
                     ("AimTop", new Vector2(0f, TopFace - inset + 0.5f), new Vector2(2f * HalfWidth + 2f, 1f)),
                 })
        {
            // Wall leaves the object on its default layer, where the balls' walls stay, so the aim
            // layer has to be set afterwards.
            var w = Wall(walls, name, at, size);
            w.Layer = aimLayer;
            w.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        }

        var endLine = new SceneObject("EndGameLine", root);
        endLine.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
        var endRole = endLine.AddComponent<LineEnd>();
        // Two objects carry a LineEnd, and this flag is set on the real end line and not on the
        // warning's.
        endRole.isEndGame = true;
        var endDraw = endLine.AddComponent<LineRenderer>();
        // The points below are offsets from the object, so the drawn line follows when the view
        // moves endGameLine.
        endDraw.UseWorldSpace = false;
        endDraw.SetPositions(new[] { new Vector3(-HalfWidth, 0f, 0f), new Vector3(HalfWidth, 0f, 0f) });
        endDraw.Width = 0.025f;
        endDraw.Color = new Color(110, 60, 140);
        endDraw.SortingOrder = 1;
        var warnColl = new SceneObject("EndLineWarnColl", root).AddComponent<LineEnd>();
        var warn = new SceneObject("EndLineWarn", root).AddComponent<SpriteRenderer>();
        warn.Sprite = Solid();
        warn.Size = new Vector2(2f * HalfWidth, 0.12f);
        // The alpha of 160 lasts until the first update of WarnPulse, which keeps the red and
        // replaces the alpha.
        warn.Color = new Color(255, 40, 50, 160);
        warn.SortingOrder = 1;
        warn.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
        warn.GameObject.AddComponent<WarnPulse>();
        warn.GameObject.SetActive(false);

        // The arrow and its preview.
        var arrowRoot = new SceneObject("BallArrow", root);
        var arrow = arrowRoot.AddComponent<BallArrow>();
        arrow.checkDrag = arrowRoot.AddComponent<CanDrag>();
        // One bit per layer: the aim's walls, the pieces and the bombs. The balls' own walls are
        // left out, so a ray ends at the inset wall and not 0.1 behind it.
        arrow.layerAim = 1 << aimLayer | 1 << BoardLayers.Lumo | 1 << BombLayer;
        arrow.layerFree = arrow.layerAim;
        var arrowSprite = new SceneObject("Arrow", arrowRoot);
        // Local to the arrow root, so moving or turning the root carries the picture around the
        // launch point.
        arrowSprite.Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        var arrowRenderer = arrowSprite.AddComponent<SpriteRenderer>();
        arrowRenderer.Sprite = ArrowSprite();
        arrowRenderer.Size = new Vector2(0.34f, 0.3f);
        arrowRenderer.Color = AimGold;
        arrowRenderer.SortingOrder = 12;
        arrow.arrowObj = arrowSprite;
        var lineObj = new SceneObject("AimLine", root);
        var aimLine = lineObj.AddComponent<LineRenderer>();
        aimLine.Texture = DashTexture();
        aimLine.TextureMode = LineTextureMode.Tile;
        // The texture repeats every 0.3 units. With 20 of its 32 columns holding the dash, that is
        // about 0.19 of dash and 0.11 of gap.
        aimLine.TileLength = 0.3f;
        aimLine.Additive = true;
        aimLine.Width = 0.07f;
        aimLine.Color = AimGold;
        aimLine.SortingOrder = 11;
        aimLine.Enabled = false;
        arrow.line = aimLine;

        var avatarNew = Avatar(root, "NewBallAvatar", art.Ball);
        var avatarOld = Avatar(root, "OldBallAvatar", art.Ball);
        var count = new SceneObject("BallCount", root).AddComponent<WorldText>();
        count.Font = font;
        count.FontSize = 0.24f;
        count.RectSize = new Vector2(1.2f, 0.3f);
        count.Color = Color.White;
        count.SortingOrder = 13;
        count.GameObject.SetActive(false);
        var speed = new SceneObject("SpeedUp", root);
        speed.Transform.Position = new Vector3(0f, 3.9f, 0f);
        var speedText = speed.AddComponent<WorldText>();
        speedText.Font = font;
        speedText.FontSize = 0.42f;
        speedText.RectSize = new Vector2(4f, 0.6f);
        speedText.Text = UiText.Get("str_speed_up", "Speed up");
        speedText.Color = AimGold;
        speedText.SortingOrder = 13;
        speed.SetActive(false);
        var tutorial = new SceneObject("ShootTutorial", root);
        tutorial.SetActive(false);
        var block = BoardTemplates.Barrier(art, font, 2f * HalfWidth - 0.4f, items);
        // Kept under the root because SetupMap destroys the children of ItemView at each level
        // start, while the view holds on to this one barrier.
        block.SetParent(root, worldPositionStays: false);
        block.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y + 1.1f, 0f);

        var view = viewObj.AddComponent<GameplayView>();
        // These are delegates and not finished objects: each call builds a new one, reusing the
        // font and art loaded above.
        view.lumoPiecePrefab = () => LumoPiece.Build(font);
        view.ballPrefab = () => Ball.Build(art.Ball);
        view.plusPrefab = k => BoardTemplates.Plus(art, font, k);
        view.laserCallerPrefab = (horizontal, beams) => BoardTemplates.LaserItem(art, horizontal, beams);
        view.boomPrefab = () => BoardTemplates.Bomb(art, font);
        view.directionChangerPrefab = () => BoardTemplates.Changer(art);
        view.moneyPrefab = () => BoardTemplates.Gem(art, font);
        view.multiDamePrefab = () => BoardTemplates.TripleDamage(art);
        // The view and the arrow share one CanDrag, so both read the same drag state.
        view.canDrag = arrow.checkDrag;
        view.m_newBallAvatar = avatarNew;
        view.m_oldBallAvatar = avatarOld;
        view.endLineWarn = warn;
        view.endLineWarnColl = warnColl;
        view.endLineRole = endRole;
        view.speedUpImage = speed;
        view.itemView = items;
        view.ballView = balls;
        view.lumosLocation = lumos;
        view.lampsLocation = lamps;
        view.wireLocation = wireLocation;
        view.colorMaskLocation = maskLocation;
        // Both fields point at the same transform, so moving one moves the other.
        view.lineEnd = endLine.Transform;
        view.endGameLine = endLine.Transform;
        view.blockPrefab = block.GetComponent<BlocksControl>();
        view.m_textAvailble = count;
        view.m_shootTutorial = tutorial;
        view.m_ballArrow = arrow;
        view.backgroundImage = bg;
        for (int c = 0; c < BoardArt.PlusPoint.Length; c++)
        {
            // The two lists grow together and must stay the same length: CreateAddBall takes the
            // sprite and the colour text at the same index.
            view.lsSpriteAddBall.Add(art["plus_" + c]);
            var k = BoardArt.PlusPoint[c];
            // Six hex digits without "#": a colour of 255, 200, 70 becomes "FFC846".
            view.lsColorHex.Add($"{k.R:X2}{k.G:X2}{k.B:X2}");
        }
        return root;
    }

    private static SceneObject Wall(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        // The position is the centre of the box, which is why callers add half the thickness to
        // the face they want. The walls share the balls' physics material.
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.SharedMaterial = Ball.BallMaterial;
        return o;
    }

    private static SceneObject Avatar(SceneObject parent, string name, Sprite? sprite)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        // 0.04 wider than the ball's diameter.
        sr.Size = new Vector2(2f * Ball.Radius + 0.04f, 2f * Ball.Radius + 0.04f);
        sr.SortingOrder = 10;
        // CreateMap adds the Ball layer to the glow pass, so the picture glows like the real
        // balls.
        o.Layer = BoardLayers.Ball;
        return o;
    }

    /// <summary>
    /// Shared by the background and the warning and kept between builds.
    /// </summary>
    private static Sprite? solid;

    private static Sprite Solid()
    {
        // The cached sprite is reused while its texture is there; otherwise both are made again.
        if (solid != null && solid.Texture != null) return solid;
        var rgba = new byte[4 * 4 * 4];
        Array.Fill(rgba, (byte)255);
        // 4 pixels at 4 pixels per unit give a sprite of 1 by 1 unit, which each renderer then
        // sizes and tints for itself.
        return solid = new Sprite("solid", Assets.CreateTexture(new ImageData(4, 4, rgba)), new Rectangle(0, 0, 4, 4), pixelsPerUnit: 4);
    }

    // A soft-edged upward chevron, made the same way every run.
    private static Sprite ArrowSprite()
    {
        const int w = 32, h = 28;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float fy = (y + 0.5f) / h; // 0 top (tip), 1 bottom
            // The half width grows from 0 at the tip to 16 pixels at the bottom, which gives the
            // slanted sides.
            float half = fy * (w / 2f);
            float dx = MathF.Abs(x + 0.5f - w / 2f);
            // The distance inside the slanted side in pixels. Clamped to 0 to 1 below, it softens
            // the edge over one pixel.
            float edge = half - dx;
            // The fade at the base goes by row: y = 21 gives fy 0.768, a notch of about 3.4 and a
            // factor of 0.33, and from y = 22 down the factor is 0.
            float notch = fy > 0.72f ? (fy - 0.72f) * w * 2.2f - (w / 2f - dx) * 0f : 0f;
            float a = Math.Clamp(edge, 0f, 1f) * Math.Clamp(1f - notch * 0.2f, 0f, 1f);
            int k = (y * w + x) * 4;
            // The colour stays white and the shape lives in the alpha, so the renderer's Color
            // decides the tint.
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = (byte)(a * 255f);
        }
        return new Sprite("arrow", Assets.CreateTexture(new ImageData(w, h, rgba)), new Rectangle(0, 0, w, h), pixelsPerUnit: 100);
    }

    // One dash and a gap, bright in the middle and soft at the sides: tiled and scrolled along the aim.
    private static Microsoft.Xna.Framework.Graphics.Texture2D? DashTexture()
    {
        const int w = 32, h = 8;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // 0.125 on the outer rows and 0.875 on the middle ones. After the factor 1.6 and the
            // clamp, rows 0 to 2 give 0.2, 0.6 and 1, mirrored below.
            float across = 1f - MathF.Abs((y + 0.5f) / h * 2f - 1f);
            // Columns 0 to 19 are the dash, rising over 0, 1/3, 2/3 to 1 and falling the same way;
            // columns 20 to 31 stay empty as the gap.
            float along = x < 20 ? Math.Clamp(MathF.Min(x, 19 - x) / 3f, 0f, 1f) : 0f;
            int k = (y * w + x) * 4;
            rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
            rgba[k + 3] = (byte)(Math.Clamp(across * 1.6f, 0f, 1f) * along * 255f);
        }
        return Assets.CreateTexture(new ImageData(w, h, rgba));
    }
}

/// <summary>The end-line warning pulses red, alpha 0.4 to 0.9 twice a second.</summary>
public sealed class WarnPulse : Component
{
    private SpriteRenderer? sr;
    /// <summary>
    /// Seconds the pulse has run.
    /// </summary>
    private float phase;

    /// <summary>
    /// Finds the renderer on the same object, which Build adds before this component.
    /// </summary>
    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (sr == null) return;
        // Unscaled time keeps the pulse at its pace when Time.TimeScale changes.
        phase += Time.UnscaledDeltaTime;
        // Two full waves a second: at phase 0.125 the sine is 1 and alpha is 0.9, at 0.375 it is
        // -1 and alpha is 0.4.
        float a = 0.65f + 0.25f * MathF.Sin(phase * MathF.Tau * 2f);
        var c = sr.Color;
        sr.Color = new Color(c.R, c.G, c.B, (byte)(a * 255f));
    }
}
