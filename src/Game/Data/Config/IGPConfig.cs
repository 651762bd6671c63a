/*
 * Gives the rows held by ConfigSheet a concrete type with no lookup of its own; the start-up
 * routine in ConfigManager still waits for this table before requesting the later ones.
 */
using System.Text.Json.Serialization;

/// <summary>Cross-promotion rows ("Config/IGPConfig"); loaded at start and never read.</summary>
public class IGPConfig : ConfigSheet<IGPConfigData>
{
}

public class IGPConfigData
{
    public string gamename = "";
    public string promotiontext = "";
    public string videosource = "";
    public string androidid = "";
    public string iosid = "";

    /// <summary>
    /// These properties forward to the fields and stay out of JSON, so renaming a field changes the
    /// key the asset must use.
    /// </summary>
    [JsonIgnore] public string Gamename { get => gamename; set => gamename = value; }
    [JsonIgnore] public string Promotiontext { get => promotiontext; set => promotiontext = value; }
    [JsonIgnore] public string Videosource { get => videosource; set => videosource = value; }
    [JsonIgnore] public string Androidid { get => androidid; set => androidid = value; }
    [JsonIgnore] public string Iosid { get => iosid; set => iosid = value; }
}
