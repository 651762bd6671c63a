/*
 * Lays out a label and an icon as one centred row, measuring the label's text and placing both
 * inside a shared group object. Start aligns at once, while OnEnable and SetText wait one frame
 * before calling DoAlign, which does all the measuring, reparenting and positioning. The label and
 * icon must be assigned, directly or through AutoFindUI, before any of this has an effect.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// A text and an icon side by side ("120 [gem]") that size themselves to the text and centre as one group
/// "AlignGroup": with <see cref="AlignTextIconDirection.Right"/> the icon follows the text, with
/// <see cref="AlignTextIconDirection.Left"/> it comes first; <see cref="padding"/> is the gap between them.
/// </summary>
public class AutoAlignTextIconGroup : Component
{
    public enum AlignTextIconDirection
    {
        Left = 0,
        Right = 1,
    }

    public const string GroupName = "AlignGroup";

    public Label? text;
    public Image? icon;
    public AlignTextIconDirection alignText = AlignTextIconDirection.Right;
    public int padding;
    /// <summary>
    /// The label's text as of the last DoAlign that found both parts alive.
    /// </summary>
    public string currentText = "";
    public bool isPendingAlign;

    protected override void Start()
    {
        isPendingAlign = false;
        DoAlign();
    }

    protected override void OnEnable()
    {
        StartRoutine(UtilityHandler.WaitForFrames(1, () =>
        {
            DoAlign();
            isPendingAlign = false;
        }), "AlignNextFrame");
    }

    /// <summary>
    /// Does nothing, not even changing the text, unless both label and icon are set; null content
    /// becomes an empty string. On an inactive object only the text and the pending flag change,
    /// and the alignment comes from OnEnable.
    /// </summary>
    public void SetText(string content)
    {
        if (text == null || icon == null) return;
        text.Text = content ?? "";
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(UtilityHandler.WaitForFrames(1, () =>
            {
                DoAlign();
                text?.ForceRebuild();
            }), "AlignNextFrame");
        }
        else
        {
            isPendingAlign = true;
        }
    }

    /// <summary>Takes the first label on the object or below it, and the images below it (not the object's own).</summary>
    public void AutoFindUI()
    {
        text = GetComponentInChildren<Label>(true);
        var images = GetComponentsInChildren<Image>(true).ToList();
        // Relies on the object's own image coming first in the list.
        if (GetComponent<Image>() != null && images.Count > 0) images.RemoveAt(0);
        icon = images.FirstOrDefault();
    }

    public void DoAlign()
    {
        // A delayed call can arrive after the label or icon was destroyed.
        if (text == null || icon == null || !text.IsAlive || !icon.IsAlive) return;
        currentText = text.Text;

        // The label takes the size of its text on one line.
        text.WordWrap = false;
        var textRt = text.RectTransform;
        var textSize = new Vector2(text.PreferredWidth, text.PreferredHeight);
        Centre(textRt, textSize);
        var iconRt = icon.RectTransform;
        // The size is read before Centre changes the anchors, so the icon keeps its current size.
        Centre(iconRt, iconRt.Size);

        var parent = text.GameObject.Parent;
        SceneObject group;
        // Reusing the group the label already sits in keeps repeated calls from nesting a new one
        // each time.
        if (parent != null && parent.Name == GroupName)
        {
            group = parent;
        }
        else
        {
            group = Ui.Create(GroupName, GameObject, Vector2.Zero).GameObject;
        }
        if (text.GameObject.Parent != group) text.GameObject.SetParent(group, worldPositionStays: false);
        if (icon.GameObject.Parent != group) icon.GameObject.SetParent(group, worldPositionStays: false);

        var iconScale = icon.Transform.LocalScale;
        var textScale = text.Transform.LocalScale;
        float textW = textSize.X, textH = textSize.Y;
        float iconW = iconRt.Width * iconScale.X, iconH = iconRt.Height * iconScale.Y;
        float w = textW + iconW + padding;
        float h = MathF.Max(textH, iconH);
        group.GetComponent<RectTransform>()!.SizeDelta = new Vector2(w, h);

        RectTransform first, second;
        float firstW, secondW;
        switch (alignText)
        {
            case AlignTextIconDirection.Right:
                text.Alignment = TextAnchor.MiddleRight;
                first = textRt; firstW = textW * textScale.X;
                second = iconRt; secondW = iconW;
                break;
            case AlignTextIconDirection.Left:
                text.Alignment = TextAnchor.MiddleLeft;
                first = iconRt; firstW = iconW;
                second = textRt; secondW = textW * textScale.X;
                break;
            default:
                text.ForceRebuild();
                return;
        }
        // Positions are centres measured from the group's middle. With unscaled parts, text 60,
        // icon 40 and padding 10, w is 110: the first centre is 30 - 55 = -25 and the second 10 -
        // 55 + 20 + 60 = 35, leaving a gap from 5 to 15.
        first.AnchoredPosition = new Vector2(firstW * 0.5f - w * 0.5f, 0);
        second.AnchoredPosition = new Vector2(padding - w * 0.5f + secondW * 0.5f + firstW, 0);
        text.ForceRebuild();
    }

    /// <summary>
    /// Puts both anchors on one point, so SizeDelta is the element's full size and not an offset
    /// from its parent's.
    /// </summary>
    private static void Centre(RectTransform rt, Vector2 size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = centre;
        rt.AnchorMax = centre;
        rt.Pivot = centre;
        rt.SizeDelta = size;
    }
}
