using System.Text.Json.Serialization;

/// <summary>Integer properties of the game by id ("Config/GameProperties"). No value is read by the game.</summary>
public class GameProperties : ConfigSheet<GamePropertiesData>
{
    public GamePropertiesData? GetConfigValueByID(GameDefine.GameProperty id) => First(r => r.gameproperty == id);
}

public class GamePropertiesData
{
    public GameDefine.GameProperty gameproperty;
    public int propertyvalue;

    [JsonIgnore] public GameDefine.GameProperty Gameproperty { get => gameproperty; set => gameproperty = value; }
    [JsonIgnore] public int Propertyvalue { get => propertyvalue; set => propertyvalue = value; }
}
