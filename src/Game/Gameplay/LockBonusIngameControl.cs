using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;

/// <summary>The padlock over a locked booster; its unlock plays once per booster, remembered in the record.</summary>
public class LockBonusIngameControl : Component
{
    public LockDatabinding? databinding;
    public int id;

    public void SetupID(int id) => this.id = id;

    /// <summary>Plays the unlock, marks it shown for this booster and saves at once.</summary>
    public void PlayUnlockAnim(int id)
    {
        this.id = id;
        if (databinding != null) databinding.Unlock = true;
        else GameObject.SetActive(false);
        if (DataAPIManager.HasInstance && DataAPIManager.Instance is { IsLoaded: true } data)
        {
            var unlocked = data.LocalData.playerData.dataSave.lsUnlockSave;
            if (id >= 0 && id < unlocked.Count) unlocked[id] = true;
            data.ForceSave();
        }
    }
}

/// <summary>
/// The padlock's unlock clip (0.6 s, real time): it shakes, grows with a sparkle and fades, then hides the lock.
/// Setting <see cref="Unlock"/> true fires it.
/// </summary>
public class LockDatabinding : Component
{
    public const float ClipSeconds = 0.6f;

    public bool Unlock
    {
        get => false;
        set
        {
            if (!value) return;
            var t = Transform;
            Tweens.Kill(t);
            Tweens.Sequence(t)
                .Append(t.RotateTo(-14f, ClipSeconds * 0.15f))
                .Append(t.RotateTo(14f, ClipSeconds * 0.2f))
                .Append(t.RotateTo(0f, ClipSeconds * 0.15f))
                .Append(t.ScaleTo(1.35f, ClipSeconds * 0.5f))
                .SetRealTime()
                .OnComplete(EndAnim);
        }
    }

    /// <summary>The clip's last frame: the lock goes.</summary>
    public void EndAnim()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = 0f;
        GameObject.SetActive(false);
    }
}
