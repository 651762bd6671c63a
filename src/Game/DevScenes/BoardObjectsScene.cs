/*
 * Assembles a playable board in code and then drives it by frame number, so that chosen effects
 * are visible at known frames. Build prepares layers, physics, configuration, the game manager and
 * pools, creates the GameplayView, and fills it with walls, pieces read from the level's text
 * files, inactive balls and items. It hands the objects that must act later to a
 * BoardObjectsDirector component. The director's Update counts frames and starts the barrier,
 * launches the balls, sets off the bomb, hits a piece and triggers the lasers. The board has to
 * exist before the pieces and balls, because both are registered in its lists.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The board objects on a stand-in board: level 12's pieces powering on in its colour, every item, the
/// barrier, and a scripted volley, so frame 20 shows the power-on and frame 60 shows pieces lit and grey,
/// one mid-flash, a blast, a beam, every item, the barrier and balls with trails.
/// </summary>
public static class BoardObjectsScene
{
    public const int Level = 12;
    /// <summary>
    /// Inner edges of the play area in world units; Walls places its colliders just outside them.
    /// </summary>
    public const float Top = 5.6f, Bottom = -3.2f, HalfWidth = 3.75f;
    public static readonly Color BoardColor = new(6, 7, 18);

    public static void Build()
    {
        // Comes first because the glow mask and the ball objects below read the BoardLayers
        // indices.
        BoardLayers.Ensure();
        int glowLayer = Layers.Define("Glow");
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = BoardColor;
        if (LaunchOptions.Current.Glow != false)
            GlowPrePass.Attach(cam, 1 << BoardLayers.Lumo | 1 << BoardLayers.Ball | 1 << glowLayer, 2.2f);

        // The tables the save record's defaults read, as the boot loads them before the record.
        ConfigManager.Instance!.LoadAllNow();
        var font = Assets.LoadFont("Fonts/NotoSans-Bold");
        var gm = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        // The game's one source, seeded by --seed: every run of the same switches shows the same frames.
        gm.Random = RandomSource.Shared;
        ScenePools.Create(new SceneObject("Pools"), font, glowLayer, gm.Random);
        var root = GameplayView.BuildBoard();
        var board = root.GetComponentInChildren<GameplayView>()!;
        gm.gameplayManager = root;
        gm.gameplayView = board;
        // The level and its colour are set before Masks and Pieces run, since Masks tints the
        // light with this colour.
        board.levelMap = Level;
        board.levelColor = LevelColor();

        var art = BoardArt.Load();
        Masks(board.levelColor);
        Walls();
        var pieces = Pieces(font, board);

        var director = new SceneObject("BoardDirector").AddComponent<BoardObjectsDirector>();
        director.Board = board;
        director.Pieces = pieces;
        var avatar = new SceneObject("NewBallAvatar");
        avatar.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
        var avatarSprite = avatar.AddComponent<SpriteRenderer>();
        avatarSprite.Sprite = art.Ball;
        avatarSprite.Size = new Vector2(0.24f, 0.24f);
        avatar.Layer = BoardLayers.Ball;
        avatarSprite.Glowable = true;
        board.m_newBallAvatar = avatar;
        board.m_temp_lauch_x = 21f;
        // Ten balls match the director's ten aims. They wait inactive in the board's list until
        // their launch frame; any ball beyond the number of aims would never be launched.
        for (int i = 0; i < 10; i++)
        {
            var ball = Ball.Build(art.Ball);
            ball.SetActive(false);
            board.m_ball_list.Add(ball.GetComponent<Ball>()!);
        }

        // One of every item, in the open rows below the pieces.
        var items = new SceneObject("Items");
        var gem = At(BoardTemplates.Gem(art, font, items), 1.2f, -2.5f);
        gem.Name = "Item_g01_1";
        gem.GetComponent<ItemMoney>()!.OnSetup(12, null);
        for (int c = 0; c < 3; c++)
        {
            var plus = BoardTemplates.Plus(art, font, c, items);
            // The three plus items stand 0.75 apart, at x = -1.9, -1.15 and -0.4. The index c
            // picks the template, the sprite and the matching hex colour together.
            plus.GetComponent<ItemPlus>()!.OnSetup(1, new Vector3(-1.9f + c * 0.75f, -0.75f, 0f), art["plus_" + c], PlusHex(c), c);
        }
        At(BoardTemplates.Changer(art, items), 1.1f, -0.9f);
        At(BoardTemplates.TripleDamage(art, items), 2.1f, -0.75f);
        // Only this laser and the two-beam one below are handed to the director; the vertical one
        // fires only if something else triggers it.
        director.Laser = At(BoardTemplates.LaserItem(art, horizontal: true, beams: 1, items), -2.6f, -1.9f).GetComponent<LaserCaller>();
        At(BoardTemplates.LaserItem(art, horizontal: false, beams: 1, items), 3.0f, -1.95f);
        director.Cross = At(BoardTemplates.LaserItem(art, horizontal: true, beams: 2, items), 1.9f, -1.85f).GetComponent<LaserCaller>();
        var bomb = At(BoardTemplates.Bomb(art, font, items), -0.4f, -1.5f).GetComponent<Boom>()!;
        bomb.OnSetup(30, false);
        // Not given to the director, so the scripted blast at frame 46 is aimed at the other bomb
        // only.
        var quiet = At(BoardTemplates.Bomb(art, font, items), -1.75f, -2.6f).GetComponent<Boom>()!;
        quiet.OnSetup(40, false);
        director.Bomb = bomb;
        var barrier = At(BoardTemplates.Barrier(art, font, 4.8f, items), 0f, 0.25f).GetComponent<BlocksControl>()!;
        // Preparation happens here, while activation waits for the director's frame 4.
        barrier.PrepareBlock();
        director.Barrier = barrier;
        director.Art = art;
        Log.Info("Board objects scene");
    }

    private static SceneObject At(SceneObject o, float x, float y)
    {
        o.Transform.Position = new Vector3(x, y, 0f);
        return o;
    }

    /// <summary>
    /// Gives two upper-case hex digits per channel without a leading "#": red 255, green 128, blue
    /// 0 becomes "FF8000".
    /// </summary>
    private static string PlusHex(int c)
    {
        var k = BoardArt.PlusPoint[c];
        return string.Create(CultureInfo.InvariantCulture, $"{k.R:X2}{k.G:X2}{k.B:X2}");
    }

    /// <summary>
    /// Uses the first line of the level's colour file, with "#" put in front. A missing file leaves
    /// just "#", and any result with alpha 0 is replaced by white.
    /// </summary>
    private static Color LevelColor()
    {
        var text = Assets.LoadText($"MapsNew/map{Level}/color");
        string first = text?.Split('\n')[0].Trim() ?? "";
        var c = GameUtils.GetColor("#" + first);
        return c.A == 0 ? Color.White : c;
    }

    // The level light behind the pieces and the vignette over the board, as the board places them.
    private static void Masks(Color levelColor)
    {
        var light = new SceneObject("Color_Mask").AddComponent<SpriteRenderer>();
        light.Sprite = Assets.LoadSprite(BoardArt.ColorMaskPath);
        light.Size = new Vector2(9f, 9f);
        // Keeps the level's red, green and blue but fixes alpha at 90 of 255, about 35 percent, so
        // the light stays faint whatever the colour.
        light.Color = new Color(levelColor.R, levelColor.G, levelColor.B, (byte)90);
        light.Transform.Position = new Vector3(0f, 2.4f, 0f);
        light.SortingOrder = -10;
        var shade = new SceneObject("shadowMask").AddComponent<SpriteRenderer>();
        shade.Sprite = Assets.LoadSprite(BoardArt.ShadowMaskPath);
        shade.Size = new Vector2(8.2f, 14.2f);
        shade.SortingOrder = 40;
    }

    private static void Walls()
    {
        static void Wall(string name, Vector2 at, Vector2 size, bool trigger = false)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(at, 0f);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = trigger;
            // All the bounds share the ball's own physics material.
            box.SharedMaterial = Ball.BallMaterial;
        }
        // Each centre is moved out by half the wall's 0.5 thickness, so the inner face lands on
        // the limit: the left wall is centred at -4 and its face is at -3.75.
        Wall("LeftBound", new Vector2(-HalfWidth - 0.25f, 1f), new Vector2(0.5f, 14f));
        Wall("RightBound", new Vector2(HalfWidth + 0.25f, 1f), new Vector2(0.5f, 14f));
        Wall("TopBound", new Vector2(0f, Top + 0.25f), new Vector2(8f, 0.5f));
        Wall("BottomBound", new Vector2(0f, Bottom - 0.25f), new Vector2(8f, 0.5f));
        // A trigger reports balls without bouncing them. Centred at y 5.2 and 0.8 high, it covers
        // 4.8 to 5.6, the strip directly under the top wall.
        Wall("DetectBound", new Vector2(0f, Top - 0.4f), new Vector2(7.5f, 0.8f), trigger: true);
        var end = new SceneObject("EndLine").AddComponent<LineRenderer>();
        end.SetPositions(new[] { new Vector3(-HalfWidth, GameplayView.LAUNCH_Y - 0.12f, 0), new Vector3(HalfWidth, GameplayView.LAUNCH_Y - 0.12f, 0) });
        end.Width = 0.02f;
        end.Color = new Color(70, 40, 90);
    }

    // Level 12's pieces from its sheet, placed by its position list and labelled by its label rectangles.
    private static List<LumoPiece> Pieces(FontAsset? font, GameplayView board)
    {
        var list = new List<LumoPiece>();
        string folder = $"MapsNew/map{Level}/";
        var sprites = Assets.LoadSprites(folder + "lumoData");
        var rects = new Dictionary<string, int[]>(StringComparer.Ordinal);
        // Each line is a sprite name followed by x, y, width and height in whole pixels. Short
        // lines are skipped, and a repeated name keeps its last valid rectangle.
        foreach (var line in (Assets.LoadText(folder + "inside_rect") ?? "").Split('\n'))
        {
            var f = line.Trim().Split(',');
            if (f.Length < 5) continue;
            var n = new int[4];
            bool ok = true;
            // The non-short-circuiting &= parses all four fields, and one bad field rejects the
            // whole line.
            for (int i = 0; i < 4; i++) ok &= int.TryParse(f[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i]);
            if (ok) rects[f[0]] = n;
        }
        var parent = new SceneObject("Pieces");
        foreach (var line in (Assets.LoadText(folder + "position") ?? "").Split('\n'))
        {
            var f = line.Trim().Split(',');
            // The first field must be an integer, which drops headings and blank lines, but it is
            // then used as text, because it is the key for both the sprite name and the label
            // rectangle.
            if (f.Length < 3 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) continue;
            if (!float.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float px)
                || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float py)) continue;
            Sprite? sprite = null;
            foreach (var s in sprites) if (s.Name == f[0]) { sprite = s; break; }
            // A position without a sprite of that name produces no piece and is not counted.
            if (sprite == null) continue;
            var o = LumoPiece.Build(font, parent);
            var piece = o.GetComponent<LumoPiece>()!;
            // Converts pixels to world units at 100 per unit, with x measured from 375 and y
            // raised by 5.9: px 475, py -390 lands at (1, 2).
            var pos = new Vector3((px - 375f) / 100f, py / 100f + 5.9f, 0f);
            // True when the piece has no label rectangle or one with zero width or height; the
            // defaults below, with area 0, then go to Setup.
            bool line0 = !rects.TryGetValue(f[0], out var r) || r[2] == 0 || r[3] == 0;
            var life = Vector3.Zero;
            float fontSize = 1f;
            int area = 0;
            if (!line0 && r != null)
            {
                var rect = sprite.SourceRect;
                // Turns the rectangle's centre, measured from the sprite's top-left with y down,
                // into an offset from the sprite's centre with y up. In a 200 by 100 sprite, the
                // rectangle 50, 20, 60, 40 gives (-0.2, 0.1), font size 2 and area 2400.
                life = new Vector3((r[0] + r[2] / 2f - rect.Width / 2f) / 100f, (rect.Height / 2f - r[1] - r[3] / 2f) / 100f, -0.01f);
                fontSize = Math.Min(r[2], r[3]) / 20f;
                area = r[2] * r[3];
            }
            piece.Setup(sprite, pos, line0, life, fontSize, "#FFFFFF", Level, area);
            // The count and the board's list must grow together, one step per piece; the returned
            // list is for the director.
            board.LumoCount++;
            board.lsLumo.Add(piece);
            list.Add(piece);
        }
        return list;
    }
}

/// <summary>The scripted volley of the board-objects scene, by frame.</summary>
internal sealed class BoardObjectsDirector : Component
{
    public GameplayView? Board;
    public List<LumoPiece> Pieces = new();
    public LaserCaller? Laser, Cross;
    public Boom? Bomb;
    public BlocksControl? Barrier;
    public BoardArt? Art;
    private int frame;

    /// <summary>
    /// One direction per ball, each pointing upwards. The array's length also sets how long the
    /// volley lasts.
    /// </summary>
    private static readonly Vector2[] Aims =
    {
        new(-0.35f, 1f), new(0.5f, 1f), new(-0.9f, 1f), new(0.15f, 1f), new(1.1f, 1f),
        new(-0.6f, 1f), new(0.8f, 1f), new(-0.1f, 1f), new(0.3f, 1f), new(-1.3f, 1f),
    };

    protected override void Update()
    {
        frame++;
        var board = Board;
        if (board == null) return;
        if (frame == 4) Barrier?.ActiveBlock();
        // With ten aims this is true at frames 6, 9, 12 and so on up to 33, launching balls 0 to
        // 9; the index test below covers a shorter ball list.
        if (frame >= 6 && frame < 6 + 3 * Aims.Length && (frame - 6) % 3 == 0)
        {
            int i = (frame - 6) / 3;
            if (i < board.m_ball_list.Count)
            {
                var ball = board.m_ball_list[i];
                ball.GameObject.SetActive(true);
                ball.GameObject.Layer = BoardLayers.Ball;
                ball.Transform.Position = new Vector3(0f, GameplayView.LAUNCH_Y, 0f);
                ball.Launch(Aims[i]);
                // Balls 0, 3, 6 and 9 carry the multiplied damage value and its effect.
                if (i % 3 == 0)
                {
                    ball.valueBall = MultiDameBall.xDameBallValue;
                    ball.EnableMultiDameEffecct(true);
                }
            }
        }
        // Passing the bomb's current life as the damage takes all that remains, even if balls have
        // already reduced the initial 30.
        if (frame == 46) Bomb?.DecreaseLife(Bomb.Life);
        if (frame == 58)
        {
            // One lit piece mid-flash at the screenshot frame.
            foreach (var piece in Pieces)
                if (piece.GameObject.ActiveSelf && piece.isSetUp && !piece.IsFlickering && board.m_ball_list.Count > 0)
                {
                    piece.HitByBall(board.m_ball_list[0]);
                    break;
                }
        }
        // Fires once at frame 40 and then on every frame from 57 on, so the beams are kept alive
        // through later captures. Ball 1's collider stands in for a passing ball, wherever that
        // ball is.
        if ((frame == 40 || frame >= 57) && board.m_ball_list.Count > 1)
        {
            var passing = board.m_ball_list[1].circle;
            if (passing != null)
            {
                Laser?.OnTriggerEnter(passing);
                Cross?.OnTriggerEnter(passing);
            }
        }
    }
}
