using Glowbounce.Engine.UI;

/// <summary>The click sound of a button: plays its sound event on the shared source whenever the button is clicked.</summary>
public class UISoundEvent : Glowbounce.Engine.Component
{
    public GameDefine.SOUND_EVENT soundEvent = GameDefine.SOUND_EVENT.click;

    public GameDefine.SOUND_EVENT SoundEvent
    {
        get => soundEvent;
        set => soundEvent = value;
    }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(PlaySoundByEventID);

    public void PlaySoundByEventID() => SimpleSoundManager.Instance?.PlaySoundFx(soundEvent, true, false);
}
