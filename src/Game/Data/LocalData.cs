/// <summary>Root of the save record: the player record and, from the base, the record's unique id.</summary>
[Serializable]
public class LocalData : DataObject
{
    public PlayerData playerData;

    /// <summary>A default record. Reads the upgrade table, so the config tables must be loaded first.</summary>
    public LocalData()
    {
        playerData = new PlayerData
        {
            totalPlayTime = 0,
            settingMusicON = true,
            settingSoundON = true,
            settingVibrate = true,
            settingHighGraphic = true,
            autoSetGraphic = false,
            isRookie = true,
            currentLevel = 1,
            selectLevel = 1,
            currentStar = 0,
            curTutorialStep = 0,
            userGem = 200,
            startPlayingTime = DeviceClock.UtcNow.Ticks,
        };
    }
}
