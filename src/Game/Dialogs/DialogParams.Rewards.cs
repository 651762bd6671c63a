using Glowbounce.Engine;

/// <summary>A reward popup's parameter: the icon and amount of a reward already granted, and where gems fly.</summary>
public class RewardDialogParam : DialogParam
{
    /// <summary>The image whose current sprite the popup shows as the reward icon.</summary>
    public Glowbounce.Engine.UI.Image? imgIcon;
    public int value;
    /// <summary>An item reward closes at once; gems (false) fly to <see cref="target"/>.</summary>
    public bool isItem;
    public SceneObject? target;
    public Sprite? spriteIconAnim;
}

/// <summary>The milestone reward's parameter: as <see cref="RewardDialogParam"/>, with the kind a video grants once more.</summary>
public class RewardVideoDialogParam : DialogParam
{
    public Sprite? imgIcon;
    /// <summary>The amount granted (the caller added it already).</summary>
    public int value;
    public bool isItem;
    public SceneObject? target;
    public Sprite? spriteIconAnim;
    public DailyGiftDialog.IndexItem itemIndex = DailyGiftDialog.IndexItem.gem;
    /// <summary>Runs with <see cref="itemIndex"/> when the popup closes.</summary>
    public Action<DailyGiftDialog.IndexItem>? updateItemUI;
}
