/*
 * Checks the ads configuration: the defaults of its entries, the lookups over them, the rectangle
 * conversion for native ads, and reading and writing JSON with ConfigAssetJson.Options. Reading
 * tolerates bad input: an entry with an unknown name is left out and an unusable reload interval
 * falls back to its default, with one error logged for each. The reading tests therefore check the
 * resulting object together with the captured log.
 */
using System.Text.Json;
using Glowbounce.Engine;
using kelvo.ads;

public class AdsConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the error counts start from nothing.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The result can be taken as not null because no test passes the JSON text null.
    /// </summary>
    private static AdsConfig Read(string json) => JsonSerializer.Deserialize<AdsConfig>(json, ConfigAssetJson.Options)!;

    [Fact]
    public void ADisplayEntryNeverGivenValuesIsAppLovinOrderOneWithoutPlacements()
    {
        var d = new DisplayConfig();
        Assert.Equal((AdsNetworkID.APPLOVIN, 1, "", ""), (d.networkId, d.order, d.placement, d.placement2nd));
        Assert.Equal("APPLOVIN|1", d.ToString());
        // The text form is the network name and the order, with a negative order kept; the
        // placements are not part of it.
        Assert.Equal("IRONSRC|-2", new DisplayConfig { networkId = AdsNetworkID.IRONSRC, order = -2 }.ToString());
    }

    [Fact]
    public void TheFindersTakeTheFirstEntryAndNullWhenThereIsNone()
    {
        var first = new AdsNetworkConfig { id = AdsNetworkID.IRONSRC };
        var c = new AdsConfig();
        // The wanted id sits between an entry with another id and a second IRONSRC, so Assert.Same
        // tells the first match from a later one.
        c.networks.AddRange(new[] { new AdsNetworkConfig(), first, new AdsNetworkConfig { id = AdsNetworkID.IRONSRC } });
        var banner = new AdsFormatConfig { type = AdsType.BANNER };
        c.android.formats.AddRange(new[] { new AdsFormatConfig { type = AdsType.REWARDED }, banner, new AdsFormatConfig { type = AdsType.BANNER } });

        Assert.Same(first, c.FindAdsNetwork(AdsNetworkID.IRONSRC));
        Assert.Null(c.FindAdsNetwork(AdsNetworkID.ADMOB));
        Assert.Same(banner, c.AdsPlatform.FindAdsFormat(AdsType.BANNER));
        Assert.Null(c.AdsPlatform.FindAdsFormat(AdsType.NATIVE));
        Assert.Same(c.android, c.AdsPlatform);
    }

    [Fact]
    public void ARepeatedFormatInAUsageMapsToTheLaterEntry()
    {
        var later = new FormatUsage { type = AdsType.BANNER, order = FormatUsage.ORDER.BACKUP };
        var u = new NetworkUsage();
        u.formats.AddRange(new[] { new FormatUsage { type = AdsType.BANNER, order = FormatUsage.ORDER.MAIN }, new FormatUsage { type = AdsType.REWARDED }, later });

        // The map is keyed by type and a later entry replaces an earlier one, the opposite of the
        // finders, which take the first. Three entries therefore give two keys.
        Assert.Same(later, u.Formats[AdsType.BANNER]);
        Assert.Equal(2, u.Formats.Count);
    }

    public static TheoryData<float, float> Tops => new()
    {
        { 1500f, 0f },      // top edge above the screen
        { -20f, 1334f },    // top edge below the bottom
        { 1334f, 0f },
        { 1000f, 334f },
        { 0f, 1334f },
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void AnAdsRectKeepsItsTopOnTheScreen(float y, float top)
    {
        // y counts upwards from the bottom of a screen 1334 high and top counts downwards, so top
        // is 1334 - y held between 0 and 1334. 1000 gives 334, 1500 gives -166 and becomes 0, and
        // -20 gives 1354 and becomes 1334. The other three values pass through unchanged.
        var r = new AdsRect(new RectangleF(12f, y, 300f, 250f), 1334f);
        Assert.Equal((top, 12f, 300f, 250f), (r.top, r.left, r.width, r.height));
    }

    [Fact]
    public void TheHidingFormOfANativeRequestHasNoRectangleAndWhiteColours()
    {
        var d = new NativeAdsData(NativeAdsType.MEDIUM);
        Assert.Equal(NativeAdsType.MEDIUM, d.type);
        // A hide is matched by its size alone, so the rectangle can stay at zeros.
        Assert.Equal(default, d.rect);
        Assert.Equal(Microsoft.Xna.Framework.Vector4.One, d.textColor);
        Assert.Equal(Microsoft.Xna.Framework.Vector4.One, d.actionColor);
    }

    /// <summary>
    /// Mixes enum names with numbers and holds six unusable values: the ids "UNITY" and 9, a null
    /// entry, "MOPUB", "SPLASH" and "LAST". The entries beside them are good, which shows that one
    /// bad entry does not take its neighbours along.
    /// </summary>
    private const string Fixture = """
    {
      "networks": [
        { "id": "IRONSRC", "enabled": true, "android": { "sdkKey": "secret-iron-key" } },
        { "id": 3 },
        { "id": "UNITY", "enabled": true, "android": { "sdkKey": "secret-unity-key" } },
        { "id": 9 },
        null
      ],
      "android": {
        "formats": [
          { "type": "REWARDED", "displays": [ { "networkId": "IRONSRC", "placement": "r1" }, { "networkId": "MOPUB", "order": 2 }, { "networkId": 0, "order": 3 } ] },
          { "type": "SPLASH", "displays": [ { "networkId": "IRONSRC" } ] },
          { "displays": [] }
        ],
        "usages": [ { "id": "ADMOB", "formats": [ { "type": "NATIVE", "order": "MAIN" }, { "type": "NATIVE", "order": "LAST" } ] } ]
      }
    }
    """;

    [Fact]
    public void AFixtureReadsNamesAndNumbersKeepsDefaultsAndLeavesOutUnknownNames()
    {
        var c = Read(Fixture);

        // The fixture does not mention the interval, so this is the default.
        Assert.Equal(3f, c.adsReloadInterval);
        Assert.Equal(new[] { AdsNetworkID.IRONSRC, AdsNetworkID.ADMOB }, c.networks.Select(n => n.id));
        var admob = c.networks[1];
        // The entry gives nothing but the id 3, which reads as ADMOB, so the remaining fields show
        // the defaults of their classes.
        Assert.False(admob.enabled);
        Assert.True(admob.enableSDKKey);
        Assert.Equal("", admob.android.sdkKey);
        Assert.Equal("secret-iron-key", c.networks[0].android.sdkKey);

        // The SPLASH format goes together with its displays, and the entry that names no type
        // becomes BANNER, the default.
        Assert.Equal(new[] { AdsType.REWARDED, AdsType.BANNER }, c.android.formats.Select(f => f.type));
        var displays = c.android.formats[0].displays;
        // The MOPUB display is dropped, the first gets order 1 because it names none, and the
        // number 0 reads as APPLOVIN.
        Assert.Equal(new[] { "IRONSRC|1", "APPLOVIN|3" }, displays.Select(d => d.ToString()));
        Assert.Equal(("r1", ""), (displays[0].placement, displays[0].placement2nd));
        Assert.Single(c.android.usages[0].formats);
        Assert.Empty(c.ios.formats);

        // One error per entry left out, each naming its field; no key reaches the log.
        Assert.Equal(1, _log.Count(LogLevel.Error, "field id is \"UNITY\""));
        Assert.Equal(1, _log.Count(LogLevel.Error, "field id is 9"));
        Assert.Equal(1, _log.Count(LogLevel.Error, "entry 4 is null"));
        Assert.Equal(1, _log.Count(LogLevel.Error, "field networkId is \"MOPUB\""));
        Assert.Equal(1, _log.Count(LogLevel.Error, "field type is \"SPLASH\""));
        Assert.Equal(1, _log.Count(LogLevel.Error, "field order is \"LAST\""));
        // The six errors above are the whole of it, so the missing fields and numeric ids were
        // accepted without complaint.
        Assert.Equal(6, _log.Lines.Count(l => l.Level == LogLevel.Error));
        // The UNITY entry is the telling case: it is rejected and reported while it holds a key,
        // so an error that quoted the whole entry would show it.
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void EnumsAreWrittenAsNamesAndReadBack()
    {
        var c = new AdsConfig();
        c.networks.Add(new AdsNetworkConfig { id = AdsNetworkID.VESSA, enabled = true });
        var f = new AdsFormatConfig { type = AdsType.RWD_INTER };
        f.displays.Add(new DisplayConfig { networkId = AdsNetworkID.ADMOB, order = 2, placement = "p" });
        c.android.formats.Add(f);

        string json = JsonSerializer.Serialize(c, ConfigAssetJson.Options);
        Assert.Contains("\"id\":\"VESSA\"", json);
        Assert.Contains("\"type\":\"RWD_INTER\"", json);
        Assert.Contains("\"networkId\":\"ADMOB\"", json);
        // AdsPlatform returns the same block as android, so writing it would put that block into
        // the text twice.
        Assert.DoesNotContain("AdsPlatform", json);

        var back = Read(json);
        Assert.Equal(AdsNetworkID.VESSA, back.networks[0].id);
        Assert.Equal("ADMOB|2", back.android.formats[0].displays[0].ToString());
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("\"NaN\"")]
    public void AReloadIntervalThatIsNoPlainNumberOfSecondsFallsBackWithOneError(string value)
    {
        // The value is pasted in as raw JSON, which is why the NaN case brings its own quotes.
        // Both cases end at the default of 3 seconds.
        Assert.Equal(3f, Read("{ \"adsReloadInterval\": " + value + " }").adsReloadInterval);
        Assert.Equal(1, _log.Count(LogLevel.Error, "adsReloadInterval"));
    }

    /// <summary>
    /// An object can end up in a log line through plain string formatting, so its text form must
    /// leave the key out.
    /// </summary>
    [Fact]
    public void APlatformBlockNeverShowsItsKeyAsText() =>
        Assert.DoesNotContain("k-123", new PlatformConfig { sdkKey = "k-123" }.ToString());
}
