using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// One lit piece of a level: its sprite, a shadow, a collider shaped like the sprite and a number label
/// with its hit points. In play it starts grey, lights up with a flicker within its first 1.1 s, flashes
/// white when hit and breaks at zero. The flicker and the flash are timers in <see cref="Update"/>, not
/// routines, so a hit allocates nothing.
/// </summary>
public class LumoPiece : Component
{
    public const string PieceTag = "Square";
    public const int DefaultLife = 30;
    public const float TimeShowMin = 0.15f, TimeShowMax = 1.1f, FlickerDelayMax = 0.5f;

    /// <summary>The flicker's steps on real time: look (true = off) and the wait after it.</summary>
    private static readonly (bool off, float wait)[] FlickerSteps =
        { (true, 0.18f), (false, 0.05f), (true, 0.05f), (false, 0.05f), (true, 0.05f) };

    /// <summary>The flash on game time: grey, white, then the glow, each for its time.</summary>
    public const float FlashGrey = 0.02f, FlashWhite = 0.04f, FlashGlow = 0.04f;

    public static readonly Vector3 ShadowOffset = new(0.04f, -0.06f, 0.01f);
    public static readonly Color ShadowTint = new(0f, 0f, 0f, 0.4f);

    public bool isAnimation;
    public WorldText? lblLife;
    public SpriteRenderer? shadow;
    public SpriteRenderer? spriteRenderer;
    public float time, timeShow;
    public bool isSetUp;
    public bool isReview;
    public SceneObject? breakEffect;
    public PolygonCollider2D? coll, newColl;
    public CompositeCollider2D? composite;
    private int m_life = DefaultLife;

    // The flicker: the step about to be applied (-1: none) and the real seconds until it.
    private int flickerStep = -1;
    private float flickerWait;
    // The flash: game seconds since it started (-1: none, the handle is clear).
    private float flashTime = -1f;

    public int Life => m_life;

    /// <summary>A flash runs (its handle is set).</summary>
    public bool IsFlashing => flashTime >= 0f;

    /// <summary>A flicker runs.</summary>
    public bool IsFlickering => flickerStep >= 0;

    /// <summary>The look on the sprite now, for tests and the dev scene.</summary>
    public SpriteLook CurrentLook => spriteRenderer?.Look ?? SpriteLook.Normal;

    private static RandomSource Random => GameManager.Instance.Random;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        isAnimation = false;
        isSetUp = false;
    }

    protected override void OnDisable()
    {
        // A switched-off piece's timers stop where they are, as its routines would.
        flickerStep = -1;
        flashTime = -1f;
    }

    // ---------------------------------------------------------------- set-up

    private void PlaceSprite(Sprite? sprite, Vector3 rightPos)
    {
        if (shadow != null)
        {
            shadow.Sprite = sprite;
            shadow.GameObject.SetActive(true);
        }
        Transform.Position = rightPos;
        if (spriteRenderer != null)
        {
            spriteRenderer.Sprite = sprite;
            spriteRenderer.Enabled = true;
        }
    }

    /// <summary>Set-up for play: hit points from the level and the label area, grey until it lights.</summary>
    public void Setup(Sprite? sprite, Vector3 rightPos, bool isLine, Vector3 lifeLocalPos, float fontSize, string fontColor, int bonusNumber, int numberIn)
    {
        isReview = false;
        PlaceSprite(sprite, rightPos);
        if (isLine) m_life = GameManager.gameRemoteConfig.LUMO_HIT_POINT;
        else
        {
            m_life = GameManager.Instance.GetOnBoardingDifficulty(bonusNumber, numberIn);
            if (m_life < 2) m_life = 1;
        }
        SetLabel(lifeLocalPos, !isLine, fontSize, GameUtils.GetColor(fontColor));
        GameObject.Layer = BoardLayers.Lumo;
        GameObject.SetActive(true);
        SetLook(SpriteLook.Grey);
        UpdateCollider();
        time = 0f;
        timeShow = Random.Range(TimeShowMin, TimeShowMax);
        isSetUp = false;
        flashTime = -1f;
    }

    /// <summary>Set-up for a menu map or a preview: no collider, no hit points, no label.</summary>
    public void SetUpMM(Sprite? sprite, Vector3 rightPos, bool isReview, bool isLoading)
    {
        PlaceSprite(sprite, rightPos);
        this.isReview = isReview;
        if (isReview)
        {
            timeShow = 0f;
            SetLook(SpriteLook.Grey);
            GameObject.Layer = BoardLayers.UI;
        }
        else
        {
            timeShow = Random.Range(TimeShowMin, TimeShowMax);
            if (isLoading)
            {
                GameObject.Layer = BoardLayers.UI;
                if (spriteRenderer != null)
                {
                    spriteRenderer.SortingLayerName = "Dialog";
                    spriteRenderer.SortingOrder = 501;
                }
            }
        }
        if (lblLife != null) lblLife.GameObject.SetActive(false);
    }

    /// <summary>Set-up for the grid map: hit points are the two numbers added.</summary>
    public void SetupGenerateMap(Sprite? sprite, Vector3 position, bool isLine, Vector3 lifeLocalPos, float fontSize, Color fontColor, int bonusNumber, int numberIn)
    {
        PlaceSprite(sprite, position);
        m_life = isLine ? GameManager.gameRemoteConfig.LUMO_HIT_POINT : Math.Max(1, bonusNumber + numberIn);
        if (lblLife != null)
        {
            lblLife.Transform.LocalPosition = lifeLocalPos;
            lblLife.GameObject.SetActive(!isLine);
            if (!isLine)
            {
                SetFontSize(fontSize);
                lblLife.Color = new Color(fontColor.R, fontColor.G, fontColor.B, (byte)255);
                lblLife.Text = NumberTexts.Get(m_life);
            }
        }
        GameObject.Layer = BoardLayers.Lumo;
        timeShow = Random.Range(TimeShowMin, TimeShowMax);
        GameObject.SetActive(true);
        UpdateCollider();
        flashTime = -1f;
    }

    private void SetLabel(Vector3 localPos, bool show, float fontSize, Color color)
    {
        if (lblLife == null) return;
        lblLife.Transform.LocalPosition = localPos;
        lblLife.GameObject.SetActive(show);
        SetFontSize(fontSize);
        lblLife.Color = color;
        lblLife.Text = NumberTexts.Get(m_life);
    }

    // The map's font size is in tenths of a world unit; the label shrinks to fit a square of 0.2 x the
    // size (the label rectangle's shorter side), so three digits stay inside the piece.
    private void SetFontSize(float fontSize)
    {
        if (lblLife == null) return;
        lblLife.FontSize = fontSize / 10f;
        lblLife.RectSize = new Vector2(0.2f * fontSize, 0.2f * fontSize);
        lblLife.FitToRect = true;
    }

    /// <summary>A fresh outline from the sprite, not merged; the composite's edge radius for the aim.</summary>
    public void UpdateCollider()
    {
        if (coll != null && coll.IsAlive)
        {
            coll.Enabled = false;
            SceneObject.Destroy(coll);
        }
        var fresh = GameObject.AddComponent<PolygonCollider2D>();
        var sprite = spriteRenderer?.Sprite;
        if (sprite != null) fresh.CreateFromSprite(sprite);
        fresh.UsedByComposite = false;
        coll = newColl = fresh;
        composite ??= GetComponent<CompositeCollider2D>();
        if (composite != null) composite.EdgeRadius = GameDefine.edgeRadiusColl;
    }

    /// <summary>Merges the piece's outline into its composite while the player aims (so the aim meets a piece 0.1 larger), or separates it.</summary>
    public void ChangeCollIngame(bool isChange)
    {
        if (coll != null) coll.UsedByComposite = isChange;
    }

    // ---------------------------------------------------------------- looks

    /// <summary>The look for normal (false) or off (true); a preview swaps them.</summary>
    public SpriteLook GetMaterial(bool isOff) => isOff != isReview ? SpriteLook.Grey : SpriteLook.Normal;

    private void ApplyLook(bool off) => SetLook(GetMaterial(off));

    private void SetLook(SpriteLook look)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.Look = look;
        // Only a piece in its lit look blooms; grey, the white flash and a preview stay sharp.
        spriteRenderer.Glowable = look == SpriteLook.Normal && !isReview;
        spriteRenderer.Color = look switch
        {
            SpriteLook.Grey => BoardLayers.GreyTint,
            SpriteLook.White => BoardLayers.FlashTint,
            _ => GameplayView.Current?.levelColor ?? Color.White,
        };
    }

    /// <summary>Asks for one flicker after a random delay of up to 0.5 s; nothing while one is asked for.</summary>
    public void LumoAnimation(bool isShake)
    {
        if (isAnimation) return;
        isAnimation = true;
        if (GameObject.ActiveInHierarchy) StartFlicker(Random.Range(0f, FlickerDelayMax));
    }

    /// <summary>Stops the flickers and puts the normal look on.</summary>
    public void LumoNormal()
    {
        flickerStep = -1;
        isAnimation = false;
        ApplyLook(off: false);
    }

    public void LumoOff() => ApplyLook(off: true);

    private void StartFlicker(float delay)
    {
        flickerStep = 0;
        flickerWait = delay;
    }

    protected override void Update()
    {
        if (!isSetUp)
        {
            if (time < timeShow) time += Time.DeltaTime;
            else
            {
                isSetUp = true;
                if (!isReview) StartFlicker(0f);
            }
        }
        if (flickerStep >= 0)
        {
            flickerWait -= Time.UnscaledDeltaTime;
            while (flickerStep >= 0 && flickerWait <= 0f)
            {
                if (flickerStep < FlickerSteps.Length)
                {
                    var (off, wait) = FlickerSteps[flickerStep++];
                    ApplyLook(off);
                    flickerWait += wait;
                }
                else
                {
                    ApplyLook(off: false);
                    LumoNormal();
                }
            }
        }
        if (flashTime >= 0f)
        {
            flashTime += Time.DeltaTime;
            if (flashTime >= FlashGrey + FlashWhite + FlashGlow) flashTime = -1f;
            else if (flashTime >= FlashGrey + FlashWhite) SetLook(SpriteLook.Normal);
            else if (flashTime >= FlashGrey) SetLook(SpriteLook.White);
        }
    }

    // ---------------------------------------------------------------- damage

    /// <summary>A ball touched the piece: a white pop, and its damage times the board's bonus.</summary>
    public void HitByBall(Ball ball)
    {
        if (flashTime < 0f && GameObject.ActiveInHierarchy)
        {
            LumoNormal();
            SetLook(SpriteLook.Grey);
            flashTime = 0f;
        }
        var board = GameplayView.Current;
        if (m_life > 0) DecreaseLife(ball.valueBall * (board?.bonusX2 ?? 1));
    }

    /// <summary>
    /// Takes hit points; at zero or below the piece breaks, in this order: one piece less, sound, burst,
    /// score, off, score event, break count and list, haptic. A broken piece takes nothing more, so a blast
    /// and a beam reaching it in one step break it once.
    /// </summary>
    public void DecreaseLife(int value)
    {
        if (m_life <= 0) return;
        m_life -= value;
        if (lblLife != null) lblLife.Text = NumberTexts.Get(m_life);
        var board = GameplayView.Current;
        bool silent = GameplayView.IsDialogShown;
        if (m_life > 0)
        {
            if (!silent) board?.PlaySound(GameDefine.SOUND_EVENT.lumoHitNew);
            return;
        }
        if (board != null) board.LumoCount--;
        if (!silent) board?.PlaySound(GameDefine.SOUND_EVENT.lumoHitNew);
        PlayBreakEffect(Transform.Position, board);
        board?.AddBreakScore();
        GameObject.SetActive(false);
        board?.RaiseScore();
        if (board != null)
        {
            board.lumoBreakCount++;
            board.RemoveFromListLumo(this);
        }
        HapticManager.Instance?.DoHaptic(HapticManager.HapticTypes.LightImpact);
    }

    /// <summary>Takes the next break burst and plays it at <paramref name="at"/> in the level colour.</summary>
    internal SceneObject? PlayBreakEffect(Vector3 at, GameplayView? board) => breakEffect = PlayBurst(at, board);

    /// <summary>The next break burst of the scene, played at <paramref name="at"/> (z 0), white-hot fading to the level colour.</summary>
    public static SceneObject? PlayBurst(Vector3 at, GameplayView? board)
    {
        var pool = PoolManager.Instance.GetPool("EffectBreak");
        if (pool == null) return null;
        var t = pool.GetObjectInstance();
        t.Position = new Vector3(at.X, at.Y, 0f);
        var ps = t.GameObject.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            var c = board?.levelColor ?? Color.White;
            ps.EndColor = new Color(c.R, c.G, c.B, (byte)0);
        }
        return t.GameObject;
    }

    // ---------------------------------------------------------------- template

    /// <summary>
    /// The piece template: renderer, a dark shadow child, the label child, a polygon collider inside a
    /// composite; tag "Square", layer "Lumo".
    /// </summary>
    public static SceneObject Build(FontAsset? font, SceneObject? parent = null)
    {
        var o = new SceneObject("Lumo", parent) { Tag = PieceTag, Layer = BoardLayers.Lumo };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.SortingOrder = 5;
        var shadowObj = new SceneObject("shadow", o);
        shadowObj.Transform.LocalPosition = ShadowOffset;
        var shadowRenderer = shadowObj.AddComponent<SpriteRenderer>();
        shadowRenderer.Look = SpriteLook.White;
        shadowRenderer.Color = ShadowTint;
        shadowRenderer.SortingOrder = 4;
        var labelObj = new SceneObject("lblLife", o);
        var label = labelObj.AddComponent<WorldText>();
        label.Font = font;
        label.Color = Color.White;
        // Over the glow, with a thin dark ring: the number stays sharp on the piece's bright fill.
        label.AboveGlow = true;
        label.OutlineWidth = 1.5f;
        label.OutlineColor = new Color(0, 0, 0, 140);
        label.SortingOrder = 8;
        var comp = o.AddComponent<CompositeCollider2D>();
        var poly = o.AddComponent<PolygonCollider2D>();
        var piece = o.AddComponent<LumoPiece>();
        piece.coll = piece.newColl = poly;
        piece.spriteRenderer = sr;
        piece.shadow = shadowRenderer;
        piece.lblLife = label;
        piece.composite = comp;
        return o;
    }
}
