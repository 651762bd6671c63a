/*
 * Turns a level number into a playable board. CreateMap resets the old level with SetupMap, reads
 * and checks the map files with ReadMap, then walks the position table once and sends each key to
 * the method for its kind, judged by the key's text. Pieces and wire slots are pooled and reused
 * between levels, while items are destroyed and built anew. Things are placed with their parents
 * at the origin, and GetBackToBegin then lifts the board as a whole and sets isSetup, so a refused
 * level leaves that flag off. EnsureCreated prepares the shared sprites, masks and slots once per
 * view.
 */
using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Microsoft.Xna.Framework;

// The board's creation and the level build: the map keys of a level become pieces, wires, masks and items.
public partial class GameplayView
{
    /// <summary>
    /// Without extension, as the asset loaders expect; the existence check adds ".png" itself.
    /// </summary>
    public const string WireSheetPath = "Sprites/Item/wiresData";

    /// <summary>The row step of levels 1 to 20; every later level moves 0.5 a turn.</summary>
    private static readonly float[] RowSteps =
        { 0.8f, 0.8f, 0.9f, 0.8f, 0.8f, 0.55f, 0.8f, 0.8f, 0.8f, 0.55f, 0.8f, 0.65f, 0.5f, 0.65f, 0.9f, 0.65f, 0.55f, 0.9f, 0.65f, 0.65f };

    /// <summary>
    /// Static, so one sprite serves all boards; ColorMaskSprite fills it and renews it when its
    /// texture is gone.
    /// </summary>
    private static Sprite? colorMaskSprite;
    /// <summary>
    /// Null when the picture is absent, and CreateColorMask then keeps the shadow object off.
    /// </summary>
    private Sprite? shadowMaskSprite;
    private bool created;

    /// <summary>The row step of <paramref name="level"/>.</summary>
    public static float RowStep(int level) => level >= 1 && level <= RowSteps.Length ? RowSteps[level - 1] : 0.5f;

    /// <summary>What a gem of level <paramref name="level"/> adds to the value its key names.</summary>
    public static int GemBonus(int level) => level < 20 ? 10 : level < 120 ? 15 : 20;

    /// <summary>A map position in pixels (y down from the top-left corner) as a world point.</summary>
    public static Vector3 MapToWorld(Vector2 pos) => new(pos.X / 100f + outlineTopleft.X, pos.Y / 100f + outlineTopleft.Y, 0f);

    /// <summary>An integer map key, as the map files write them.</summary>
    public static bool TryParseKey(string key, out int value) =>
        int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// When the parts are not yet assigned this returns early, and CreateMap makes up for it by
    /// calling EnsureCreated itself.
    /// </summary>
    protected override void Awake()
    {
        if (colorMaskLocation == null) return; // the least board of the object tests has no template parts
        EnsureCreated();
    }

    // At creation: the shared sprites, the two masks, the wire slots and the skin subscription.
    private void EnsureCreated()
    {
        // Reached from both Awake and CreateMap; without the flag a second pass would add more
        // masks and wire slots.
        if (created) return;
        created = true;
        // Called for its side effect: it fills the static cache before the first map asks for the
        // sprite.
        ColorMaskSprite();
        shadowMaskSprite = Assets.FileExists(BoardArt.ShadowMaskPath + ".png") ? Assets.LoadSprite(BoardArt.ShadowMaskPath) : null;
        var colorMask = colorMaskPrefab?.Invoke() ?? new SceneObject("mask");
        colorMask.SetParent(colorMaskLocation, worldPositionStays: false);
        colorMask.Name = "Color Mask";
        // A renderer that came with the prefab is kept, and a plain object gets a new one.
        colorMaskRenderer = colorMask.GetComponent<SpriteRenderer>() ?? colorMask.AddComponent<SpriteRenderer>();
        colorMaskRenderer.SortingOrder = SortColorMask;
        colorMaskTrans = colorMask.Transform;
        colorMask.SetActive(false);
        var shadow = colorMaskPrefab?.Invoke() ?? new SceneObject("mask");
        shadow.SetParent(colorMaskLocation, worldPositionStays: false);
        shadow.Name = "Shadow Mask";
        shadowMaskRenderer = shadow.GetComponent<SpriteRenderer>() ?? shadow.AddComponent<SpriteRenderer>();
        shadowMaskRenderer.SortingOrder = SortShadowMask;
        shadow.SetActive(false);
        if (Assets.FileExists(WireSheetPath + ".png"))
            foreach (var (name, sprite) in GameUtils.LoadSpriteResource(WireSheetPath)) dicWires[name] = sprite;
        // Wires and lamps draw on the same slots, and the number is fixed here: 20 wire sprites
        // give 22 slots. CreateMap skips keys beyond that with a warning.
        for (int i = 0; i < dicWires.Count + 2; i++)
        {
            var slot = wirePrefab?.Invoke() ?? NewWireSlot();
            // Under the lamps' parent, so FollowPieces carries the slots along when the board
            // moves.
            slot.SetParent(lampsLocation, worldPositionStays: false);
            slot.SetActive(false);
            lsWires.Add(slot);
        }
        // Without a ball sheet the list is empty, and SkinSprite falls back to a plain disc.
        var skins = Assets.FileExists(BoardArt.BallSheetPath + ".png") ? Assets.LoadSprites(BoardArt.BallSheetPath) : Array.Empty<Sprite>();
        listBallSprite = new Sprite?[skins.Count];
        for (int i = 0; i < skins.Count; i++) listBallSprite[i] = skins[i];
        var manager = GameManager.Instance;
        // Removing first keeps the handler subscribed once; removing one that is not there does
        // nothing.
        manager.OnChangeSkinBallHandle -= ChangeSkinBall;
        manager.OnChangeSkinBallHandle += ChangeSkinBall;
    }

    private static SceneObject NewWireSlot()
    {
        // Used when no wirePrefab is set. CreateWire draws through the renderer, so the slot needs
        // one.
        var o = new SceneObject("wire");
        o.AddComponent<SpriteRenderer>().SortingOrder = SortWire;
        return o;
    }

    /// <summary>
    /// Lower numbers are drawn first: background, colour mask, shadow, then wires. CreateMap puts
    /// lamps at 1, below the wires.
    /// </summary>
    public const int SortBackground = -20, SortColorMask = -12, SortShadowMask = -11, SortWire = 2, SortLamp = 3;

    /// <summary>Sets the bottom offset of the board's UI canvas to 0 and puts the walls back on their points.</summary>
    public virtual void ToggleShowBanner(bool isShow)
    {
        // The flag is stored, and the setup of the walls is the same for both values.
        isShowBanner = isShow;
        detectBounds?.OnSetup(lsBounds);
    }

    // ---------------------------------------------------------------- CreateMap

    /// <summary>
    /// Builds level <paramref name="level"/> on the board and starts play. A map that cannot be built (no
    /// table row, a reader error, a pack not loaded, a piece key without its label rectangle or sprite) is
    /// refused with one error line: nothing is built and the turn loop stays off.
    /// </summary>
    public virtual void CreateMap(int level)
    {
        EnsureCreated();
        // Stays false until GetBackToBegin, so an early return below leaves the turn loop off.
        isSetup = false;
        countShoot = 0;
        bonusX2 = 1;
        GameDefine.isRevice = false;
        lsItem.Clear();
        // Has to be set before SetupMap, which looks up the level's ball count by it.
        levelMap = level;
        winProcessed = false;
        m_LevelStartTime = DateTime.UtcNow;
        SetupMap();
        lsIndexLumoOnMap.Clear();
        lsLumo.Clear();
        SimpleSoundManager.Instance?.PlaySoundFx(GameDefine.SOUND_EVENT.lumoShow, true, false);
        var camera = SceneObject.Find("Main Camera");
        // May stay null when there is no main camera; the earthquake then skips its shake.
        cameraShake = camera?.GetComponent<ShakeableTransform>();
        if (camera != null && cameraShake == null)
        {
            cameraShake = camera.AddComponent<ShakeableTransform>();
            cameraShake.Random = GameManager.Instance.Random;
            // A short knock: a few pixels and a degree, not the whole board swinging.
            cameraShake.maximumTranslationShake = new Vector3(0.06f, 0.06f, 0f);
            cameraShake.maximumAngularShake = new Vector3(0f, 0f, 0.6f);
        }
        // The view lives through many levels, so the check keeps a later CreateMap from adding a
        // second AutoPlayer.
        if (Glowbounce.LaunchOptions.Current.Autoplay && GameObject.GetComponent<AutoPlayer>() == null) GameObject.AddComponent<AutoPlayer>();
        // Everything that can refuse the level is checked in here, before the first piece is
        // placed.
        var map = ReadMap(level);
        if (map == null) return;
        var (positions, rects, sprites, color) = map.Value;
        levelColor = color;
        // Adds the piece and ball layers and keeps the layers the glow pass already had.
        if (GlowPass.Active is GlowPass glow) glow.LayerMask |= 1 << BoardLayers.Lumo | 1 << BoardLayers.Ball;

        // The pool follows the label rectangles; pieces beyond the keys placed are switched off below.
        int n = rects.Count;
        // The pool grows and never shrinks here: 30 pieces and 40 rectangles build 10 more, 40
        // pieces and 30 rectangles build none.
        for (int i = listLumo.Count; i < n; i++)
        {
            var o = lumoPiecePrefab?.Invoke() ?? LumoPiece.Build(null);
            o.SetParent(lumosLocation, worldPositionStays: false);
            listLumo.Add(o.GetComponent<LumoPiece>()!);
        }
        int pieceIndex = 0, wireIndex = 0;
        // Starts far above the board, so the first piece's lower edge replaces it.
        float bottom = 1000f;
        foreach (var (key, pos) in positions)
        {
            // Kinds are tested from top to bottom and the first match wins. A key that fits none
            // is passed over in silence.
            if (TryParseKey(key, out _))
            {
                if (pieceIndex >= listLumo.Count) { Log.Warning($"Level {level}: piece key \"{key}\" has no pool object; skipped"); continue; }
                var piece = listLumo[pieceIndex++];
                // The two lookups cannot miss, because ReadMap has refused any level where a piece
                // key lacks its rectangle or sprite.
                bottom = Math.Min(bottom, PlacePiece(piece, key, pos, rects[key], sprites[key], level));
            }
            else if (key.Contains("lamp_fxing", StringComparison.Ordinal))
            {
                // Lamp sprites come from the level's own sheet, unlike the wires, which come from
                // the sheet shared by all levels.
                if (!sprites.TryGetValue(key, out var lamp)) { Log.Warning($"Level {level}: lamp \"{key}\" has no sprite; skipped"); continue; }
                if (wireIndex >= lsWires.Count) { Log.Warning($"Level {level}: lamp \"{key}\" is beyond the {lsWires.Count} wire slots; skipped"); continue; }
                CreateWire(wireIndex, lamp, pos);
                var sr = lsWires[wireIndex].GetComponent<SpriteRenderer>();
                if (sr != null) sr.SortingOrder = 1;
                // CreateWire has just switched the slot on. The lamp starts off but keeps its
                // slot, picture and position.
                lsWires[wireIndex].SetActive(false);
                // Advanced only after a lamp was placed, so a skipped key uses up no slot.
                wireIndex++;
            }
            else if (key.Contains("FIXING", StringComparison.Ordinal) || key.Contains("Wires Fixing", StringComparison.Ordinal)
                     || key.Contains("wires", StringComparison.Ordinal))
            {
                if (!dicWires.TryGetValue(key, out var wire)) { Log.Warning($"Level {level}: wire \"{key}\" has no sprite; skipped"); continue; }
                if (wireIndex >= lsWires.Count) { Log.Warning($"Level {level}: wire \"{key}\" is beyond the {lsWires.Count} wire slots; skipped"); continue; }
                CreateWire(wireIndex++, wire, pos);
            }
            else if (key.Contains("Color_mask", StringComparison.Ordinal)) CreateColorMask(key, pos, color);
            else if (key.Contains("Skill_", StringComparison.Ordinal)) CreateSkill(key, pos, false, false);
            else if (key.Contains("Point_", StringComparison.Ordinal))
            {
                // Both lists bound the index because CreateAddBall reads both; the colours in keys
                // count from 1.
                if (!TryPointColor(key, out int k) || k < 1 || k > lsSpriteAddBall.Count || k > lsColorHex.Count)
                {
                    Log.Warning($"Level {level}: +ball key \"{key}\" names no colour of the {lsSpriteAddBall.Count}; skipped");
                    continue;
                }
                CreateAddBall(1, pos, k);
            }
            else if (key.Contains("Item_", StringComparison.Ordinal))
            {
                // A gem the save already holds for this level is not put on the board again.
                if (IsGemCollected(level, key)) continue;
                CreateItem(key, pos);
            }
        }
        // Pieces left over from a bigger level go dark but stay in the pool.
        for (int i = pieceIndex; i < listLumo.Count; i++) listLumo[i].GameObject.SetActive(false);
        for (int i = wireIndex; i < lsWires.Count; i++) lsWires[i].SetActive(false);
        curLumoCount = TotalLumoCount = pieceIndex;
        // Counts pieces whose sprite name is a whole number, which can be fewer than the pieces
        // placed.
        maxLumoCount = lumoCount = lsIndexLumoOnMap.Count;
        CountScore(pieceIndex);
        // Must come before the lift, which is measured in row steps.
        SQUARE_DISTANCE = RowStep(level);
        float e = endGameLine?.Position.Y ?? LAUNCH_Y;
        // Puts the lowest piece edge 0.28 plus four row steps above the end line. With a step of
        // 0.8, the edge at -1 and the line at -4, the lift is 0.28 + 3.2 - 3 = 0.48, so the edge
        // ends at -0.52, which is 3.48 above the line. A negative result lowers the board.
        GetBackToBegin(0.28f + 4f * SQUARE_DISTANCE - (bottom - e));
        // Items were placed while their parent stood at the origin, and FollowPieces does not move
        // that parent, so it takes over the lift here.
        if (itemView != null && lumosLocation != null) itemView.Transform.Position = lumosLocation.Transform.Position;
        m_continueChance = false;
        if (m_ballArrow != null) m_ballArrow.Transform.Position = new Vector3(0f, LAUNCH_Y, 0f);
        var manager = GameManager.Instance;
        // Subscribed at the end, so a refused level has no revive handler: SetupMap removed the
        // old one.
        manager.OnReviceHandle -= ReviceLife;
        manager.OnReviceHandle += ReviceLife;
        if (PoolManager.Instance.dicPools.TryGetValue("ScoreText", out var pool)) pool.OffObjets();
    }

    private (OrderedDictionary<string, Vector2>, OrderedDictionary<string, MyRect>, Dictionary<string, Sprite>, Color)? ReadMap(int level)
    {
        // Each failure logs one error and returns null, and CreateMap then stops without placing
        // anything.
        var folder = LevelMapFolder.For(level);
        if (folder == null)
        {
            Log.Error($"Level {level} cannot be built: the level table has no row for it");
            return null;
        }
        var positions = folder.LoadPositionData();
        var rects = folder.LoadInsideRectData();
        var sprites = folder.LoadSpriteResource();
        if (positions == null || rects == null || sprites.Count == 0)
        {
            Log.Error($"Level {level} cannot be built: its map files in {folder} are missing or unreadable");
            return null;
        }
        foreach (var (key, _) in positions)
        {
            // Only piece keys must be complete. A lamp or wire without a sprite costs just that
            // one part, later in CreateMap.
            if (!TryParseKey(key, out _)) continue;
            if (!rects.ContainsKey(key) || !sprites.ContainsKey(key))
            {
                Log.Error($"Level {level} cannot be built: piece key \"{key}\" has no {(rects.ContainsKey(key) ? "sprite" : "label rectangle")}");
                return null;
            }
        }
        // The colour is drawn from the game's own random source, so that source decides which
        // candidate a level gets.
        return (positions, rects, sprites, folder.LoadColor(GameManager.Instance.Random));
    }

    // One piece from its key: the label from its rectangle, the hit points from the level and the label's area.
    private float PlacePiece(LumoPiece piece, string key, Vector2 pos, MyRect r, Sprite s, int level)
    {
        // A rectangle without width or height marks a line piece: no label offset or colour, font
        // size 1 and area 0.
        bool isLine = r.width == 0 || r.height == 0;
        var offset = Vector3.Zero;
        float fontSize = 1f;
        string colorText = "";
        int area = 0;
        if (!isLine)
        {
            // The label's centre relative to the sprite's centre, from pixels with y down to units
            // with y up. Sprite 200 by 100 and rectangle x 60, y 20, 40 by 30: (60 - 100 + 20) /
            // 100 = -0.2 and (50 - 20 - 15) / 100 = 0.15.
            offset = new Vector3((r.x - s.Width / 2f + r.width / 2f) / 100f, (s.Height / 2f - r.y - r.height / 2f) / 100f, 0f);
            // Scales with the shorter side and never goes below 1: 40 by 30 gives 1.5, 10 by 10
            // gives 1.
            fontSize = Math.Max(Math.Min(r.width, r.height) / 20f, 1f);
            colorText = "#" + r.colorString;
            // Setup receives this area together with the level; 40 by 30 gives 1200.
            area = (int)(r.width * r.height);
        }
        piece.GameObject.Name = s.Name;
        var world = MapToWorld(pos);
        piece.Setup(s, world, isLine, offset, fontSize, colorText, level, area);
        lsLumo.Add(piece);
        if (TryParseKey(s.Name, out int number)) lsIndexLumoOnMap.Add(number);
        // The piece's lower edge before the lift, which CreateMap uses to find the lowest one:
        // centre y 1 and a height of 100 pixels return 0.5.
        return world.Y - s.Height / 2f / 100f;
    }

    /// <summary>The colour index of a "Point_k_..." key: the integer between its first two "_".</summary>
    public static bool TryPointColor(string key, out int k)
    {
        k = 0;
        int a = key.IndexOf('_');
        // For "Point_3_12" a is 5 and b is 7, so the one character between them gives 3.
        int b = a < 0 ? -1 : key.IndexOf('_', a + 1);
        // A missing second "_" leaves b at -1, and two "_" in a row leave nothing between them;
        // both return false.
        return b > a + 1 && int.TryParse(key.AsSpan(a + 1, b - a - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out k);
    }

    /// <summary>The integer after the last "_" of a key.</summary>
    public static bool TryLastNumber(string key, out int value)
    {
        value = 0;
        int a = key.LastIndexOf('_');
        // "Skill_lumoAOE_5" gives 5. A key that ends in "_" has nothing to parse and returns
        // false.
        return a >= 0 && int.TryParse(key.AsSpan(a + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    // The gem record stores the collected keys of a level as one text; a key is collected when it is one of them.
    private static bool IsGemCollected(int level, string key)
    {
        var save = DataAPIManager.Instance?.LocalData.playerData.dataSave;
        // No save, no entry for the level or an empty entry means nothing was collected. Otherwise
        // GemRecord decides for the single key.
        if (save == null || !save.dictSaveGetGemItem.TryGetValue(level, out var text) || string.IsNullOrEmpty(text)) return false;
        return GemRecord.IsCollected(save, level, key);
    }

    // ---------------------------------------------------------------- create operations

    public void CreateWire(int indexWire, Sprite spriteWire, Vector2 posWire)
    {
        // The index is not checked here; CreateMap compares it with the slot count first.
        var slot = lsWires[indexWire];
        slot.Name = spriteWire.Name;
        // These two sprites get their slot, picture and position like the others but stay hidden.
        slot.SetActive(spriteWire.Name != "wires 21" && spriteWire.Name != "wires 22");
        slot.Transform.Position = MapToWorld(posWire);
        var sr = slot.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            sr.Sprite = spriteWire;
            // Set each time because a slot that held a lamp in an earlier level still has the
            // lamp's order of 1.
            sr.SortingOrder = SortWire;
        }
    }

    /// <summary>A colour mask's look: the soft level light in <paramref name="colorMask"/>, faint, 9 units across.</summary>
    public static void DressColorMask(SpriteRenderer mask, Color colorMask)
    {
        mask.Sprite = ColorMaskSprite();
        // Takes the level's red, green and blue and sets its own alpha, 110 of 255 or about 43
        // percent.
        mask.Color = new Color(colorMask.R, colorMask.G, colorMask.B, (byte)110);
        mask.Size = new Vector2(9f, 9f);
    }

    private static Sprite ColorMaskSprite()
    {
        // A sprite whose texture is gone is loaded again; without the picture file a drawn disc
        // takes its place.
        if (colorMaskSprite == null || colorMaskSprite.Texture == null)
            colorMaskSprite = (Assets.FileExists(BoardArt.ColorMaskPath + ".png") ? Assets.LoadSprite(BoardArt.ColorMaskPath) : null) ?? BoardArt.Disc();
        return colorMaskSprite;
    }

    public void CreateColorMask(string key, Vector2 posMask, Color colorMask)
    {
        // The board has one colour mask, so a second Color_mask key in a map would move and tint
        // the same object.
        if (colorMaskTrans == null || colorMaskRenderer == null) return;
        colorMaskTrans.Position = MapToWorld(posMask);
        DressColorMask(colorMaskRenderer, colorMask);
        colorMaskTrans.GameObject.SetActive(true);
        if (shadowMaskRenderer == null) return;
        var shadow = shadowMaskRenderer.Transform;
        // Scale and size multiply: 3 by 2.8 is 8.4 wide and 3.6 by 4 is 14.4 high, enough to cover
        // the 7.5 wide playfield.
        shadow.LocalScale = new Vector3(3f, 3.6f, 3f);
        shadow.LocalPosition = Vector3.Zero;
        shadowMaskRenderer.SortingOrder = SortShadowMask;
        shadowMaskRenderer.Sprite = shadowMaskSprite;
        shadowMaskRenderer.Size = new Vector2(2.8f, 4f);
        shadowMaskRenderer.GameObject.SetActive(shadowMaskSprite != null);
        // Set to full first, so the fade down to minShadowAlpha starts from the same value in each
        // level.
        SetShadowAlpha(1f);
        FadeShadow(minShadowAlpha, 1.5f, backEase: false);
    }

    public void CreateSkill(string key, Vector2 posSkill, bool isHozirontal, bool isLaser)
    {
        SceneObject? o;
        // The kind is found by text inside the key. A "Skill_" key that matches none of the names
        // becomes a horizontal laser with one beam.
        if (key.Contains("Skill_lumoAOE", StringComparison.Ordinal))
        {
            // The last number of the key is the bomb's life, so a key without one cannot be built.
            if (!TryLastNumber(key, out int life))
            {
                Log.Warning($"Level {levelMap}: bomb key \"{key}\" ends in no number; skipped");
                return;
            }
            o = boomPrefab?.Invoke();
            // The aim's ray mask names this layer, which is how the preview stops at bombs but
            // passes the other items.
            if (o != null) o.Layer = GameplayTemplate.BombLayer;
            o?.GetComponent<Boom>()?.OnSetup(life, isLaser);
        }
        else if (key.Contains("Skill_changedirection", StringComparison.Ordinal)) o = directionChangerPrefab?.Invoke();
        else if (key.Contains("Skill_powerbuffX3", StringComparison.Ordinal)) o = multiDamePrefab?.Invoke();
        else if (key.Contains("Skill_electric_general", StringComparison.Ordinal)) o = laserCallerPrefab?.Invoke(true, 2);
        else if (key.Contains("Skill_electric_vertical", StringComparison.Ordinal)) o = laserCallerPrefab?.Invoke(false, 1);
        else o = laserCallerPrefab?.Invoke(true, 1);
        // Without a factory for the kind, the key is dropped and the rest of the map goes on.
        if (o == null) return;
        AddItem(o, key, MapToWorld(posSkill));
    }

    public void CreateAddBall(int bonusBall, Vector2 posItem, int indexSprite)
    {
        // Keys count colours from 1 and the lists from 0: "Point_3_..." uses entry 2. The caller
        // has checked the range.
        int k = indexSprite - 1;
        var o = plusPrefab?.Invoke(k);
        if (o == null) return;
        o.SetParent(itemView, worldPositionStays: false);
        lsItem.Add(o);
        // The position goes in through OnSetup, so this item does not pass through AddItem and
        // does not take the key as its name.
        o.GetComponent<ItemPlus>()?.OnSetup(bonusBall, MapToWorld(posItem), lsSpriteAddBall[k], lsColorHex[k], k);
    }

    public void CreateItem(string key, Vector2 posItem)
    {
        // The number at the end is the gem's base value; without it the gem is skipped.
        if (!TryLastNumber(key, out int v))
        {
            Log.Warning($"Level {levelMap}: gem key \"{key}\" ends in no number; skipped");
            return;
        }
        var o = moneyPrefab?.Invoke();
        if (o == null) return;
        AddItem(o, key, MapToWorld(posItem));
        // Null when there is no in-game view or no diamond text; the gem is set up all the same.
        var target = ingameView?.diamondText?.GameObject;
        // The key's number plus the level's bonus: a key ending in 5 is worth 15 at level 10, 20
        // at level 30 and 25 at level 120.
        o.GetComponent<ItemMoney>()?.OnSetup(v + GemBonus(levelMap), target);
    }

    private void AddItem(SceneObject o, string key, Vector3 world)
    {
        // The parent matters for clean-up: SetupMap destroys the children of itemView, while
        // CreateMap merely clears lsItem.
        o.SetParent(itemView, worldPositionStays: false);
        o.Transform.Position = world;
        o.Name = key;
        lsItem.Add(o);
    }

    /// <summary>One board item by kind under the item parent; nothing calls it.</summary>
    public SceneObject? CreateObject(GameDefine.IDItemIngame pType, Vector3 locationCreate, bool isSetInfo)
    {
        // A laser is horizontal when isSetInfo is false; otherwise a random draw of 0 or 1 picks
        // the direction.
        SceneObject? o = pType switch
        {
            GameDefine.IDItemIngame.DIRECTION_CHANGER => directionChangerPrefab?.Invoke(),
            GameDefine.IDItemIngame.ITEM_PLUS => plusPrefab?.Invoke(0),
            GameDefine.IDItemIngame.LASER_CALLER => laserCallerPrefab?.Invoke(!isSetInfo || GameManager.Instance.Random.Next(0, 2) == 0, 1),
            GameDefine.IDItemIngame.ITEM_MONEY => moneyPrefab?.Invoke(),
            _ => null,
        };
        if (o == null)
        {
            // Reached for a kind not listed above and for a listed one whose factory is not set.
            Log.Info("Created null object: " + pType);
            return null;
        }
        o.SetParent(itemView, worldPositionStays: false);
        o.SetActive(true);
        if (isSetInfo) o.Transform.Position = locationCreate;
        return o;
    }

    // ---------------------------------------------------------------- SetupMap

    /// <summary>Resets the board and the ball set for the level in <see cref="levelMap"/>.</summary>
    public void SetupMap()
    {
        // The skin is chosen before the pictures below are dressed with it.
        ballSprite = SkinSprite();
        SetAvatarSprite(m_newBallAvatar);
        SetAvatarSprite(m_oldBallAvatar);
        if (m_textAvailble != null) m_textAvailble.GameObject.SetActive(false);
        endLineWarn?.GameObject.SetActive(false);
        isFirstPlay = true;
        m_newTurn = true;
        m_isEndGame = false;
        m_isGameOver = false;
        curAddBallByItem = 0;
        isUseSecondChance = 0;
        ballBonusAddBalls = 0;
        // Back to the origin, so that map points can be used as world positions and the next lift
        // starts from zero.
        if (lumosLocation != null) lumosLocation.Transform.Position = Vector3.Zero;
        if (itemView != null) itemView.Transform.Position = Vector3.Zero;
        FollowPieces();
        lumoBreakCount = 0;
        m_currentTurn = 0;
        HideItemBlock();
        var row = ConfigManager.configLevel?.GetConfigByID(levelMap);
        var save = DataAPIManager.Instance?.LocalData.playerData.dataSave;
        // The level's own balls, the promotion's when the save has it, and the bonus. A missing
        // row or save adds nothing.
        m_ball_count = (row?.ballCount ?? 0) + (save?.isBallPromo == true ? GameDefine.ballPromo : 0) + ballBonus;
        // Runs backwards because each step removes an entry, which would shift the indexes of
        // those after it.
        for (int i = m_ball_list.Count - 1; i >= 0; i--)
        {
            var ball = m_ball_list[i];
            m_ball_list.RemoveAt(i);
            if (ball != null && ball.IsAlive) SceneObject.Destroy(ball.GameObject);
        }
        m_temp_lauch_x = 0f;
        if (m_newBallAvatar != null)
        {
            m_newBallAvatar.Transform.Position = new Vector3(0f, LAUNCH_Y, 0f);
            m_newBallAvatar.SetActive(true);
        }
        if (endGameLine != null) endGameLine.Position = new Vector3(0f, LAUNCH_Y, 0f);
        // Reads the end line's height after it was reset just above, so the two start level.
        if (endLineWarnColl != null) endLineWarnColl.Transform.Position = new Vector3(0f, endGameLine?.Position.Y ?? LAUNCH_Y, 0f);
        m_shootTutorial?.SetActive(false);
        isMoveUp = false;
        moveUpQueued = 0;
        moveDownDistance = moveUpDistance = 0f;
        canMoveUpStep = 0;
        score = 0;
        scoreBonus = 0;
        // Ends any speed-up or slow-down left from the level before.
        Time.TimeScale = 1f;
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnMoveUpItemBehavierHandle, nameof(GameManager.OnMoveUpItemBehavierHandle));
        GameManager.Raise(manager.OnShowHideBottomMenuHandle, false, nameof(GameManager.OnShowHideBottomMenuHandle));
        // Taken off here and put back at the end of CreateMap, once the new level stands.
        manager.OnReviceHandle -= ReviceLife;
        if (itemView != null)
        {
            var children = itemView.Children;
            // From the last child to the first, so a list that shrinks while objects are destroyed
            // skips none.
            for (int i = children.Count - 1; i >= 0; i--) SceneObject.Destroy(children[i]);
        }
        // Slots are hidden and kept, unlike the items, because EnsureCreated makes them once.
        for (int i = 0; i < lsWires.Count; i++) lsWires[i].SetActive(false);
        lsInactive.Clear();
        if (m_ballArrow != null) m_ballArrow.IsWaiting = false;
        shadowFading = false;
    }

    // A saved skin index outside the skins shows skin 0.
    private Sprite? SkinSprite()
    {
        int i = DataAPIManager.Instance?.LocalData.playerData.dataSave.indexBall ?? 0;
        if (listBallSprite.Length == 0) return BoardArt.Disc();
        // The range is tested first. The ball table is asked only when it is loaded, and an index
        // it does not know counts as wrong too: index 7 of 5 skins shows skin 0.
        if (i < 0 || i >= listBallSprite.Length || ConfigManager.configBall is { } skins && skins.GetConfigByID(i) == null)
        {
            Log.Warning($"Ball skin {i} is not one of the {listBallSprite.Length} skins; showing skin 0");
            i = 0;
        }
        return listBallSprite[i];
    }

    private void SetAvatarSprite(SceneObject? avatar)
    {
        // A missing picture object or renderer is passed over, so a board without avatars can
        // still be set up.
        var sr = avatar?.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = ballSprite;
    }

    // The lamps, the masks and the wires sit where the pieces are.
    private void FollowPieces()
    {
        // Must be called after each move of the pieces' parent, or masks and wires stay behind.
        // The item parent is not among them.
        if (lumosLocation == null) return;
        var at = lumosLocation.Transform.Position;
        if (lampsLocation != null) lampsLocation.Transform.Position = at;
        if (colorMaskLocation != null) colorMaskLocation.Transform.Position = at;
        if (wireLocation != null) wireLocation.Transform.Position = at;
    }

    /// <summary>Lifts the whole board by <paramref name="delta"/> and switches the turn loop on.</summary>
    public void GetBackToBegin(float delta)
    {
        // Adds to the present height; at level start SetupMap has just set that to zero.
        if (lumosLocation != null) lumosLocation.Transform.Position += new Vector3(0f, delta, 0f);
        FollowPieces();
        // The last word on a level: CreateMap cleared this flag at its start, and a level that got
        // this far is complete.
        isSetup = true;
        MapNotForPlayManager.Instance.DeleteMap(true);
        GameManager.Instance.ChangMusicAction(0.25f, GameDefine.SOUND_EVENT.bgMusic, GameDefine.SOUND_EVENT.ingameBGM);
        DialogManager.Instance?.HideAllDialog();
    }
}
