/// <summary>The achievement counters of the record: every raiser goes through here.</summary>
public static class Achievements
{
    /// <summary>Adds <paramref name="amount"/> to the counter of <paramref name="index"/> in the loaded record; without one, nothing.</summary>
    public static void Raise(GameDefine.AchievementIndex index, long amount)
    {
        if (!DataAPIManager.HasInstance || DataAPIManager.Instance is not { IsLoaded: true } data) return;
        Raise(data.LocalData.playerData.dataSave, index, amount);
    }

    /// <summary>Adds <paramref name="amount"/> to the counter of <paramref name="index"/> in <paramref name="save"/>; a short list grows to hold it.</summary>
    public static void Raise(DataSave? save, GameDefine.AchievementIndex index, long amount)
    {
        if (save == null || index < 0 || amount == 0) return;
        var counters = save.lsAchieSave;
        while (counters.Count <= (int)index) counters.Add(0);
        counters[(int)index] += amount;
    }
}
