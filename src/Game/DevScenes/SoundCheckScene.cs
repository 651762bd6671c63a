using System.Diagnostics;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// A short listening check of the sound manager: the menu music starts, then a button click, a lit-piece
/// hit and a lit-piece flicker play over it. Scripted runs (--frames) step as fast as they can, so this
/// scene holds each frame to 1/60 s of wall time to let the sound be heard (or recorded) at its real pace.
/// </summary>
public static class SoundCheckScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(10, 12, 24);
        new SceneObject("SoundCheck").AddComponent<SoundCheck>();
    }

    /// <summary>Frame at which each sound starts.</summary>
    public static readonly (int Frame, GameDefine.SOUND_EVENT Event)[] Script =
    {
        (20, GameDefine.SOUND_EVENT.click),
        (60, GameDefine.SOUND_EVENT.lumoHitNew),
        (75, GameDefine.SOUND_EVENT.lumoHitNew),
        (90, GameDefine.SOUND_EVENT.lumoAnimation),
        (150, GameDefine.SOUND_EVENT.click),
    };

    private sealed class SoundCheck : Component
    {
        private readonly Stopwatch _clock = new();
        private int _frame;

        protected override void Start()
        {
            var sound = SimpleSoundManager.Instance;
            if (sound == null) return;
            sound.LoadResources();
            sound.PlayBackGroundMusic(GameDefine.SOUND_EVENT.bgMusic);
            Log.Info("Sound check: music " + GameDefine.SOUND_EVENT.bgMusic + (Audio.Silent ? " (no audio device)" : ""));
            _clock.Start();
        }

        protected override void Update()
        {
            _frame++;
            foreach (var (frame, ev) in Script)
                if (frame == _frame)
                {
                    SimpleSoundManager.Instance?.PlaySoundFx(ev, true, false);
                    Log.Info("Sound check: " + ev + " at frame " + frame);
                }
            double due = _frame / 60.0;
            double ahead = due - _clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
