using System.Text.Json.Serialization;

/// <summary>
/// The three permanent upgrades ("Config/UpgradeConfig"): row 1 extra balls, row 2 extra balls by gems,
/// row 3 earthquake strength.
/// </summary>
public class UpgradeConfig : ConfigSheet<UpgradeConfigData>
{
    /// <summary>The first row with that id, or null.</summary>
    public UpgradeConfigData? GetDataByID(int id) => First(r => r.id == id);
}

public class UpgradeConfigData
{
    public int id;
    public string name = "";
    public int basevalue;
    public int valueupgrade;
    public int price;
    public int priceincrease;
    public int factorlevel;
    public int maxlevel;

    [JsonIgnore] public int Id { get => id; set => id = value; }
    [JsonIgnore] public string Name { get => name; set => name = value; }
    [JsonIgnore] public int Basevalue { get => basevalue; set => basevalue = value; }
    [JsonIgnore] public int Valueupgrade { get => valueupgrade; set => valueupgrade = value; }
    [JsonIgnore] public int Price { get => price; set => price = value; }
    [JsonIgnore] public int Priceincrease { get => priceincrease; set => priceincrease = value; }
    [JsonIgnore] public int Factorlevel { get => factorlevel; set => factorlevel = value; }
    [JsonIgnore] public int Maxlevel { get => maxlevel; set => maxlevel = value; }
}
