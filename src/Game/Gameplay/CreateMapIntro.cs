using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// One decorative map of lit pieces behind a menu screen. This form keeps the pieces and which of them are
/// lit; the screens draw it through their <see cref="HomeMapSlot"/>. A piece that comes on flickers for a
/// moment, and pieces lit together come on one after another.
/// </summary>
public class CreateMapIntro : Component
{
    /// <summary>Seconds between two pieces lit by the same call.</summary>
    public const float LightStagger = 0.025f;

    /// <summary>Seconds a piece flickers when it comes on.</summary>
    public const float FlickerSeconds = 0.3f;

    /// <summary>How bright an unlit piece shows (its outline stays faintly visible).</summary>
    public const float UnlitBrightness = 0.14f;

    /// <summary>The glow colours the pieces take in turn.</summary>
    public static readonly Color[] Palette =
    {
        new(90, 200, 255), new(255, 90, 200), new(120, 255, 170), new(255, 210, 90), new(170, 120, 255),
    };

    public struct Piece
    {
        public Sprite? sprite;
        /// <summary>Centre in canvas pixels from the middle of the design canvas, y up.</summary>
        public Vector2 position;
        public Color tint;
        /// <summary>Game time at which the piece comes on; infinity while it is off.</summary>
        public float litAt;
    }

    public readonly List<Piece> listLumo = new();
    public GameDefine.MapIndex index;
    public int lumoAnimType;
    public bool isMapCreate;

    /// <summary>Changes whenever the set of pieces changes, so the slots know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Builds map <paramref name="mapIndex"/>; with <paramref name="animType"/> 1 every piece starts off.</summary>
    public void CreateMap(GameDefine.MapIndex mapIndex, int animType)
    {
        index = mapIndex;
        lumoAnimType = animType;
        listLumo.Clear();
        const string folder = "Sprites/UI/MM/";
        var positions = GameUtils.LoadPositionData(folder + "position");
        var sprites = GameUtils.LoadSpriteResource(folder + "MainMenuData");
        // Map pixels run from the top-left corner, y down; the banner offset lifts the map by 200 px.
        var origin = new Vector2(-375f, 267.5f + 200f);
        if (positions != null)
        {
            foreach (var (key, point) in positions)
            {
                if (!int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) continue;
                if (!sprites.TryGetValue(key, out var sprite)) continue;
                listLumo.Add(new Piece
                {
                    sprite = sprite,
                    position = origin + point,
                    tint = Palette[n % Palette.Length],
                    litAt = animType == 1 ? float.PositiveInfinity : float.NegativeInfinity,
                });
            }
        }
        isMapCreate = true;
        Version++;
    }

    /// <summary>Stores the animation type; 0 lights every piece that is still off.</summary>
    public void SwitchLumoAnimation(int animType)
    {
        lumoAnimType = animType;
        if (animType == 0) LightUpTo(listLumo.Count);
    }

    /// <summary>Lights the first count × <paramref name="progress"/> pieces; lit pieces stay lit.</summary>
    public void SequenceLumoAnimtion(float progress)
    {
        if (!(progress > 0f)) return;
        LightUpTo((int)(listLumo.Count * Math.Min(progress, 1f)));
    }

    private void LightUpTo(int k)
    {
        float at = Time.TimeSinceStart;
        for (int i = 0; i < k && i < listLumo.Count; i++)
        {
            var p = listLumo[i];
            if (!float.IsPositiveInfinity(p.litAt)) continue;
            p.litAt = at;
            at += LightStagger;
            listLumo[i] = p;
        }
    }

    public bool IsLit(int i) => Time.TimeSinceStart >= listLumo[i].litAt;

    public int LitCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < listLumo.Count; i++) if (IsLit(i)) n++;
            return n;
        }
    }

    /// <summary>0 to 1: how bright piece <paramref name="i"/> shows now, flickering while it comes on.</summary>
    public float Brightness(int i)
    {
        float since = Time.TimeSinceStart - listLumo[i].litAt;
        if (!(since >= 0f)) return UnlitBrightness;
        if (since >= FlickerSeconds) return 1f;
        // On, off, on again: a lamp catching.
        int phase = (int)(since / (FlickerSeconds / 5f));
        return phase is 1 or 3 ? UnlitBrightness + 0.2f : 1f;
    }
}
