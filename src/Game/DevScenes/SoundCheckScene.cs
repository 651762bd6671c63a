using System.Diagnostics;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

/// <summary>
/// A short listening check of the sound manager: the menu music starts, then a button click, a lit-piece
/// hit and a lit-piece flicker play over it; then a dense volley, the four flickers (events 12 to 15) in
/// turn every other frame for 3 s, the worst the mix meets in play. Scripted runs (--frames) step as fast
/// as they can, so this scene holds each frame to 1/60 s of wall time to let the sound be heard (or
/// recorded) at its real pace.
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

    /// <summary>First frame of the dense volley, and its length in frames (3 s).</summary>
    public const int VolleyStart = 180, VolleyFrames = 180;

    private static readonly GameDefine.SOUND_EVENT[] VolleyEvents =
    {
        GameDefine.SOUND_EVENT.lumoAnimation, GameDefine.SOUND_EVENT.lumoAnimation2,
        GameDefine.SOUND_EVENT.lumoAnimation3, GameDefine.SOUND_EVENT.lumoAnimation4,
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
            int inVolley = _frame - VolleyStart;
            if (inVolley >= 0 && inVolley < VolleyFrames && inVolley % 2 == 0)
            {
                if (inVolley == 0) Log.Info("Sound check: dense volley at frame " + _frame);
                SimpleSoundManager.Instance?.PlaySoundFx(VolleyEvents[inVolley / 2 % VolleyEvents.Length], true, false);
            }
            if (inVolley == VolleyFrames) Log.Info("Sound check: volley over, master gain " + Audio.MasterGain.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
            double due = _frame / 60.0;
            double ahead = due - _clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
    }
}
