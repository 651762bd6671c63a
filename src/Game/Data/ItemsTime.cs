/// <summary>A time-limited booster grant.</summary>
[Serializable]
public class ItemsTime
{
    /// <summary>Booster id (<see cref="GameDefine.ItemsIngameID"/>).</summary>
    public int ID;
    /// <summary>A time-limited booster is held.</summary>
    public bool isHaveLimitItem;
    /// <summary>Local-clock ticks at which it was granted.</summary>
    public ulong time;
}
