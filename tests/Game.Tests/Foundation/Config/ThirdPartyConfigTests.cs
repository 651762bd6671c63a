/*
 * Checks how ThirdPartyConfig loads, caches and falls back to defaults. The loaded config is
 * static and is read through Assets.Content, so each test starts by unloading it, and those that
 * need a missing or faulty asset point the content at an empty temporary folder. Ins then loads on
 * first use and keeps the result, even when that is the defaults, until Unload or Reload. Dispose
 * restores the packaged content for the tests that follow.
 */
using Glowbounce.Engine;
using kelvo.ads;

public class ThirdPartyConfigTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly string _empty = Directory.CreateTempSubdirectory("glowbounce-content-").FullName;

    /// <summary>
    /// The host is created by its field initialiser before this runs, so the next read loads from
    /// the packaged content.
    /// </summary>
    public ThirdPartyConfigTests() => ThirdPartyConfig.Unload();

    public void Dispose()
    {
        // The content is switched back before the folder is deleted, so the source no longer
        // points at a folder that is gone.
        HeadlessHost.Create(); // back to the packaged content
        ThirdPartyConfig.Unload();
        Directory.Delete(_empty, true);
    }

    [Fact]
    public void TheConstructorGivesTheDocumentedDefaults()
    {
        var c = new ThirdPartyConfig();
        var p = c.pushNotiConfig;
        Assert.Equal(new[] { 8, 7, 43200000, 14, 14400 }, new[] { p.hourToPush, p.days, p.interval, p.maxPush, p.ingameDelay });
        Assert.Empty(p.contents);
        Assert.Equal(3f, c.adsConfig.adsReloadInterval);
        Assert.Empty(c.adsConfig.networks);
        Assert.Empty(c.adsConfig.android.formats);
        Assert.Equal("", c.trackingConfig.appFlyerKey);
        Assert.Empty(c.trackingConfig.vendors);
    }

    [Fact]
    public void ThePackagedAssetLoadsOnceWithItsValues()
    {
        var c = ThirdPartyConfig.Ins;
        Assert.True(ThirdPartyConfig.IsLoaded);
        Assert.Same(c, ThirdPartyConfig.Ins);
        Assert.Equal(8, c.pushNotiConfig.hourToPush);
        Assert.NotEmpty(c.pushNotiConfig.contents);
        var formats = c.adsConfig.android.formats.Select(f => f.type).ToList();
        // The order of the formats in the asset matters here: rewarded must come before
        // interstitial.
        Assert.True(formats.IndexOf(AdsType.REWARDED) < formats.IndexOf(AdsType.INTERSTITIAL));
        Assert.Contains(c.trackingConfig.vendors, v => v.className == "FirebaseTrackingVendor" && v.id == 2);
    }

    [Fact]
    public void AMissingAssetLogsOneErrorAndReadersGetTheDefaults()
    {
        Assets.Content = new FolderAssetSource(_empty, "empty");
        using var log = new LogCapture();

        var first = ThirdPartyConfig.Ins;
        var second = ThirdPartyConfig.Ins;
        // IsLoaded stays false although Ins returned an object: it tells a real asset from the
        // defaults.
        Assert.False(ThirdPartyConfig.IsLoaded);
        Assert.Same(first, second);
        Assert.Equal(14400, first.pushNotiConfig.ingameDelay);
        // Two reads but one error, because the fallback object is cached as well.
        Assert.Equal(1, log.Count(LogLevel.Error, "GameAssets/ThirdPartyConfig is missing"));
    }

    [Fact]
    public void AnUnreadableAssetAlsoFallsBackToTheDefaults()
    {
        WriteAsset("{ \"pushNotiConfig\": [ broken");
        using var log = new LogCapture();

        Assert.Equal(7, ThirdPartyConfig.Ins.pushNotiConfig.days);
        Assert.Equal(7, ThirdPartyConfig.Ins.pushNotiConfig.days);
        // One line in all: the asset is not parsed (and complained about) again on every read.
        Assert.Single(log.Lines, l => l.Text.Contains("ThirdPartyConfig"));
        Assert.Equal(1, log.Count(LogLevel.Error, "cannot be read"));
    }

    /// <summary>
    /// The first case has null for whole sections, the second for members inside them; both must
    /// read back as defaults, so readers need no null checks.
    /// </summary>
    public static TheoryData<string> NullMembers => new()
    {
        "{ \"pushNotiConfig\": null, \"adsConfig\": null, \"trackingConfig\": null }",
        "{ \"pushNotiConfig\": { \"contents\": null }, \"adsConfig\": { \"android\": null, \"networks\": null }, \"trackingConfig\": { \"appFlyerKey\": null, \"vendors\": null } }",
    };

    [Theory]
    [MemberData(nameof(NullMembers))]
    public void NullNestedRecordsReadBackAsTheirDefaults(string json)
    {
        WriteAsset(json);
        var c = ThirdPartyConfig.Ins;
        // Unlike a missing asset, one with null members counts as loaded.
        Assert.True(ThirdPartyConfig.IsLoaded);
        Assert.Equal(8, c.pushNotiConfig.hourToPush);
        Assert.Empty(c.pushNotiConfig.contents);
        Assert.Empty(c.adsConfig.android.formats);
        Assert.Empty(c.adsConfig.networks);
        Assert.Equal("", c.trackingConfig.appFlyerKey);
        Assert.Empty(c.trackingConfig.vendors);
    }

    [Fact]
    public void AnAssetThatAppearsLaterIsPickedUpByAReload()
    {
        Assets.Content = new FolderAssetSource(_empty, "empty");
        Assert.False(ThirdPartyConfig.IsLoaded);
        // This read caches the defaults, which is why days is still 7 after the asset has been
        // written and becomes 3 after Reload.
        _ = ThirdPartyConfig.Ins;

        WriteAsset("{ \"pushNotiConfig\": { \"days\": 3 } }");
        Assert.Equal(7, ThirdPartyConfig.Ins.pushNotiConfig.days);
        ThirdPartyConfig.Reload();
        Assert.Equal(3, ThirdPartyConfig.Ins.pushNotiConfig.days);
        // A field that is absent from the JSON keeps the constructor's value.
        Assert.Equal(8, ThirdPartyConfig.Ins.pushNotiConfig.hourToPush);
    }

    /// <summary>
    /// Writes the asset and installs a new source over the folder, but doesn't clear the cached
    /// config: a test that has already read Ins must call Reload to see the change.
    /// </summary>
    private void WriteAsset(string json)
    {
        Directory.CreateDirectory(Path.Combine(_empty, "GameAssets"));
        File.WriteAllText(Path.Combine(_empty, "GameAssets", "ThirdPartyConfig.json"), json);
        Assets.Content = new FolderAssetSource(_empty, "empty");
    }
}
