/*
 * Checks how remote config values are looked up and how they decide a forced update. Each test
 * opens a DataTestWorld before it asks for RemoteConfigManager.Instance, then stores values with
 * SetConfigToLocal and reads them back through GetConfig or ValidateForceUpdate. The config type
 * is part of the lookup, so values of different types under one key stay apart.
 */
using Glowbounce.Engine;

public class RemoteConfigManagerTests
{
    [Fact]
    public void DefaultsUntilALocalCopyIsStored()
    {
        using var world = new DataTestWorld();
        var rc = RemoteConfigManager.Instance!;
        Assert.Equal("15", rc.GetConfig("free_inter_time", RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE));
        rc.SetConfigToLocal("free_inter_time", "30", RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE);
        Assert.Equal("30", rc.GetConfig("free_inter_time", RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE));
        rc.SetConfigToLocal("free_inter_time", "45", RemoteConfigManager.REMOTE_CONFIG_TYPE.VESSA);
        // The VESSA value lands in the settings under the key with a "vessa_" prefix.
        Assert.Equal("45", Settings.GetString("vessa_free_inter_time"));
        Assert.Equal("{\"data\":[]}", rc.GetConfig("af_tracking", RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE));
        Assert.Equal("", rc.GetConfig("no_such_key", RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE));
        // The count covers the whole test, so exactly one of the calls above may log an error.
        Assert.Single(world.Errors);
    }

    [Fact]
    public void GameConfigDefaultIsTheRuleRecord()
    {
        using var world = new DataTestWorld();
        RemoteConfigManager.REMOTE_DEFINES.ResetDefaults();
        var rc = RemoteConfigManager.Instance!;
        string json = rc.GetConfig("game_config", RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(12, doc.RootElement.GetProperty("BALL_SPEED_NUM").GetInt32());
        Assert.Equal("", doc.RootElement.GetProperty("SCORING_EXCEPTION").GetString());
    }

    /// <summary>
    /// The match on "true" is case-sensitive, so "True" gives no update, and an empty latest
    /// version gives none even when the force flag is set.
    /// </summary>
    [Theory]
    [InlineData("true", "9.9.9", true)]
    [InlineData("True", "9.9.9", false)]
    [InlineData("true", "", false)]
    [InlineData("false", "9.9.9", false)]
    public void ForcedUpdateOnlyForExactlyTrueWithAnotherVersion(string force, string latest, bool due)
    {
        using var world = new DataTestWorld();
        var rc = RemoteConfigManager.Instance!;
        rc.SetConfigToLocal("force_update", force, RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE);
        rc.SetConfigToLocal("latest_version", latest, RemoteConfigManager.REMOTE_CONFIG_TYPE.FIREBASE);
        Assert.Equal(due, rc.ValidateForceUpdate());
        Assert.Equal(due, world.Lines.Any(l => l.text == "TAVIN - ValidateForceUpdate FAILED"));
    }
}
