using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// One lit piece of the promo scene: it never breaks and never scores; a ball's touch flashes it (on game
/// time) and counts its number down, and the idle scene makes it flicker (on real time). Timers, not routines.
/// </summary>
public class VideoLumo : Component
{
    public const string PieceTag = "Square";
    public const float FlickerDelayMax = 0.5f;
    public const float FlashGrey = 0.02f, FlashWhite = 0.04f, FlashGlow = 0.04f;

    // The flicker's steps after its random delay: look (true = off) and the real seconds it holds.
    private static readonly (bool off, float wait)[] FlickerSteps =
        { (true, 0.18f), (false, 0.05f), (true, 0.05f), (false, 0.05f), (true, 0.05f) };

    public SpriteRenderer? spriteRenderer;
    public WorldText? lblLife;
    public bool isAnimation;
    public int life;
    public PolygonCollider2D? coll;

    /// <summary>The map's colour: the tint of the lit looks.</summary>
    public Color litColor = Color.White;

    /// <summary>The random source of the delays (the scene's seeded one).</summary>
    public RandomSource? random;

    private int _flickerStep = -1;
    private float _flickerWait;
    private float _flashTime = -1f;

    public bool IsFlashing => _flashTime >= 0f;
    public bool IsFlickering => _flickerStep >= 0;
    public SpriteLook CurrentLook => spriteRenderer?.Look ?? SpriteLook.Normal;

    /// <summary>Hit points shown, label place, size and colour text (empty: a transparent label).</summary>
    public void Setup(int lifeValue, Vector3 lifePos, float fontSize, string fontColor)
    {
        isAnimation = false;
        if (spriteRenderer?.Sprite is Sprite sprite)
        {
            coll = GameObject.AddComponent<PolygonCollider2D>();
            coll.CreateFromSprite(sprite);
            coll.IsTrigger = true;
        }
        life = lifeValue;
        if (lblLife != null)
        {
            lblLife.Transform.LocalPosition = lifePos;
            lblLife.FontSize = fontSize / 10f;
            lblLife.RectSize = new Vector2(0.2f * fontSize, 0.2f * fontSize);
            lblLife.FitToRect = true;
            lblLife.Color = GameUtils.GetColor(fontColor);
            lblLife.GameObject.SetActive(true);
            lblLife.Text = NumberTexts.Get(life);
        }
        SetLook(Look.Glow);
    }

    public enum Look { Normal, Grey, Glow, Flash }

    /// <summary>The looks without shaders: normal, grey tinted, normal and glowing, white at 0.8.</summary>
    public void SetLook(Look look)
    {
        if (spriteRenderer == null) return;
        spriteRenderer.Look = look switch { Look.Grey => SpriteLook.Grey, Look.Flash => SpriteLook.White, _ => SpriteLook.Normal };
        spriteRenderer.Color = look switch { Look.Grey => BoardLayers.GreyTint, Look.Flash => BoardLayers.FlashTint, _ => litColor };
        spriteRenderer.Glowable = look == Look.Glow;
    }

    /// <summary>A ball touched the piece: a flash unless one runs, and one point less (it may go below zero).</summary>
    public void HitByBall()
    {
        if (_flashTime < 0f)
        {
            LumoNormal();
            SetLook(Look.Grey);
            _flashTime = 0f;
        }
        life--;
        if (lblLife != null) lblLife.Text = NumberTexts.Get(life);
    }

    /// <summary>One flicker after a random delay of up to 0.5 s; nothing while one runs.</summary>
    public void LumoAnimation()
    {
        if (isAnimation) return;
        isAnimation = true;
        if (!GameObject.ActiveInHierarchy) return;
        _flickerStep = 0;
        _flickerWait = (random ?? RandomSource.Shared).Range(0f, FlickerDelayMax);
    }

    /// <summary>Ends a flicker and puts the lit look on.</summary>
    public void LumoNormal()
    {
        _flickerStep = -1;
        isAnimation = false;
        SetLook(Look.Glow);
    }

    protected override void Update()
    {
        if (_flickerStep >= 0)
        {
            _flickerWait -= Time.UnscaledDeltaTime;
            while (_flickerStep >= 0 && _flickerWait <= 0f)
            {
                if (_flickerStep < FlickerSteps.Length)
                {
                    var (off, wait) = FlickerSteps[_flickerStep++];
                    SetLook(off ? Look.Grey : Look.Glow);
                    _flickerWait += wait;
                }
                else LumoNormal();
            }
        }
        if (_flashTime >= 0f)
        {
            _flashTime += Time.DeltaTime;
            if (_flashTime >= FlashGrey + FlashWhite + FlashGlow) _flashTime = -1f;
            else if (_flashTime >= FlashGrey + FlashWhite) SetLook(Look.Glow);
            else if (_flashTime >= FlashGrey) SetLook(Look.Flash);
        }
    }

    /// <summary>The piece template: sprite, number label, tag "Square".</summary>
    public static SceneObject Build(FontAsset? font, SceneObject? parent)
    {
        var o = new SceneObject("Lumo", parent) { Tag = PieceTag, Layer = BoardLayers.Lumo };
        var sr = o.AddComponent<SpriteRenderer>();
        sr.SortingOrder = 5;
        var label = new SceneObject("lblLife", o).AddComponent<WorldText>();
        label.Font = font;
        label.AboveGlow = true; // as on the board: sharp over the piece's bloom
        label.OutlineWidth = 1.5f;
        label.OutlineColor = new Color(0, 0, 0, 140);
        label.SortingOrder = 8;
        var piece = o.AddComponent<VideoLumo>();
        piece.spriteRenderer = sr;
        piece.lblLife = label;
        return o;
    }
}
