/*
 * Runs a tutorial as a list of callbacks and draws the overlay they can ask for. StartTutorial
 * opens the gate for DoNextStep, which advances one counter and invokes the callback at that
 * index. The Focus methods place and shrink the mask, and FocusUI goes on to ShowHandTouch when
 * its tween completes. The two ShowHand methods share lastSeq and kill the sequence held there, so
 * that an old drag does not keep moving the hand.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// A generic step-by-step overlay: a dark panel, a shrinking focus mask and a hand that taps or drags. Kept across
/// scene loads; nothing in the game starts it yet.
/// </summary>
public class TutorialManager : Component
{
    public SceneObject? tutorialFocusAreaMask;
    public SpriteRenderer? tutorialPanel;
    public SceneObject? hand;
    public ParticleSystem? touchFx;
    /// <summary>
    /// Indexed by currentTutorialStep, so the order of adding is the order of the steps.
    /// </summary>
    public readonly List<Action> tutorialStepCB = new();

    /// <summary>Counts from −1, so the first step reached is 0.</summary>
    public int currentTutorialStep = -1;

    public bool hasStart, isHandDrang, isDragDone, isDoingSpinTuts;
    /// <summary>
    /// The looping drag sequence, kept so that it can be killed; null when the hand was last shown
    /// as a touch.
    /// </summary>
    public Tween? lastSeq;

    /// <summary>The hand's last trigger ("isDragging", "isTouching"); the engine has no animator.</summary>
    public string HandTrigger { get; private set; } = "";

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(GameObject);
        // Parts assigned beforehand are kept; only the missing ones are looked up, and each may
        // stay null.
        tutorialFocusAreaMask ??= GameObject.Find("TutorialMask");
        hand ??= GameObject.Find("Hand_Touch");
        touchFx ??= GameObject.Find("TouchFx")?.GetComponent<ParticleSystem>();
        tutorialPanel ??= GetComponent<SpriteRenderer>();
        hand?.SetActive(false);
        tutorialFocusAreaMask?.SetActive(false);
        touchFx?.GameObject.SetActive(false);
        // Only the renderer goes off: the fallback panel sits on this very object, and
        // deactivating that would switch off the manager too.
        if (tutorialPanel != null) tutorialPanel.Enabled = false;
    }

    public bool IsDoingSpinTuts => false;

    public void StartTutorial()
    {
        GameObject.SetActive(true);
        if (tutorialPanel != null) tutorialPanel.Enabled = false;
        tutorialFocusAreaMask?.SetActive(false);
        Transform.Position = Vector3.Zero;
        hasStart = true;
    }

    /// <summary>The next step and its callback; nothing before the start unless forced.</summary>
    public void DoNextStep(bool force)
    {
        if (!hasStart && !force) return;
        currentTutorialStep++;
        // The counter moves even past the end. With two callbacks, a third call sets it to 2 and
        // invokes nothing.
        if (currentTutorialStep >= 0 && currentTutorialStep < tutorialStepCB.Count) tutorialStepCB[currentTutorialStep]?.Invoke();
    }

    public int GetCurrentStep() => currentTutorialStep;

    public bool HasDoneTutorial() => false;

    public void SetUpTutorialCallBack() { }

    /// <summary>
    /// Leaves the counter and hasStart as they are; StartTutorial shows the object again without
    /// rewinding the steps.
    /// </summary>
    public void SetComplete() => GameObject.SetActive(false);

    /// <summary>Dims all but <paramref name="ui"/>: the mask shrinks onto it, then its button wakes and the hand may tap it.</summary>
    public void FocusUI(RectTransform ui, bool showTouch, bool showMask)
    {
        if (tutorialPanel != null) tutorialPanel.Enabled = showMask;
        tutorialFocusAreaMask?.SetActive(showMask);
        hand?.SetActive(false);
        touchFx?.GameObject.SetActive(false);
        var corners = new Vector3[4];
        ui.GetWorldCorners(corners);
        // Midpoint of two opposite corners: (0, 0) and (2, 1) give (1, 0.5).
        var centre = (corners[0] + corners[2]) / 2f;
        // The button and the hand wait for the mask's tween, so without a mask the call ends here.
        if (tutorialFocusAreaMask == null) return;
        var t = tutorialFocusAreaMask.Transform;
        t.Position = centre;
        t.LocalScale = new Vector3(4f, 4f, 1f);
        t.ScaleTo(new Vector3(1f, 1f, 1f), 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            var button = ui.GameObject.GetComponent<Button>();
            if (button != null) button.Enabled = true;
            if (showTouch) ShowHandTouch(centre, true);
        });
    }

    public void FocusArea(Vector3 position, float scaleArena)
    {
        GameObject.SetActive(true);
        if (tutorialPanel != null) tutorialPanel.Enabled = true;
        tutorialFocusAreaMask?.SetActive(true);
        if (tutorialFocusAreaMask == null) return;
        var t = tutorialFocusAreaMask.Transform;
        t.Position = position;
        // Starts half a unit larger than asked: a scale of 2 shrinks from 2.5 to 2 in 0.5 s.
        t.LocalScale = new Vector3(scaleArena + 0.5f, scaleArena + 0.5f, 1f);
        t.ScaleTo(new Vector3(scaleArena, scaleArena, 1f), 0.5f).SetEase(Ease.OutBounce);
    }

    public void ShowHandDrag(Vector3 from, Vector3 to)
    {
        isHandDrang = true;
        if (hand == null) return;
        hand.SetActive(true);
        var t = hand.Transform;
        t.Position = from;
        t.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        lastSeq?.Kill();
        // One round takes 1.7 s: back to the start, grow, shrink as if pressing, then a 1 s drag.
        // The opening move matters from the second round on, when the hand stands at the far end.
        // The loop count of -1 repeats it until killed.
        lastSeq = Tweens.Sequence(t)
            .Append(t.MoveTo(from, 0.1f))
            .Append(t.ScaleTo(new Vector3(1.2f, 1.2f, 1f), 0.3f).SetEase(Ease.InOutCirc))
            .Append(t.ScaleTo(new Vector3(1f, 1f, 1f), 0.3f).SetEase(Ease.InOutCirc))
            .Append(t.MoveTo(to, 1f))
            .SetLoops(-1);
        if (touchFx != null)
        {
            touchFx.Transform.Position = from;
            touchFx.GameObject.SetActive(true);
            touchFx.Play();
        }
        HandTrigger = "isDragging";
    }

    public void ShowHandTouch(Vector3 position, bool showHandTouchFx)
    {
        isHandDrang = false;
        // Without this a drag still looping would pull the hand away from the touch position.
        lastSeq?.Kill();
        lastSeq = null;
        if (hand != null)
        {
            hand.SetActive(true);
            hand.Transform.Position = position;
        }
        if (showHandTouchFx && touchFx != null)
        {
            touchFx.Transform.Position = position;
            touchFx.GameObject.SetActive(true);
            // Stopped first, so a touch that comes while the effect still plays starts it anew.
            touchFx.Stop();
            touchFx.Play();
        }
        HandTrigger = "isTouching";
    }

    public void SetDragDone(bool isDone)
    {
        // False changes nothing; it does not take back a finished drag.
        if (!isDone) return;
        isHandDrang = false;
        isDragDone = true;
        hand?.SetActive(false);
    }

    /// <summary>Every button under <paramref name="root"/>, inactive ones too, off while locked.</summary>
    public static void SetLockButtonsOfUI(SceneObject root, bool isLock)
    {
        // Sets every button alike without remembering its state, so unlocking also enables buttons
        // that were off before the lock.
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true)) b.Enabled = !isLock;
    }

    /// <summary>Every mask under <paramref name="root"/> follows <paramref name="isVisible"/>.</summary>
    public static void SetMaskVisibleOfUI(SceneObject root, bool isVisible)
    {
        foreach (var m in root.GetComponentsInChildren<RectMask>(includeInactive: true)) m.Enabled = isVisible;
    }
}
