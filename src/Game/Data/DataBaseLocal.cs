/// <summary>Holds the loaded save record for the whole run.</summary>
public class DataBaseLocal
{
    public LocalData? localData;

    /// <summary>Loads the record from the save file and counts this start.</summary>
    public void LoadData()
    {
        localData = LocalStatisticsTracker.Instance is { } tracker ? tracker.Load() : new LocalData();
        localData.playerData.totalPlayTime += 1;
    }

    public LocalData GetData()
    {
        if (localData is null) LoadData();
        return localData!;
    }

    public PlayerData GetPlayerData() => GetData().playerData;

    /// <summary>Gives a first-start record an anonymous leaderboard id and name. Not reached by a normal load.</summary>
    public void CreateNewData()
    {
        var data = GetData();
        var p = data.playerData;
        if (p.totalPlayTime != 1 && !string.IsNullOrEmpty(p.userID)) return;
        string id = UtilityIds.NewUserId().ToString(System.Globalization.CultureInfo.InvariantCulture);
        p.userID = id.Length > 6 ? id.Substring(0, 6) : id;
        p.userName = "Anynomous" + p.userID;
    }
}

/// <summary>Random 64-bit user ids for anonymous records.</summary>
static class UtilityIds
{
    public static long NewUserId() => Random.Shared.NextInt64(100000, long.MaxValue);
}
