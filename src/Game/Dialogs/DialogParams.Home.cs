using Glowbounce.Engine;

/// <summary>The shop's parameter: which tab opens and whether a revive offer waits behind it.</summary>
public class ShopDialogParam : DialogParam
{
    public Glowbounce.Engine.UI.Image? imgIconButton;
    public bool isIngame;
    public bool isSecondChance;
    public bool isBallShop;
}

/// <summary>The upgrade dialog's parameter: the player's level and whether the level preview opened it.</summary>
public class UpgradeDialogParam : DialogParam
{
    public int level;
    public bool isReview;
}

/// <summary>The member reward's parameter: the amounts and icons in display order and where the gems fly.</summary>
public class MenberRewardDialogParam : DialogParam
{
    public List<int> value = new();
    public SceneObject? target;
    public List<Sprite?> lsSprite = new();
    public Sprite? diamondAnimSprite;
}

/// <summary>The rating prompt's parameter: what runs once the prompt has been told to hide.</summary>
public class RatingDialogParam : DialogParam
{
    public Action? closeAction;
}
