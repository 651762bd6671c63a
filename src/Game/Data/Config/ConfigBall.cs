using System.Text.Json.Serialization;

/// <summary>The ball skins ("Config/ConfigBall"), rows in <c>records</c> with the ids 0 to n-1.</summary>
public class ConfigBall : QZDataTable<ConfigBallData>, IConfigTable
{
    /// <summary>The first record with that id, or null.</summary>
    public ConfigBallData? GetConfigByID(int id)
    {
        foreach (var row in records)
            if (row.id == id) return row;
        return null;
    }

    public void OnEnable()
    {
        records ??= new List<ConfigBallData>();
        records.RemoveAll(r => r is null);
    }
}

/// <summary>One ball skin.</summary>
public class ConfigBallData
{
    /// <summary>Skin id; indexes the skin sprites and is what the save record stores.</summary>
    public int id;
    /// <summary>Template name; not read by the shop.</summary>
    public string namePrefab = "";
    /// <summary>Price in gems.</summary>
    public int price;
    /// <summary>Day of the daily-gift cycle (0 to 6) on which the skin is discounted.</summary>
    public int dayDiscount;
    /// <summary>Discount in percent.</summary>
    public int discount;
    /// <summary>The skin is free: it can be selected without buying.</summary>
    public bool membershipFree;

    [JsonIgnore] public int Id { get => id; set => id = value; }
    [JsonIgnore] public string NamePrefab { get => namePrefab; set => namePrefab = value; }
    [JsonIgnore] public int Price { get => price; set => price = value; }
    [JsonIgnore] public int DayDiscount { get => dayDiscount; set => dayDiscount = value; }
    [JsonIgnore] public int Discount { get => discount; set => discount = value; }
    [JsonIgnore] public bool MembershipFree { get => membershipFree; set => membershipFree = value; }
}
