using System.Text.Json.Serialization;

/// <summary>Gem base price of each booster ("Config/ItemsIngameConfig").</summary>
public class ItemsIngameConfig : ConfigSheet<ItemsIngameConfigData>
{
    /// <summary>The base price of the first row with that booster id; 0 when there is none.</summary>
    public long GetPriceByID(GameDefine.ItemsIngameID id) => First(r => r.itemsingameid == id)?.baseprice ?? 0;
}

public class ItemsIngameConfigData
{
    public GameDefine.ItemsIngameID itemsingameid;
    public long baseprice;

    [JsonIgnore] public GameDefine.ItemsIngameID ITEMSINGAMEID { get => itemsingameid; set => itemsingameid = value; }
    [JsonIgnore] public long Baseprice { get => baseprice; set => baseprice = value; }
}
