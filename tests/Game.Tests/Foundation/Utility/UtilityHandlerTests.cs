/*
 * Tests the general helpers of UtilityHandler: rounding and number text, coroutines for waiting
 * and moving, encoding and case mapping, enums, ids, random numbers, time replies and positions
 * beyond the camera. Most are plain calls with known results. The coroutine tests start a routine
 * on a Runner component and advance it by stepping the host, as nothing moves without frames.
 * Tests that change static state, such as the culture, the time scale or the shared random source,
 * set it back themselves.
 */
using System.Collections;
using System.Globalization;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

public class UtilityHandlerTests
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    /// <summary>
    /// An empty component, used to run coroutines and to be counted in the object search.
    /// </summary>
    private sealed class Runner : Component { }

    private Runner MakeRunner() => new SceneObject("Runner").AddComponent<Runner>();

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and 1.25 to one digit gives
    /// 1.2. Other values go to the nearest.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(1.25f, 1, 1.2f)]
    [InlineData(2.6f, 0, 3f)]
    [InlineData(-2.6f, 0, -3f)]
    [InlineData(1.2345f, 2, 1.23f)]
    public void RoundHalvesToEven(float value, int digits, float expected)
    {
        Assert.Equal(expected, UtilityHandler.Round(value, digits), 5);
    }

    [Theory]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-1000L, "-1,000")]
    [InlineData(0L, "0")]
    public void MoneyTextIsUsEnglish(long money, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // German groups thousands with dots, so a helper that used the machine's culture would
        // fail here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, UtilityHandler.FormatMoneyText(money));
            LocalizationPackage.SetCurrentLanguage("en");
            Assert.Equal("1,234", UtilityHandler.FormatThousandSeparator(1234)); // the game's language, not the machine's
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Zero and negative counts call back at once, within the frame that starts the routine; 3
    /// calls back when three frames have passed.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void WaitForFramesCallsBackAfterItsFrames(int frames, int framesUntilCall)
    {
        // Starts at -1 so that a callback that never came is not mistaken for one after 0 frames.
        int called = -1;
        int start = Time.FrameCount;
        MakeRunner().StartRoutine(UtilityHandler.WaitForFrames(frames, () => called = Time.FrameCount - start));
        _host.Step(5);
        Assert.Equal(framesUntilCall, called);
    }

    [Fact]
    public void WaitForSecUsesGameTime()
    {
        bool done = false;
        MakeRunner().StartRoutine(UtilityHandler.WaitForSec(0.5f, () => done = true));
        // With game time stopped, 60 frames must not use up any of the 0.5 s. The 31 frames after
        // the scale returns to 1 do.
        Time.TimeScale = 0;
        _host.Step(60);
        Assert.False(done);
        Time.TimeScale = 1;
        _host.Step(31);
        Assert.True(done);
    }

    [Fact]
    public void MoveOverSecondsEndsExactlyAtTheTarget()
    {
        var runner = MakeRunner();
        var target = new Vector3(3, -2, 0);
        bool done = false;
        runner.StartRoutine(UtilityHandler.MoveOverSeconds(runner.GameObject, target, 0.5f, () => done = true));
        _host.Step(15);
        var half = runner.Transform.Position;
        // 15 frames are half of the 0.5 s, so X should be near 1.5; the range allows for a frame
        // either way.
        Assert.InRange(half.X, 1.2f, 1.8f);
        _host.Step(20);
        Assert.True(done);
        // Compared without tolerance: the last step has to set the target itself, not a sum of
        // small moves.
        Assert.Equal(target, runner.Transform.Position);
    }

    [Fact]
    public void MoveOverSpeedArrivesAndAZeroSpeedNeverDoes()
    {
        var runner = MakeRunner();
        bool done = false;
        // One unit at speed 6 takes 1/6 s, or 10 frames, so it is unfinished after 9 and done
        // after 12.
        runner.StartRoutine(UtilityHandler.MoveOverSpeed(runner.GameObject, new Vector3(1, 0, 0), 6f, () => done = true));
        _host.Step(9);
        Assert.False(done);
        _host.Step(3);
        Assert.True(done);

        var still = MakeRunner();
        // With speed 0 the routine keeps running without moving, so code that waits for its end
        // would wait forever.
        var r = still.StartRoutine(UtilityHandler.MoveOverSpeed(still.GameObject, new Vector3(1, 0, 0), 0f));
        _host.Step(30);
        Assert.True(r.IsRunning);
        Assert.Equal(Vector3.Zero, still.Transform.Position);
    }

    [Fact]
    public void Base64RoundTripsAndTreatsEmptyAsEmpty()
    {
        Assert.Equal("", UtilityHandler.Base64Encode(""));
        Assert.Equal("", UtilityHandler.Base64Decode(null));
        // The dash takes three bytes in UTF-8, so the text is 11 bytes long and the result ends in
        // one padding sign. Null and empty input give an empty string, but malformed input throws.
        Assert.Equal("bGV2ZWw9MTLigJM=", UtilityHandler.Base64Encode("level=12–"));
        Assert.Equal("level=12–", UtilityHandler.Base64Decode("bGV2ZWw9MTLigJM="));
        Assert.Throws<FormatException>(() => UtilityHandler.Base64Decode("not base64!"));
    }

    /// <summary>
    /// Letters outside A to Z keep their case, unlike with the culture-aware methods: in the last
    /// row only the plain letters change.
    /// </summary>
    [Theory]
    [InlineData("abc", "ABC", "abc")]
    [InlineData("ABC", "ABC", "abc")]
    [InlineData("a1-B2_!", "A1-B2_!", "a1-b2_!")]
    [InlineData("Ünïcödé ß", "ÜNïCöDé ß", "Ünïcödé ß")]
    public void FastCaseMapsOnlyAsciiLetters(string text, string upper, string lower)
    {
        Assert.Equal(upper, UtilityHandler.ToUpperFast(text));
        Assert.Equal(lower, UtilityHandler.ToLowerFast(text));
        Assert.Equal('Ω', UtilityHandler.ToLowerFast('Ω'));
        Assert.Equal('é', UtilityHandler.ToUpperFast('é'));
        Assert.Equal('Q', UtilityHandler.ToUpperFastIf('q'));
        // This bracket directly follows Z in ASCII, so it catches a range check that reaches one
        // character too far.
        Assert.Equal('[', UtilityHandler.ToLowerFastIf('['));
    }

    [Fact]
    public void EnumNamesAndParsing()
    {
        Assert.Equal("TOP", UtilityHandler.GetEnumName(UtilityHandler.Direction_Define.TOP));
        // A value without a name gives null rather than its number as text.
        Assert.Null(UtilityHandler.GetEnumName((UtilityHandler.Direction_Define)9));
        Assert.Equal(UtilityHandler.Direction_Define.RIGHT, UtilityHandler.ToEnum<UtilityHandler.Direction_Define>("right"));
        // Case is ignored by default; passing false makes the match exact, and a failed match
        // throws.
        Assert.Throws<ArgumentException>(() => UtilityHandler.ToEnum<UtilityHandler.Direction_Define>("right", false));
        Assert.Throws<ArgumentException>(() => UtilityHandler.ToEnum<UtilityHandler.Direction_Define>("middle"));
    }

    /// <summary>
    /// The id is derived from the device text and the tick count alone, so equal input repeats it
    /// and a single tick changes it.
    /// </summary>
    [Fact]
    public void UserIdsDifferByTickAndRepeatForTheSameInput()
    {
        ulong a = UtilityHandler.GenerateUserId("device", 133_000_000_000_000_000);
        ulong b = UtilityHandler.GenerateUserId("device", 133_000_000_000_000_001);
        Assert.NotEqual(a, b);
        Assert.Equal(a, UtilityHandler.GenerateUserId("device", 133_000_000_000_000_000));
        Assert.NotEqual(0UL, UtilityHandler.GenerateUserId());
    }

    [Fact]
    public void TheRandomNumberFollowsItsSeed()
    {
        var saved = RandomSource.Shared;
        RandomSource.Shared = new RandomSource(3);
        // The reset after each change of source makes both runs begin from the same state; the
        // numbers follow only if the seed does.
        UtilityHandler.ResetRandomNumber();
        var first = Enumerable.Range(0, 5).Select(_ => UtilityHandler.GetARandomNumber()).ToArray();
        RandomSource.Shared = new RandomSource(3);
        UtilityHandler.ResetRandomNumber();
        var again = Enumerable.Range(0, 5).Select(_ => UtilityHandler.GetARandomNumber()).ToArray();
        RandomSource.Shared = saved;
        Assert.Equal(first, again);
        // Guards against a constant, which would pass the comparison above.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void UsCentralTimeIsBehindUtc()
    {
        // January avoids daylight saving, when the difference would be 5 hours instead of 6.
        var winter = new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);
        var us = UtilityHandler.GetCurrentUsTime(winter);
        Assert.True(us == winter || us == winter.AddHours(-6)); // a device without the zone answers in UTC
    }

    /// <summary>
    /// Both fields must be usable. A bad date fails even with a valid unixtime, and so does a
    /// unixtime that is not finite or lies outside the range of DateTime, as 1e300 and -1e12
    /// seconds do.
    /// </summary>
    [Theory]
    [InlineData("{\"utc_datetime\":\"2026-01-15T12:00:00.000+00:00\",\"unixtime\":1768478400}", "Current Us Time: ")]
    [InlineData("{\"utc_datetime\":\"yesterday-ish\",\"unixtime\":0}", "Cannot parse time!")]
    [InlineData("{\"utc_datetime\":\"2026-01-15T12:00:00.000+00:00\",\"unixtime\":\"NaN\"}", "Cannot parse time!")]
    [InlineData("{\"utc_datetime\":\"2026-01-15T12:00:00.000+00:00\",\"unixtime\":1e300}", "Cannot parse time!")]
    [InlineData("{\"utc_datetime\":\"2026-01-15T12:00:00.000+00:00\",\"unixtime\":-1e12}", "Cannot parse time!")]
    [InlineData("{\"utc_datetime\":\"2026-01-15T12:00:00.000+00:00\",\"unixtime\":\"Infinity\"}", "Cannot parse time!")]
    public void TheTimeReplyIsLogged(string reply, string logged)
    {
        using var log = new LogCapture();
        DateTime? got = null;
        UtilityHandler.ReadTimeReply(reply, t => got = t);
        // The success message is logged at error level too, so the same count serves all rows. The
        // callback runs only on success.
        Assert.Equal(1, log.Count(LogLevel.Error, logged));
        Assert.Equal(logged.StartsWith("Current"), got.HasValue);
    }

    [Fact]
    public void ProjectileAndUnits()
    {
        var p = UtilityHandler.calculatorVecPure(new Vector2(1, 2), 0f, 3f, 2f);
        // X moves by 3 × 2 = 6, and Y drops by 20, which is half of 10 × 2².
        Assert.Equal(new Vector2(7, -18), p);
        // The sign of the second part is lost: -0.25 × 100 comes back as 25.
        Assert.Equal(new Vector2(50, 25), UtilityHandler.ConvertUnitToPixel(new Vector2(0.5f, -0.25f), 100));
        Assert.Equal(150f, UtilityHandler.ChangeUnitToPixel(1.5f, 100));
        // Replaces the typed pairs backslash-n and backslash-t by real control characters and
        // leaves other pairs alone.
        Assert.Equal("a\nb\tc\\x", UtilityHandler.FormatStringDelimiter("a\\nb\\tc\\x"));
    }

    [Fact]
    public void FindObjectsOfTypeAllIncludesInactiveObjects()
    {
        var a = new SceneObject("A");
        a.AddComponent<Runner>();
        var b = new SceneObject("B", a);
        b.AddComponent<Runner>();
        // B is inactive both by itself and through its parent, and must still be counted.
        b.SetActive(false);
        a.SetActive(false);
        Assert.Equal(2, UtilityHandler.FindObjectsOfTypeAll<Runner>().Count);
    }

    [Theory]
    [InlineData(UtilityHandler.Direction_Define.LEFT)]
    [InlineData(UtilityHandler.Direction_Define.TOP)]
    [InlineData(UtilityHandler.Direction_Define.RIGHT)]
    [InlineData(UtilityHandler.Direction_Define.BOTTOM)]
    public void OutsideTheViewIsJustBeyondTheCameraEdge(UtilityHandler.Direction_Define dir)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        // Lets the camera run a frame before its visible area is read.
        _host.Step();
        var view = cam.VisibleWorld;
        // At 100 pixels per unit the box is 1 by 0.5 units, so its centre must lie 0.5 or 0.25
        // beyond an edge for the box to be just out of view. Only the axis of the direction
        // changes; the other keeps its value.
        var sprite = new Sprite("box", null, new Rectangle(0, 0, 100, 50));
        var obj = new SceneObject("Box");
        obj.AddComponent<SpriteRenderer>().Sprite = sprite;
        obj.Transform.Position = new Vector3(0.5f, 0.25f, 0);

        var o = UtilityHandler.GetOutSideCameraViewPosition(dir, obj);
        switch (dir)
        {
            case UtilityHandler.Direction_Define.LEFT: Assert.Equal(view.Left - 0.5f, o.X, 4); Assert.Equal(0.25f, o.Y); break;
            case UtilityHandler.Direction_Define.RIGHT: Assert.Equal(view.Right + 0.5f, o.X, 4); break;
            case UtilityHandler.Direction_Define.TOP: Assert.Equal(view.Top + 0.25f, o.Y, 4); Assert.Equal(0.5f, o.X); break;
            case UtilityHandler.Direction_Define.BOTTOM: Assert.Equal(view.Bottom - 0.25f, o.Y, 4); break;
        }
        Assert.False(UtilityHandler.IsOutSideCameraBound(obj, dir));
        obj.Transform.Position = o;
        // Touching the edge from outside already counts as being out of view.
        Assert.True(UtilityHandler.IsOutSideCameraBound(obj, dir));
    }
}
