/*
 * Checks typed remote config reads, the fetch that follows the dependency check, the first-login
 * report and the switching of ad formats. The code under test keeps its state in statics, so the
 * constructor puts in a fresh local SDK, empty settings and a manual clock, and Dispose resets
 * them along with the ad hooks. Login reports are read back from Settings, ad calls from a
 * recording gate.
 */
using Glowbounce.Engine;
using Glowbounce.Sdk;
using kelvo;
using kelvo.ads;
using kelvo.tracking;

public class RemoteConfigTests : IDisposable
{
    private readonly LocalRemoteConfigSdk _sdk = new();

    public RemoteConfigTests()
    {
        Log.ToConsole = false;
        Settings.ResetInMemory();
        RemoteConfig.Instance = _sdk;
        FirebaseManager.ResetForTests();
        // Starts at 09:00 with no offset from UTC, so one hour more stays within the same day.
        DeviceClock.SetManual(new DateTime(2026, 12, 26, 9, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
    }

    public void Dispose()
    {
        RemoteConfig.Instance = new LocalRemoteConfigSdk();
        FirebaseManager.ResetForTests();
        CoreLiteHelper.ShouldShowBannerAction = null;
        CoreLiteHelper.AdsGate = null;
        DeviceClock.UseSystemClock();
        Settings.ResetInMemory();
    }

    public class Tuning
    {
        public int lives = 3;
        public string title = "default";
    }

    [Fact]
    public void Typed_reads_convert_and_a_failed_read_returns_and_registers_the_default()
    {
        _sdk.Set("big", (1L << 32) + 5);
        _sdk.Set("text", "hello");
        _sdk.Set("flag", "true");
        // GetInt keeps the low 32 bits: 4294967296 + 5 becomes 5, while GetLong returns the full
        // number.
        Assert.Equal(5, RemoteConfig.GetInt("big", 0));
        Assert.Equal((1L << 32) + 5, RemoteConfig.GetLong("big", 0));
        Assert.Equal("hello", RemoteConfig.GetString("text", ""));
        Assert.True(RemoteConfig.GetBool("flag", false));

        Assert.Equal(7.5, RemoteConfig.GetDouble("missing", 7.5));
        // The failed read above has stored its default in the SDK, so a direct read now finds 7.5.
        Assert.Equal(7.5, _sdk.GetValue("missing").DoubleValue);
        Assert.Equal(9, RemoteConfig.GetInt("text", 9)); // a text that is no number
        // The default also takes the place of a value that is present but does not convert: the
        // key held "hello" and now reads as 9.
        Assert.Equal(9, _sdk.GetValue("text").LongValue);
    }

    [Fact]
    public void Get_of_an_object_overwrites_only_from_good_json()
    {
        var e = Assert.Throws<ArgumentNullException>(() => RemoteConfig.Get<Tuning>("k", null!));
        // The exact match holds only if the text is passed as the message without a parameter
        // name, which .NET would append.
        Assert.Equal("defaultValue must not null!", e.Message);

        _sdk.Set("bad", "{\"lives\": 5, \"title\": ");
        var kept = RemoteConfig.Get("bad", new Tuning());
        Assert.Equal((3, "default"), (kept.lives, kept.title));
        _sdk.Set("wrongType", "{\"lives\": 5, \"title\": 4}");
        // The valid lives value comes before the mistyped title, yet it is not applied either: an
        // object is changed as a whole or not at all.
        Assert.Equal(3, RemoteConfig.Get("wrongType", new Tuning()).lives);

        _sdk.Set("good", "{\"lives\": 5}");
        var changed = new Tuning();
        Assert.Same(changed, RemoteConfig.Get("good", changed));
        // A field that the JSON leaves out keeps its value, and the caller's own instance is
        // filled and returned.
        Assert.Equal((5, "default"), (changed.lives, changed.title));
    }

    [Fact]
    public void Init_fetches_when_the_dependency_check_succeeds_or_at_once_after_it()
    {
        RemoteConfig.Init();
        // Before the dependency check has succeeded, Init only leaves the fetch waiting;
        // OnInitialized then triggers it.
        Assert.Equal(0, _sdk.Fetches);
        FirebaseManager.OnInitialized(DependencyStatus.Available);
        Assert.Equal(1, _sdk.Fetches);
        RemoteConfig.Init();
        Assert.Equal(2, _sdk.Fetches);
        Assert.False(RemoteConfig.Initialized);
    }

    /// <summary>
    /// A stored text that gives no valid date counts as no earlier login: "-5" parses as a number,
    /// but ticks cannot be negative.
    /// </summary>
    public static TheoryData<string?, int, int[]> Days => new()
    {
        // stored text (null: none), days later of the second call, first-login reports after each of two calls
        { null, 0, [1, 1] },
        { null, 1, [1, 2] },
        { "not a number", 0, [1, 1] },
        { "-5", 0, [1, 1] },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_first_login_of_a_day_is_reported_once(string? stored, int daysLater, int[] reports)
    {
        if (stored is not null) Settings.SetString(CoreLiteHelper.LastLoginKey, stored);
        var seen = new List<int>();
        CoreLiteHelper.CheckAndSendFirstLoginOfDay();
        seen.Add(Settings.GetInt(TrackingManager.PlayedDayKey));
        // The extra hour moves the second call even when daysLater is 0: 09:00 becomes 10:00 on
        // the same day, so the count stays 1.
        DeviceClock.Advance(TimeSpan.FromDays(daysLater) + TimeSpan.FromHours(1));
        CoreLiteHelper.CheckAndSendFirstLoginOfDay();
        seen.Add(Settings.GetInt(TrackingManager.PlayedDayKey));
        Assert.Equal(reports, seen);
        // What is stored is midnight of the current day in ticks, not the moment of the login.
        Assert.Equal(DeviceClock.Now.Date.Ticks.ToString(), Settings.GetString(CoreLiteHelper.LastLoginKey));
    }

    /// <summary>
    /// Writes both kinds of call into one list, so their order relative to each other can be
    /// checked.
    /// </summary>
    private sealed class RecordingGate : IAdsDisplayGate
    {
        public readonly List<string> Calls = new();
        public void SetDisplayable(AdsType type, bool displayable) => Calls.Add(type + " " + displayable);
        public void HideBanner() => Calls.Add("hide");
    }

    [Fact]
    public void The_banner_gate_switches_the_four_formats_in_order()
    {
        var gate = new RecordingGate();
        CoreLiteHelper.AdsGate = gate;
        CoreLiteHelper.UpdateBanner();
        Assert.Equal(["BANNER True", "INTERSTITIAL True", "NATIVE True", "RWD_INTER True"], gate.Calls);

        gate.Calls.Clear();
        CoreLiteHelper.ShouldShowBannerAction = () => false;
        CoreLiteHelper.UpdateBanner();
        // A refusal switches the four formats off first and hides the banner last; with no action
        // set, as above, they are switched on.
        Assert.Equal(["BANNER False", "INTERSTITIAL False", "NATIVE False", "RWD_INTER False", "hide"], gate.Calls);
    }
}
