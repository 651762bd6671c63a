using System.Globalization;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

/// <summary>The ball skins, an index into the ball sheet.</summary>
public enum ListBall
{
    Ball_1, Ball_2, Ball_3, Ball_4, Ball_5, Ball_6, Ball_7, Ball_8, Ball_9, Ball_10, Ball_11, Ball_12,
    Ball_13, Ball_14, Ball_15, Ball_16, Ball_17, Ball_18, Ball_19, Ball_20, Ball_21, Ball_22, Ball_23, Ball_24,
}

/// <summary>
/// The promo-video scene: one fixed map, a ball waiting at the launch point, and on F (or by itself with
/// --autoplay) a volley along a fixed path through the pieces, each touched piece flashing and counting down.
/// Nothing breaks, nothing scores, no game rule runs; idle, a few pieces flicker every 5 s.
/// </summary>
public class VideoManager : Component
{
    public const string MapFolder = "MapVideo/" + "map401" + "/";
    public const string BallSheet = "Sprites/Ball_ingame";
    public const int DELAY_LUMO_EFFECT_TIME = 5;
    /// <summary>--autoplay presses F at this frame and this many frames after each volley.</summary>
    public const int AutoPressFrames = 60;

    public int numBall = 10;
    public float ballSpeed = 1f;
    public float ballDelay = 0.25f;
    public int lumoLife = 100;
    public Vector2 outlineTopleft = new(-3.75f, 6.675f);
    public ListBall ballChoose = ListBall.Ball_1;

    public SceneObject? lumosParent, ballParent;
    public Func<SceneObject?, SceneObject>? lumoTemplate;
    public Func<Sprite?, SceneObject?, SceneObject>? ballTemplate;
    public SceneObject? ballBegin, ballEnd;
    public Vector3 ballPos;

    public readonly List<Vector3> lsPos = new();
    public Vector3[] path = Array.Empty<Vector3>();
    public IReadOnlyList<Sprite> listBallSprite = Array.Empty<Sprite>();
    public readonly List<VideoBall> listBall = new();
    public readonly List<VideoLumo> listLumo = new();
    public int ballCount;
    public bool isShotDone;
    public float time;

    /// <summary>The F key works (the cheat flag).</summary>
    public bool keyEnabled;
    /// <summary>Presses F by itself (--autoplay).</summary>
    public bool autoplay;
    public RandomSource random = RandomSource.Shared;

    private bool _started;
    private int _idleFrames;
    private Action<VideoBall>? _onBallDone;
    private readonly List<VideoLumo> _candidates = new();

    protected override void Awake()
    {
        listBallSprite = Assets.LoadSprites(BallSheet) ?? (IReadOnlyList<Sprite>)Array.Empty<Sprite>();
        _onBallDone = OnBallDone;
    }

    /// <summary>The ball sprite of <see cref="ballChoose"/>; sprite 0, with one warning, when the sheet has no such skin.</summary>
    public Sprite? ChosenSprite()
    {
        int i = (int)ballChoose;
        if (listBallSprite.Count == 0) return null;
        if ((uint)i < (uint)listBallSprite.Count) return listBallSprite[i];
        Log.Warning($"TAVIN - VideoManager ball {ballChoose} is not in {BallSheet} ({listBallSprite.Count} skins); using the first");
        return listBallSprite[0];
    }

    private void FirstFrame()
    {
        _started = true;
        GameUtils.FixOthorgraphicSize();
        BuildMap();
        var sprite = ChosenSprite();
        foreach (var shown in new[] { ballBegin, ballEnd })
            if (shown?.GetComponent<SpriteRenderer>() is SpriteRenderer sr) sr.Sprite = sprite;
        for (int i = 0; i < numBall && ballTemplate != null; i++)
        {
            var o = ballTemplate(sprite, ballParent);
            o.Transform.Position = ballPos;
            listBall.Add(o.GetComponent<VideoBall>()!);
            o.SetActive(false);
        }
        if (ballBegin != null) ballBegin.Transform.Position = ballPos;
        if (ballEnd != null) { ballEnd.Transform.Position = ballPos; ballEnd.SetActive(false); }
        path = lsPos.ToArray();
        ballCount = 0;
        isShotDone = false;
        time = 0f;
    }

    /// <summary>The pieces of the fixed map: whole-number keys only, each with its label rectangle.</summary>
    public void BuildMap()
    {
        var positions = GameUtils.LoadPositionData(MapFolder + "position");
        var rects = GameUtils.LoadInsideRectData(MapFolder + "inside_rect");
        var sprites = GameUtils.LoadSpriteResource(MapFolder + "lumoData");
        if (positions == null || lumoTemplate == null) return;
        var colour = GameUtils.LoadColor(MapFolder + "color", random);
        foreach (var (key, point) in positions)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
            if (!sprites.TryGetValue(key, out var sprite))
            {
                Log.Warning($"TAVIN - VideoManager piece {key} has no sprite in {MapFolder}lumoData");
                continue;
            }
            var o = lumoTemplate(lumosParent);
            var piece = o.GetComponent<VideoLumo>()!;
            piece.random = random;
            piece.litColor = colour;
            if (piece.spriteRenderer != null) piece.spriteRenderer.Sprite = sprite;
            o.Transform.Position = new Vector3(point / 100f + outlineTopleft, 0f);
            o.Name = sprite.Name;
            listLumo.Add(piece);
            var (pos, size, labelColour) = LabelFor(rects != null && rects.TryGetValue(key, out var r) ? r : null, sprite.SourceRect.Width, sprite.SourceRect.Height);
            piece.Setup(lumoLife, pos, size, labelColour);
        }
    }

    /// <summary>
    /// Where a piece's number goes, its size and colour text: a line piece (a rectangle of width or height 0)
    /// at the centre, size 1, transparent; any other inside its rectangle, sized by its shorter side.
    /// </summary>
    public static (Vector3 pos, float size, string colour) LabelFor(MyRect? rect, float spriteWidth, float spriteHeight)
    {
        if (rect == null || rect.IsLine) return (Vector3.Zero, 1f, "");
        var pos = new Vector3((rect.x - spriteWidth / 2f + rect.width / 2f) / 100f, (spriteHeight / 2f - rect.y - rect.height / 2f) / 100f, 0f);
        return (pos, MathF.Max(MathF.Min(rect.width, rect.height) / 20f, 1f), "#" + rect.colorString);
    }

    protected override void Update()
    {
        if (!_started) FirstFrame();
        bool press = keyEnabled && Input.GetKeyDown(Keys.F);
        if (!isShotDone && autoplay && ++_idleFrames >= AutoPressFrames) press = true;
        if (press && !isShotDone) Shoot();
        if (isShotDone && ballCount >= listBall.Count && listBall.Count > 0) EndVolley();
        if (!isShotDone) Idle();
    }

    /// <summary>Sends the volley: ball i after i times the delay.</summary>
    public void Shoot()
    {
        if (isShotDone) return;
        isShotDone = true;
        _idleFrames = 0;
        ballBegin?.SetActive(false);
        for (int i = 0; i < listBall.Count; i++) listBall[i].MovePath(path, ballSpeed, i * ballDelay, _onBallDone);
    }

    private void OnBallDone(VideoBall ball)
    {
        ballCount++;
        if (ballEnd != null && !ballEnd.ActiveSelf)
        {
            ballEnd.Transform.Position = ball.Transform.Position;
            ballEnd.SetActive(true);
        }
    }

    private void EndVolley()
    {
        ballCount = 0;
        isShotDone = false;
        _idleFrames = 0;
        var start = path.Length > 0 ? path[0] : ballPos;
        for (int i = 0; i < listBall.Count; i++) listBall[i].Transform.Position = start;
        ballBegin?.SetActive(true);
        ballEnd?.SetActive(false);
    }

    private void Idle()
    {
        if (time < DELAY_LUMO_EFFECT_TIME)
        {
            time += Time.DeltaTime;
            return;
        }
        time = 0f;
        int count = random.Next(2, 5);
        _candidates.Clear();
        for (int i = 0; i < listLumo.Count; i++) if (!listLumo[i].isAnimation) _candidates.Add(listLumo[i]);
        for (int k = 0; k < count && _candidates.Count > 0; k++)
        {
            int pick = random.Next(0, _candidates.Count);
            _candidates[pick].LumoAnimation();
            _candidates.RemoveAt(pick);
        }
    }
}

/// <summary>The promo scene's path file: "x,y" lines in map pixels, the launch point first.</summary>
public static class PromoPath
{
    public const string File = VideoManager.MapFolder + "path";
    public const int MaxPoints = 64;

    /// <summary>The points, or null (with one error naming the line) when a line is not "x,y" of finite numbers or there are too many.</summary>
    public static List<Vector2>? Read(string? text, string source)
    {
        if (text == null) { Log.Error($"TAVIN - PromoPath {source}: no path file"); return null; }
        var points = new List<Vector2>();
        int lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(',');
            if (parts.Length != 2
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                Log.Error($"TAVIN - PromoPath {source} line {lineNo}: \"{line}\" is not x,y");
                return null;
            }
            if (points.Count >= MaxPoints)
            {
                Log.Error($"TAVIN - PromoPath {source}: more than {MaxPoints} points");
                return null;
            }
            points.Add(new Vector2(x, y));
        }
        return points;
    }
}
