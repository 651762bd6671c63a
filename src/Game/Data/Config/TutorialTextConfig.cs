using System.Text.Json.Serialization;

/// <summary>Tutorial rows by level ("Config/TutorialTextConfig"): a text key and the booster taught.</summary>
public class TutorialTextConfig : ConfigSheet<TutorialTextConfigData>
{
    /// <summary>The text key of the first row of that level, or the empty text.</summary>
    public string GetTextIDByLevel(int level) => First(r => r.level == level)?.textid ?? "";

    /// <summary>The first row of that level, or null.</summary>
    public TutorialTextConfigData? GetDataByLevel(int level) => First(r => r.level == level);
}

public class TutorialTextConfigData
{
    public int id;
    public int level;
    public string textid = "";
    public GameDefine.ItemsIngameID itemid = GameDefine.ItemsIngameID.None;

    [JsonIgnore] public int Id { get => id; set => id = value; }
    [JsonIgnore] public int Level { get => level; set => level = value; }
    [JsonIgnore] public string Textid { get => textid; set => textid = value; }
    [JsonIgnore] public GameDefine.ItemsIngameID Itemid { get => itemid; set => itemid = value; }
}
