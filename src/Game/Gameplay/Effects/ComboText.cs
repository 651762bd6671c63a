using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>The combo display: its digits and their punch-in clip.</summary>
public class ComboTextControl : Component
{
    public ComboDatabinding? databinding;
    public ComboTextCreater? numText;

    /// <summary>Shows <paramref name="combo"/> and plays the punch.</summary>
    public void SetupTextCombo(int combo)
    {
        numText?.SetupText(combo);
        if (databinding != null) databinding.Play = true;
    }
}

/// <summary>
/// The combo number built from digit sprites: child 0 is the leading "x", children 1 to n the n digits
/// (at least two: 07). Children are added or removed so there is always one per digit.
/// </summary>
public class ComboTextCreater : Component
{
    /// <summary>Digit sprites, index = digit.</summary>
    public Sprite?[] lsSpriteNum = new Sprite?[10];
    /// <summary>The digits shown.</summary>
    public string numValue = "";
    /// <summary>Canvas pixels the digits overlap by, so the outlines meet.</summary>
    public float spacing = -8f;

    public void SetupText(int comboNum)
    {
        numValue = Math.Max(0, comboNum).ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        var children = GameObject.Children;
        if (children.Count < 2) { Log.Error($"{GameObject.Path}: the combo needs its \"x\" and one digit child"); return; }
        while (children.Count < numValue.Length + 1) CloneDigit(children[1]);
        while (children.Count > numValue.Length + 1)
        {
            // Detached now so the count is right at once; the object itself goes at the end of the frame.
            var last = children[^1];
            last.SetActive(false);
            last.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(last);
        }
        for (int i = 0; i < numValue.Length; i++)
        {
            var image = children[i + 1].GetComponent<Image>();
            if (image != null) image.Sprite = lsSpriteNum[numValue[i] - '0'];
        }
        Layout();
    }

    private void CloneDigit(SceneObject model)
    {
        var modelRect = model.GetComponent<RectTransform>();
        var rect = Ui.Create(model.Name, GameObject, modelRect?.SizeDelta);
        var image = rect.GameObject.AddComponent<Image>();
        var modelImage = model.GetComponent<Image>();
        if (modelImage != null) { image.Color = modelImage.Color; image.PreserveAspect = modelImage.PreserveAspect; }
    }

    // Left to right, centred on the object.
    private void Layout()
    {
        var children = GameObject.Children;
        float total = 0f;
        for (int i = 0; i < children.Count; i++) total += Width(children[i]) + (i > 0 ? spacing : 0f);
        float x = -total / 2f;
        for (int i = 0; i < children.Count; i++)
        {
            var rect = children[i].GetComponent<RectTransform>();
            float w = Width(children[i]);
            if (rect != null) rect.AnchoredPosition = new Vector2(x + w / 2f, 0f);
            x += w + spacing;
        }
    }

    private static float Width(SceneObject o) => o.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
}

/// <summary>
/// The combo's clip: "Play" punches it in from 1.5 times its size in 0.2 s, holds, then fades; "Reset"
/// hides it at once.
/// </summary>
public class ComboDatabinding : Component
{
    public const float PunchTime = 0.2f, HoldTime = 0.6f, FadeTime = 0.3f;

    private CanvasGroup? group;
    private float clipTime = -1f;

    public bool IsPlaying => clipTime >= 0f;

    /// <summary>Setting true fires the punch.</summary>
    public bool Play
    {
        set
        {
            if (!value) return;
            clipTime = 0f;
            Apply(0f);
        }
    }

    /// <summary>Setting true hides the combo.</summary>
    public bool Reset
    {
        set
        {
            if (!value) return;
            clipTime = -1f;
            Transform.LocalScale = Vector3.One;
            Group.Alpha = 0f;
        }
    }

    /// <summary>End of the clip.</summary>
    public void ResetAnim() => Reset = true;

    private CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Awake() => Group.Alpha = 0f;

    protected override void Update()
    {
        if (clipTime < 0f) return;
        clipTime += Time.DeltaTime;
        if (clipTime >= PunchTime + HoldTime + FadeTime)
        {
            ResetAnim();
            return;
        }
        Apply(clipTime);
    }

    private void Apply(float t)
    {
        float k = Math.Clamp(t / PunchTime, 0f, 1f);
        float scale = MathHelper.Lerp(1.5f, 1f, 1f - (1f - k) * (1f - k) * (1f - k));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        float fadeFrom = PunchTime + HoldTime;
        Group.Alpha = t < fadeFrom ? 1f : 1f - (t - fadeFrom) / FadeTime;
    }
}
