/// <summary>Owned count of one booster.</summary>
[Serializable]
public class Items
{
    /// <summary>Booster id (<see cref="GameDefine.ItemsIngameID"/>).</summary>
    public int ID;
    /// <summary>Count owned.</summary>
    public int value;
}
