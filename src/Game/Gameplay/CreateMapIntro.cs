using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// One decorative map of lit pieces behind a menu screen: lit pieces in their menu set-up with no colliders,
/// its lamps, wires and colour masks, each under its container. The screens show it through a world slot
/// (<see cref="HomeMapSlot"/>); the loading set-up lives on the UI layer, so only a slot draws it. A piece that
/// comes on flickers for a moment, and pieces lit together come on one after another.
/// </summary>
public class CreateMapIntro : Component
{
    /// <summary>The colour of a piece that is off, before its own tint is mixed in.</summary>
    public static readonly Color OffColor = new(40, 46, 80);

    /// <summary>Sorting orders of the parts, as the board sorts them: masks under lamps under wires under the pieces.</summary>
    public const int SortLamp = 1;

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
        /// <summary>The piece's object in the map.</summary>
        public LumoPiece? lumo;
        public Sprite? sprite;
        /// <summary>Centre in canvas pixels from the middle of the design canvas, y up.</summary>
        public Vector2 position;
        public Color tint;
        /// <summary>Game time at which the piece comes on; infinity while it is off.</summary>
        public float litAt;
        /// <summary>Drawn grey (half the game-over map's pieces).</summary>
        public bool greyed;
    }

    /// <summary>Where each map's files are and how high its pixel origin sits (world units, before the banner lift).</summary>
    public readonly record struct MapSource(string Folder, string Sheet, float OriginY, bool Loading);

    /// <summary>Seconds between two idle flickers of a decorative map.</summary>
    public const float FlickerEvery = 5f;

    /// <summary>How far the banner toggle lifts the map's parts (world units).</summary>
    public const float BannerLift = 2f;

    public static MapSource SourceOf(GameDefine.MapIndex index) => index switch
    {
        GameDefine.MapIndex.WinMap => new("Sprites/UI/Win/", "WinData", 4.675f, false),
        GameDefine.MapIndex.LoseMap => new("Sprites/UI/Gameover/", "GameoverData", 4.675f, false),
        GameDefine.MapIndex.ShopMap => new("Sprites/UI/Shop/", "Shop", 4.675f, false),
        GameDefine.MapIndex.Loading => new("Sprites/UI/MM/", "MainMenuData", 0.675f, true),
        _ => new("Sprites/UI/MM/", "MainMenuData", 2.675f, true),
    };

    /// <summary>Seconds since the last idle flicker.</summary>
    public float time;

    /// <summary>True for the home map, which never flickers by itself: the boot and the home drive it.</summary>
    public bool isHide = true;

    /// <summary>The source of the game-over map's greying and the flicker's draws; the game's unless handed in.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    /// <summary>Whether the banner toggle has lifted the map's parts.</summary>
    public bool bannerLifted;

    public readonly List<Piece> listLumo = new();
    public GameDefine.MapIndex index;
    public int lumoAnimType;
    public bool isMapCreate;

    /// <summary>Containers of the map's parts; the banner toggle lifts all but the masks.</summary>
    public SceneObject? lampsLocation, wireLocation, colorMaskLocation, lumosLocation;

    /// <summary>The lamps, wires and colour masks in creation order.</summary>
    public readonly List<SpriteRenderer> listLamp = new(), listWire = new(), listMask = new();

    /// <summary>The map's own colour (its folder's colour file), or null: then each piece takes a palette colour.</summary>
    public Color? mapColor;

    /// <summary>Changes whenever the set of pieces changes.</summary>
    public int Version { get; private set; }

    // The brightness each piece shows, so a settled map touches no renderer.
    private float[] shownBrightness = Array.Empty<float>();

    /// <summary>Builds map <paramref name="mapIndex"/>; with <paramref name="animType"/> 1 every piece starts off.</summary>
    public void CreateMap(GameDefine.MapIndex mapIndex, int animType)
    {
        index = mapIndex;
        lumoAnimType = animType;
        listLumo.Clear();
        var source = SourceOf(mapIndex);
        isHide = mapIndex == GameDefine.MapIndex.MMMap;
        ClearParts();
        var positions = GameUtils.LoadPositionData(source.Folder + "position");
        var sprites = GameUtils.LoadSpriteResource(source.Folder + source.Sheet);
        // A colour file is optional here: without one the pieces take the palette.
        string? colorText = Assets.FileExists(source.Folder + "color.txt") ? Assets.LoadText(source.Folder + "color") : null;
        mapColor = colorText == null ? null : GameUtils.ReadColor(colorText, source.Folder + "color", Random);
        // Map pixels run from the top-left corner, y down; the banner toggle lifts the map by 2 units (200 px).
        var origin = new Vector2(-375f, (source.OriginY + BannerLift) * 100f);
        var local = new Vector2(-3.75f, source.OriginY);
        bool offAtStart = source.Loading && animType == 1;
        if (positions != null)
        {
            foreach (var (key, point) in positions)
            {
                var at = new Vector3(point.X / 100f + local.X, point.Y / 100f + local.Y, 0f);
                if (int.TryParse(key, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                {
                    if (!sprites.TryGetValue(key, out var sprite))
                    {
                        Log.Warning("CreateMapIntro: map " + mapIndex + " key " + key + " has no sprite; skipped");
                        continue;
                    }
                    bool greyed = mapIndex == GameDefine.MapIndex.LoseMap && Random.Next(0, 2) == 0;
                    listLumo.Add(new Piece
                    {
                        lumo = BuildPiece(sprite, at, greyed, source.Loading),
                        sprite = sprite,
                        position = origin + point,
                        tint = mapColor ?? Palette[n % Palette.Length],
                        litAt = offAtStart ? float.PositiveInfinity : float.NegativeInfinity,
                        greyed = greyed,
                    });
                }
                else if (key.Contains("lamp_fxing", StringComparison.Ordinal)) AddPart(listLamp, Lamps, key, sprites, at, SortLamp, mapIndex);
                else if (key.Contains("wires", StringComparison.OrdinalIgnoreCase)) AddPart(listWire, Wires, key, sprites, at, GameplayView.SortWire, mapIndex);
                else if (key.Contains("Color_mask", StringComparison.Ordinal)) AddMask(key, sprites, at);
            }
        }
        // The loading set-up is drawn only inside the UI; the other maps may stand in the world.
        if (source.Loading) SetLayer(GameObject, BoardLayers.UI);
        shownBrightness = new float[listLumo.Count];
        Array.Fill(shownBrightness, -1f);
        time = 0f;
        isMapCreate = true;
        Version++;
        ApplyLooks();
    }

    private SceneObject Container(ref SceneObject? slot, string name) => slot ??= new SceneObject(name, GameObject);

    private SceneObject Lamps => Container(ref lampsLocation, "lampsLocation");
    private SceneObject Wires => Container(ref wireLocation, "wireLocation");
    private SceneObject Lumos => Container(ref lumosLocation, "lumosLocation");

    // The banner toggle never moves the masks, so their container starts where the toggle puts the others.
    private SceneObject Masks
    {
        get
        {
            if (colorMaskLocation != null) return colorMaskLocation;
            colorMaskLocation = new SceneObject("colorMaskLocation", GameObject);
            colorMaskLocation.Transform.LocalPosition = new Vector3(0f, BannerLift, 0f);
            return colorMaskLocation;
        }
    }

    private void ClearParts()
    {
        foreach (var c in new[] { lampsLocation, wireLocation, colorMaskLocation, lumosLocation })
            if (c != null) SceneObject.DestroyImmediate(c);
        lampsLocation = wireLocation = colorMaskLocation = lumosLocation = null;
        listLamp.Clear();
        listWire.Clear();
        listMask.Clear();
        bannerLifted = false;
    }

    // A lit piece in its menu set-up: no collider, no hit points; the map drives its look, so the piece's own
    // light-up timers stay off.
    private LumoPiece BuildPiece(Sprite sprite, Vector3 at, bool greyed, bool loading)
    {
        var obj = LumoPiece.Build(null, Lumos);
        obj.Name = sprite.Name;
        var piece = obj.GetComponent<LumoPiece>()!;
        piece.SetUpMM(sprite, at, greyed, loading);
        obj.Transform.LocalPosition = at;
        CreateMapReview.NoColliders(obj);
        if (!loading) SetLayer(obj, BoardLayers.Lumo);
        piece.Enabled = false;
        return piece;
    }

    private void AddPart(List<SpriteRenderer> into, SceneObject parent, string key, Dictionary<string, Sprite> sprites, Vector3 at, int order, GameDefine.MapIndex mapIndex)
    {
        if (!sprites.TryGetValue(key, out var sprite))
        {
            Log.Warning("CreateMapIntro: map " + mapIndex + " key " + key + " has no sprite; skipped");
            return;
        }
        var obj = new SceneObject(key, parent);
        obj.Transform.LocalPosition = at;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        into.Add(sr);
    }

    private void AddMask(string key, Dictionary<string, Sprite> sprites, Vector3 at)
    {
        var obj = new SceneObject("Color Mask", Masks);
        // Its container sits at the banner's height already.
        obj.Transform.LocalPosition = at;
        var sr = obj.AddComponent<SpriteRenderer>();
        // The map's own mask is painted in its colours; without one it is dressed as the board's, in the map's colour.
        if (sprites.TryGetValue(key, out var painted)) sr.Sprite = painted;
        else GameplayView.DressColorMask(sr, mapColor ?? Palette[0]);
        sr.SortingOrder = GameplayView.SortColorMask;
        listMask.Add(sr);
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayer(child, layer);
    }

    protected override void LateUpdate()
    {
        if (isMapCreate) ApplyLooks();
    }

    // Each piece's colour follows its brightness: dim when off, its tint when on, blooming only when fully on.
    private void ApplyLooks()
    {
        for (int i = 0; i < listLumo.Count && i < shownBrightness.Length; i++)
        {
            var p = listLumo[i];
            if (p.greyed || p.lumo?.spriteRenderer is not SpriteRenderer sr) continue;
            float b = Brightness(i);
            if (b == shownBrightness[i]) continue;
            shownBrightness[i] = b;
            sr.Look = SpriteLook.Normal;
            sr.Color = Color.Lerp(OffColor, p.tint, b);
            sr.Glowable = b >= 1f;
        }
    }

    /// <summary>Stores the animation type; 0 lights every piece that is still off.</summary>
    public void SwitchLumoAnimation(int animType)
    {
        lumoAnimType = animType;
        if (animType == 0) LightUpTo(listLumo.Count);
    }

    /// <summary>A flicker sound unless a dialog is up, then lights the first count × <paramref name="progress"/> pieces; lit pieces stay lit.</summary>
    public void SequenceLumoAnimtion(float progress)
    {
        PlayFlickerSound();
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

    /// <summary>Lifts the lamps, wires and pieces by 2 units, whatever the argument (no banner is ever shown).</summary>
    public void ToggleShowBanner(bool isShow)
    {
        var lift = new Vector3(0f, BannerLift, 0f);
        Lamps.Transform.LocalPosition = lift;
        Wires.Transform.LocalPosition = lift;
        Lumos.Transform.LocalPosition = lift;
        bannerLifted = true;
    }

    protected override void Update()
    {
        if (!isMapCreate || isHide) return;
        if (time < FlickerEvery)
        {
            time += Time.DeltaTime;
            return;
        }
        time = 0f;
        if (lumoAnimType == 0) RandomLumoAnimtion();
    }

    /// <summary>A piece is flickering while it is coming on again.</summary>
    public bool IsFlickering(int i)
    {
        float since = Time.TimeSinceStart - listLumo[i].litAt;
        return since >= 0f && since < FlickerSeconds;
    }

    /// <summary>A flicker sound unless a dialog is up, then 2 to 4 distinct pieces flicker (one with 5 or fewer).</summary>
    public void RandomLumoAnimtion()
    {
        PlayFlickerSound();
        int n = listLumo.Count;
        if (n == 0) return;
        if (n <= 5)
        {
            Flicker(Random.Next(0, n));
            return;
        }
        int c = Random.Next(2, 5);
        for (int k = 0; k < c; k++)
        {
            int free = 0;
            for (int i = 0; i < n; i++) if (!IsFlickering(i)) free++;
            if (free == 0) return;
            int pick = Random.Next(0, free);
            for (int i = 0; i < n; i++)
            {
                if (IsFlickering(i)) continue;
                if (pick-- == 0)
                {
                    Flicker(i);
                    break;
                }
            }
        }
    }

    // With a dialog open the map still flickers, but silently.
    private static void PlayFlickerSound()
    {
        if (DialogManager.Instance?.IsAnyDialogVisible() != true)
            SimpleSoundManager.Instance?.PlaySoundFx(GameManager.Instance.RandomSoundLumo(), true, false);
    }

    private void Flicker(int i)
    {
        if (IsFlickering(i)) return;
        var p = listLumo[i];
        if (float.IsPositiveInfinity(p.litAt)) return; // an unlit piece stays dark
        p.litAt = Time.TimeSinceStart;
        listLumo[i] = p;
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
