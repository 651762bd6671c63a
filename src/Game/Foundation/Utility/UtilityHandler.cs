using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// The game's stateless helpers: random numbers, rounding, waits and simple moves, number and text
/// formatting, unit conversions, positions at the camera's edges, the user id, fast ASCII case
/// tables, US central time, a time-service reader and Base64. The curved and sliding moves and the
/// UI rectangle conversions live in the other parts of this class.
/// </summary>
public static partial class UtilityHandler
{
    /// <summary>The side of the camera view a move comes from or goes to.</summary>
    public enum Direction_Define
    {
        LEFT = 0,
        TOP = 1,
        RIGHT = 2,
        BOTTOM = 3,
    }

    public enum Face_Define
    {
        LEFT = 0,
        TOP = 1,
        RIGHT = 2,
        DOWN = 3,
    }

    private static bool hasSetRandSeed;
    private static int Randx, Randy, Randz, Randw;

    /// <summary>A palette kept with the helpers; nothing reads it.</summary>
    public static readonly Color[] topColorDesign =
    {
        new(244, 67, 54), new(233, 30, 99), new(156, 39, 176), new(103, 58, 183), new(63, 81, 181),
        new(33, 150, 243), new(3, 169, 244), new(0, 188, 212), new(0, 150, 136), new(76, 175, 80),
        new(139, 195, 74), new(205, 220, 57), new(255, 235, 59), new(255, 193, 7), new(255, 152, 0),
        new(255, 87, 34), new(121, 85, 72), new(158, 158, 158), new(96, 125, 139),
    };

    private static string _lookupStringL = "";
    private static string _lookupStringU = "";

    // ---- numbers ----

    /// <summary>Marsaglia xorshift over four 32-bit integers, seeded from the shared random source on first use.</summary>
    public static int GetARandomNumber()
    {
        if (!hasSetRandSeed)
        {
            var random = RandomSource.Shared;
            Randx = random.Next(1, 213214454);
            Randy = random.Next(1, 131313212);
            Randz = random.Next(1, 65014874);
            Randw = 0;
            hasSetRandSeed = true;
        }
        unchecked
        {
            int t = Randx ^ (Randx << 11);
            Randx = Randy;
            Randy = Randz;
            Randz = Randw;
            Randw = Randw ^ (Randw >> 19) ^ t ^ (t >> 8);
            return Randw;
        }
    }

    /// <summary>Forgets the generator's seed (tests seed the shared random source first).</summary>
    internal static void ResetRandomNumber() => hasSetRandSeed = false;

    /// <summary>Rounds to <paramref name="digits"/> decimals, exact halves to even.</summary>
    public static float Round(float value, int digits)
    {
        float m = MathF.Pow(10f, digits);
        float v = m * value;
        double vd = v;
        double w = Math.Truncate(vd);
        double f = vd - w;
        double result;
        if (vd >= 0)
            result = f == 0.5 ? (IsOdd(w) ? w + 1 : w) : Math.Floor(vd + 0.5);
        else
            result = f == -0.5 ? (IsOdd(w) ? w - 1 : w) : Math.Ceiling(vd - 0.5);
        return (float)(result / m);
    }

    private static bool IsOdd(double w) => Math.Abs(w % 2) == 1;

    public static float ChangeUnitToPixel(float a_fUnit, float PPU) => PPU * a_fUnit;

    public static Vector2 ConvertUnitToPixel(Vector2 a_vUnit, float PPU) => new(PPU * a_vUnit.X, MathF.Abs(PPU * a_vUnit.Y));

    /// <summary>Projectile position at time t; the angle is in radians.</summary>
    public static Vector2 calculatorVecPure(Vector2 posStart, float angle, float force, float iCurrentTime, float weightBullet = 10f)
    {
        float t = iCurrentTime;
        return new Vector2(
            posStart.X + MathF.Cos(angle) * force * t,
            posStart.Y + MathF.Sin(angle) * force * t - 0.5f * weightBullet * t * t);
    }

    // ---- waits and simple moves (routines) ----

    public static IEnumerator WaitForFrames(int frameCount, Action? cb = null)
    {
        while (frameCount > 0)
        {
            frameCount--;
            yield return null;
        }
        cb?.Invoke();
    }

    public static IEnumerator WaitForSec(float sec, Action? cb = null)
    {
        yield return new WaitForSeconds(sec);
        cb?.Invoke();
    }

    /// <summary>Moves towards <paramref name="end"/> at <paramref name="speed"/> units a second; a speed of 0 or less never arrives.</summary>
    public static IEnumerator MoveOverSpeed(SceneObject objectToMove, Vector3 end, float speed, Action? cb = null)
    {
        while (true)
        {
            var pos = objectToMove.Transform.Position;
            if (pos == end)
            {
                cb?.Invoke();
                yield break;
            }
            objectToMove.Transform.Position = MoveTowards(pos, end, speed * Time.DeltaTime);
            yield return new WaitForEndOfFrame();
        }
    }

    public static IEnumerator MoveOverSeconds(SceneObject objectToMove, Vector3 end, float seconds, Action? cb = null)
    {
        var start = objectToMove.Transform.Position;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            objectToMove.Transform.Position = Vector3.Lerp(start, end, elapsed / seconds);
            elapsed += Time.DeltaTime;
            yield return new WaitForEndOfFrame();
        }
        objectToMove.Transform.Position = end;
        cb?.Invoke();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxStep || len == 0f) return to;
        return maxStep <= 0f ? from : from + d / len * maxStep;
    }

    // ---- camera edges ----

    /// <summary>A zero box at the object's position grown over the world bounds of its renderers and its active descendants'.</summary>
    public static BoundingBox GetObjectBound(SceneObject obj)
    {
        var p = obj.Transform.Position;
        var min = p;
        var max = p;
        foreach (var r in obj.GetComponentsInChildren<Renderer>())
        {
            foreach (var corner in RendererCorners(r))
            {
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        return new BoundingBox(min, max);
    }

    private static IEnumerable<Vector3> RendererCorners(Renderer r)
    {
        var world = r.Transform.LocalToWorld;
        if (r is SpriteRenderer { Sprite: { } sprite } sr)
        {
            var b = sprite.LocalBounds;
            float sx = 1f, sy = 1f;
            if (sr.Size is Vector2 size && sprite.Size.X > 0 && sprite.Size.Y > 0)
            {
                sx = size.X / sprite.Size.X;
                sy = size.Y / sprite.Size.Y;
            }
            float x0 = b.Left * sx, x1 = b.Right * sx, y0 = b.Bottom * sy, y1 = b.Top * sy;
            if (sr.FlipX) (x0, x1) = (-x1, -x0);
            if (sr.FlipY) (y0, y1) = (-y1, -y0);
            yield return Vector3.Transform(new Vector3(x0, y0, 0), world);
            yield return Vector3.Transform(new Vector3(x1, y0, 0), world);
            yield return Vector3.Transform(new Vector3(x0, y1, 0), world);
            yield return Vector3.Transform(new Vector3(x1, y1, 0), world);
        }
        else
        {
            yield return r.Transform.Position;
        }
    }

    /// <summary>The world rectangle the main camera sees (the default camera's when there is none).</summary>
    private static RectangleF ViewRect()
    {
        var cam = Camera.Main;
        if (cam != null) return cam.VisibleWorld;
        var bottomLeft = Camera.DefaultCanvasToWorld(new Vector2(0, EngineInfo.DesignHeight));
        var topRight = Camera.DefaultCanvasToWorld(new Vector2(EngineInfo.DesignWidth, 0));
        return new RectangleF(bottomLeft.X, bottomLeft.Y, topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
    }

    /// <summary>A position just beyond the main camera's view on side <paramref name="dir"/>, far enough to hide the object.</summary>
    public static Vector3 GetOutSideCameraViewPosition(Direction_Define dir, SceneObject obj)
    {
        var b = GetObjectBound(obj);
        var center = (b.Min + b.Max) / 2f;
        var extents = (b.Max - b.Min) / 2f;
        var p = obj.Transform.Position;
        var view = ViewRect();
        switch (dir)
        {
            case Direction_Define.LEFT:
                return new Vector3(view.Left - extents.X - MathF.Abs(p.X - center.X), p.Y, p.Z);
            case Direction_Define.TOP:
                return new Vector3(p.X, view.Top + extents.Y + MathF.Abs(p.Y - center.Y), p.Z);
            case Direction_Define.RIGHT:
                return new Vector3(view.Right + extents.X + MathF.Abs(p.X - center.X), p.Y, p.Z);
            case Direction_Define.BOTTOM:
                return new Vector3(p.X, view.Bottom - extents.Y - MathF.Abs(p.Y - center.Y), p.Z);
            default:
                return p;
        }
    }

    public static bool IsOutSideCameraBound(SceneObject obj, Direction_Define fromDirect)
    {
        var o = GetOutSideCameraViewPosition(fromDirect, obj);
        var p = obj.Transform.Position;
        return fromDirect switch
        {
            Direction_Define.TOP => o.Y <= p.Y,
            Direction_Define.RIGHT => o.X <= p.X,
            Direction_Define.BOTTOM => o.Y >= p.Y,
            Direction_Define.LEFT => o.X >= p.X,
            _ => false,
        };
    }

    // ---- formatting and text ----

    private static readonly CultureInfo UsEnglish = CultureInfo.GetCultureInfo("en-US");

    /// <summary>1234567 as "1,234,567" whatever the device's language.</summary>
    public static string FormatMoneyText(long money) => money.ToString("N0", UsEnglish);

    /// <summary>The number grouped in the game's current language (--lang or the player's choice), not the machine's.</summary>
    public static string FormatThousandSeparator(long text) => text.ToString("N0", LanguageCulture());

    private static string? _numberLanguage;
    private static CultureInfo _numberCulture = CultureInfo.InvariantCulture;

    /// <summary>The culture of the game's current language, for numbers (the invariant one for a code .NET does not know).</summary>
    public static CultureInfo LanguageCulture()
    {
        string code = LocalizationPackage.CurrentLanguageCode;
        if (code == _numberLanguage) return _numberCulture;
        _numberLanguage = code;
        try { _numberCulture = CultureInfo.GetCultureInfo(code); }
        catch (CultureNotFoundException) { _numberCulture = CultureInfo.InvariantCulture; }
        return _numberCulture;
    }

    /// <summary>Turns the two-character escapes \n and \t into a line feed and a tab.</summary>
    public static string FormatStringDelimiter(string text) => text.Replace("\\n", "\n").Replace("\\t", "\t");

    public static string? GetEnumName<TEnum>(TEnum value) where TEnum : struct, Enum => Enum.GetName(value);

    /// <exception cref="ArgumentException">The name is no member of the enumeration.</exception>
    public static TEnum ToEnum<TEnum>(string value, bool ignoreCase = true) where TEnum : struct, Enum =>
        Enum.Parse<TEnum>(value, ignoreCase);

    public static string Base64Encode(string? plainText) =>
        string.IsNullOrEmpty(plainText) ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string Base64Decode(string? base64EncodedData) =>
        string.IsNullOrEmpty(base64EncodedData) ? "" : Encoding.UTF8.GetString(Convert.FromBase64String(base64EncodedData));

    // ---- fast ASCII case ----

    private static void EnsureCaseTables()
    {
        if (_lookupStringL.Length != 0 && _lookupStringU.Length != 0) return;
        var lower = new char[128];
        var upper = new char[128];
        for (int i = 0; i < 128; i++)
        {
            char c = (char)i;
            lower[i] = c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;
            upper[i] = c is >= 'a' and <= 'z' ? (char)(c - 32) : c;
        }
        _lookupStringL = new string(lower);
        _lookupStringU = new string(upper);
    }

    /// <summary>ASCII letters to lower case by table; every other character is returned unchanged.</summary>
    public static char ToLowerFast(char c)
    {
        EnsureCaseTables();
        return c < 128 ? _lookupStringL[c] : c;
    }

    /// <summary>ASCII letters to upper case by table; every other character is returned unchanged.</summary>
    public static char ToUpperFast(char c)
    {
        EnsureCaseTables();
        return c < 128 ? _lookupStringU[c] : c;
    }

    public static string ToLowerFast(string str) => string.Create(str.Length, str, static (span, s) =>
    {
        for (int i = 0; i < s.Length; i++) span[i] = ToLowerFast(s[i]);
    });

    public static string ToUpperFast(string str) => string.Create(str.Length, str, static (span, s) =>
    {
        for (int i = 0; i < s.Length; i++) span[i] = ToUpperFast(s[i]);
    });

    public static char ToLowerFastIf(char c) => c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;

    public static char ToUpperFastIf(char c) => c is >= 'a' and <= 'z' ? (char)(c - 32) : c;

    // ---- scene ----

    /// <summary>Every T on every object, active or not, root by root, depth-first.</summary>
    public static List<T> FindObjectsOfTypeAll<T>() where T : Component
    {
        var result = new List<T>();
        foreach (var root in EngineLoop.RootObjects)
            if (root.IsAlive) root.CollectInChildren(result, includeInactive: true);
        return result;
    }

    // ---- ids and time ----

    /// <summary>A 64-bit id from the device id and the current time (first 8 bytes of an MD5, little-endian).</summary>
    public static ulong GenerateUserId() => GenerateUserId(DeviceInfo.UniqueId, DateTime.UtcNow.ToFileTimeUtc());

    internal static ulong GenerateUserId(string deviceId, long fileTime)
    {
        var text = deviceId + fileTime.ToString(CultureInfo.InvariantCulture);
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(hash);
    }

    public const string UsCentralTimeZoneId = "Central Standard Time";

    public static DateTime GetCurrentUsTime() => GetCurrentUsTime(DateTime.UtcNow);

    /// <summary>The UTC time in US central time; the UTC time itself when the device does not know the zone.</summary>
    public static DateTime GetCurrentUsTime(DateTime timeUtc)
    {
        try
        {
            var zone = TimeZoneInfo.FindSystemTimeZoneById(UsCentralTimeZoneId);
            return TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(timeUtc, DateTimeKind.Utc), zone);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return timeUtc;
        }
    }

    private static readonly HttpClient TimeClient = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>
    /// Reads a time service's JSON reply ({"utc_datetime": ..., "unixtime": ...}) and logs the US
    /// central time it gives; <paramref name="valueReturn"/>, when given, receives that time.
    /// </summary>
    public static IEnumerator GetValueOnline(string url, Action<DateTime>? valueReturn = null)
    {
        var request = TimeClient.GetStringAsync(url);
        yield return new WaitUntil(() => request.IsCompleted);
        string? reply = request.Status == TaskStatus.RanToCompletion ? request.Result : null;
        if (reply == null)
        {
            Log.Warning("TAVIN - GetValueOnline " + url + ": " + (request.Exception?.GetBaseException().Message ?? "no reply"));
            yield break;
        }
        ReadTimeReply(reply, valueReturn);
    }

    /// <summary>True when the seconds since 1970 are a number a date can hold.</summary>
    private static bool UnixSecondsFit(double seconds) =>
        double.IsFinite(seconds)
        && seconds >= -(DateTime.UnixEpoch - DateTime.MinValue).TotalSeconds
        && seconds < (DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;

    internal static void ReadTimeReply(string reply, Action<DateTime>? valueReturn)
    {
        var record = Json.Deserialize<TimeOnline>(reply, "time service reply");
        if (record == null) return;
        if (!UnixSecondsFit(record.unixtime))
        {
            Log.Error("Cannot parse time! unixtime " + record.unixtime.ToString(CultureInfo.InvariantCulture) + " is no time");
            return;
        }
        if (DateTime.TryParse(record.utc_datetime, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _))
        {
            var utc = DateTime.UnixEpoch.AddSeconds(record.unixtime);
            var us = GetCurrentUsTime(utc);
            Log.Error("Current Us Time: " + us);
            valueReturn?.Invoke(us);
        }
        else
        {
            Log.Error("Cannot parse time!");
        }
    }
}
