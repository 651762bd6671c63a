using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// The greyed preview of one level's board with its items: pieces and items in their review set-up, with no
/// colliders, all on the UI layer. It flickers on unscaled time, so it also does under the pause dialog, and
/// always with its sound.
/// </summary>
public class CreateMapReview : Component
{
    /// <summary>The preview's map pixels are placed from here: (-750, 1335) / 2 / 100, lowered by the build.</summary>
    public static readonly Vector2 OutlineTopleftStart = new(-3.75f, 6.675f);

    /// <summary>How far the build lowers the origin.</summary>
    public const float ReviewDrop = 1.55f;

    /// <summary>Seconds between two flickers; the timer starts at 2, so the first comes a second after the build.</summary>
    public const float FlickerEvery = 3f;

    public SceneObject? lumosLocation;
    public readonly List<LumoPiece> listLumo = new();
    public float time = 2f;
    public bool isMapCreate;
    public bool isHide = true;
    public Vector2 outlineTopleft = OutlineTopleftStart;

    /// <summary>The extra-ball item's sprites, indexed from 0.</summary>
    public readonly List<Sprite?> lsSpriteAddBall = new();

    public RandomSource Random { get; set; } = RandomSource.Shared;

    /// <summary>Where the board's art comes from; the board's own art unless a test hands in another.</summary>
    public BoardArt? art;

    public int CountLumo => listLumo.Count;

    private BoardArt Art => art ??= BoardArt.Load();

    private SceneObject Container => lumosLocation ??= new SceneObject("lumosLocation", GameObject);

    /// <summary>Builds the preview of <paramref name="level"/> from its position table and sprite sheet.</summary>
    public void CreateMap(int level)
    {
        outlineTopleft.Y -= ReviewDrop;
        var folder = LevelMapFolder.For(level);
        if (folder == null)
        {
            Log.Warning("CreateMapReview: level " + level + " has no row in the level table; no preview");
            isMapCreate = true;
            isHide = false;
            return;
        }
        Log.Info("Level Map: " + MapNumber(folder.namePrefab));
        // The extra-ball item's sprites, as the board's template holds them.
        if (lsSpriteAddBall.Count == 0)
            for (int c = 0; c < BoardArt.PlusPoint.Length; c++) lsSpriteAddBall.Add(Art["plus_" + c]);
        var save = DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data ? data.LocalData.playerData.dataSave : null;
        Build(level, folder.namePrefab, folder.LoadPositionData(), folder.LoadSpriteResource(), save);
    }

    /// <summary>The digits of a map's folder name read as one number (0 without any).</summary>
    public static long MapNumber(string name)
    {
        long n = 0;
        foreach (char c in name)
        {
            if (c < '0' || c > '9') continue;
            if (n > long.MaxValue / 10 - 9) break;
            n = n * 10 + (c - '0');
        }
        return n;
    }

    /// <summary>The build over tables already read; <paramref name="mapName"/> names the map in warnings.</summary>
    internal void Build(int level, string mapName, OrderedDictionary<string, Vector2>? positions, Dictionary<string, Sprite> sprites, DataSave? save)
    {
        if (positions != null)
        {
            foreach (var (key, point) in positions)
            {
                if (IsWholeNumber(key))
                {
                    if (!sprites.TryGetValue(key, out var sprite))
                    {
                        Log.Warning("CreateMapReview: map " + mapName + " key " + key + " has no sprite; skipped");
                        continue;
                    }
                    var obj = LumoPiece.Build(null, Container);
                    obj.Name = sprite.Name;
                    var piece = obj.GetComponent<LumoPiece>()!;
                    piece.SetUpMM(sprite, World(point), true, false);
                    NoColliders(obj);
                    listLumo.Add(piece);
                }
                else if (key.Contains("Skill_", StringComparison.Ordinal)) CreateSkill(key, point, false, false);
                else if (key.Contains("Point_", StringComparison.Ordinal))
                {
                    if (!TryPointIndex(key, out int i) || i < 1 || i > lsSpriteAddBall.Count)
                    {
                        Log.Warning("CreateMapReview: map " + mapName + " key " + key + " has no extra-ball sprite; skipped");
                        continue;
                    }
                    CreateAddBall(0, point, i);
                }
                else if (key.Contains("Item_", StringComparison.Ordinal))
                {
                    if (GemRecord.IsCollected(save, level, key)) continue;
                    CreateItem(key, point);
                }
            }
        }
        isMapCreate = true;
        isHide = false;
    }

    private Vector3 World(Vector2 point) => new(point.X / 100f + outlineTopleft.X, point.Y / 100f + outlineTopleft.Y, 0f);

    private static bool IsWholeNumber(string key) =>
        key.Length > 0 && int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    // "Point_2_x": the whole number between the first and the second underscore.
    internal static bool TryPointIndex(string key, out int index)
    {
        index = 0;
        int first = key.IndexOf('_');
        int second = first < 0 ? -1 : key.IndexOf('_', first + 1);
        if (second < 0) return false;
        return int.TryParse(key.AsSpan(first + 1, second - first - 1), NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    /// <summary>A board skill item at <paramref name="posSkill"/> (map pixels); the first rule that matches the key decides which.</summary>
    public void CreateSkill(string key, Vector2 posSkill, bool isHozirontal, bool isLaser)
    {
        var a = Art;
        SceneObject obj;
        if (key.Contains("Skill_lumoAOE", StringComparison.Ordinal))
        {
            obj = BoardTemplates.Bomb(a, null, Container);
            obj.GetComponent<Boom>()?.OnSetupReviewMap();
        }
        else if (key.Contains("Skill_changedirection", StringComparison.Ordinal)) obj = BoardTemplates.Changer(a, Container);
        else if (key.Contains("Skill_powerbuffX3", StringComparison.Ordinal)) obj = BoardTemplates.TripleDamage(a, Container);
        else if (key.Contains("Skill_electric_general", StringComparison.Ordinal)) obj = BoardTemplates.LaserItem(a, true, 2, Container);
        else obj = BoardTemplates.LaserItem(a, !key.Contains("Skill_electric_vertical", StringComparison.Ordinal), 1, Container);
        obj.Transform.Position = World(posSkill);
        obj.Name = key;
        Review(obj);
    }

    /// <summary>An extra-ball item with sprite <paramref name="indexSprite"/> − 1 of <see cref="lsSpriteAddBall"/>.</summary>
    public void CreateAddBall(int bonusBall, Vector2 posItem, int indexSprite)
    {
        var obj = BoardTemplates.Plus(Art, null, indexSprite - 1, Container);
        obj.GetComponent<ItemPlus>()?.OnSetupReviewMap(World(posItem), lsSpriteAddBall[indexSprite - 1], indexSprite - 1);
        Review(obj);
    }

    /// <summary>A gem at <paramref name="posItem"/>, named after its key.</summary>
    public void CreateItem(string key, Vector2 posItem)
    {
        var obj = BoardTemplates.Gem(Art, null, Container);
        obj.Transform.Position = World(posItem);
        obj.Name = key;
        obj.GetComponent<ItemMoney>()?.OnSetupReviewMap();
        Review(obj);
    }

    private static void Review(SceneObject obj)
    {
        NoColliders(obj);
        SetLayer(obj, BoardLayers.UI);
    }

    // A preview is only looked at: nothing in it may meet a ball.
    internal static void NoColliders(SceneObject obj)
    {
        foreach (var c in obj.GetComponentsInChildren<Collider2D>(includeInactive: true)) c.Enabled = false;
        foreach (var b in obj.GetComponentsInChildren<Rigidbody2D>(includeInactive: true)) b.Enabled = false;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayer(child, layer);
    }

    /// <summary>Puts the pieces' container at the preview's own origin (the banner never moves a preview).</summary>
    public void ToggleShowBanner(bool isShow)
    {
        Container.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!isMapCreate || isHide) return;
        if (time < FlickerEvery)
        {
            time += Time.UnscaledDeltaTime;
            return;
        }
        time = 0f;
        RandomLumoAnimtion();
    }

    /// <summary>A flicker sound, then 3 to 5 pieces flicker (one when there are 6 or fewer).</summary>
    public void RandomLumoAnimtion()
    {
        var gm = GameManager.Instance;
        SimpleSoundManager.Instance?.PlaySoundFx(gm.RandomSoundLumo(), true, false);
        int n = listLumo.Count;
        if (n == 0) return;
        if (n <= 6)
        {
            listLumo[Random.Next(0, n)].LumoAnimation(false);
            return;
        }
        int c = Random.Next(3, 6);
        for (int k = 0; k < c; k++)
        {
            int free = 0;
            for (int i = 0; i < n; i++) if (!listLumo[i].IsFlickering) free++;
            if (free == 0) return;
            int pick = Random.Next(0, free);
            for (int i = 0; i < n; i++)
            {
                if (listLumo[i].IsFlickering) continue;
                if (pick-- == 0)
                {
                    listLumo[i].LumoAnimation(false);
                    break;
                }
            }
        }
    }
}
