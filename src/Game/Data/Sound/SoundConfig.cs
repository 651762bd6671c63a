using System.Text.Json.Serialization;

/// <summary>
/// The sound table ("Config/SoundConfig"): for each sound event the clips under "Sound/", how they play
/// (all at once or one after another) and their volume on pooled sources.
/// </summary>
public class SoundConfig : ConfigSheet<SoundConfigData>
{
    /// <summary>Also gives every row a clip list, dropping missing names.</summary>
    public override void OnEnable()
    {
        base.OnEnable();
        foreach (var row in dataArray)
            row.sound_list = (row.sound_list ?? Array.Empty<string>()).Where(n => n != null).ToArray();
    }

    /// <summary>The first row of the event, or null.</summary>
    public SoundConfigData? GetSoundConfig(GameDefine.SOUND_EVENT eventId) => First(r => r.sound_event == eventId);

    /// <summary>Always false: rows do not mark music by clip name.</summary>
    public bool IsBGMusic(string name) => false;
}

public class SoundConfigData
{
    public GameDefine.SOUND_EVENT sound_event;
    public string[] sound_list = Array.Empty<string>();
    public GameDefine.SOUND_TYPE sound_type;
    public GameDefine.SOUND_PLAY_TYPE sound_play_type;
    public float volume;

    [JsonIgnore] public GameDefine.SOUND_EVENT SOUND_EVENT { get => sound_event; set => sound_event = value; }
    [JsonIgnore] public string[] SOUND_LIST { get => sound_list; set => sound_list = value; }
    [JsonIgnore] public GameDefine.SOUND_TYPE SOUND_TYPE { get => sound_type; set => sound_type = value; }
    [JsonIgnore] public GameDefine.SOUND_PLAY_TYPE SOUND_PLAY_TYPE { get => sound_play_type; set => sound_play_type = value; }
    [JsonIgnore] public float VOLUME { get => volume; set => volume = value; }
}
