using Glowbounce.Engine;

/// <summary>The tutorial dialog's arrows: direct child k points at the button of booster k; all start hidden.</summary>
public class TutorialArrowsControl : Component
{
    public readonly List<SceneObject> listArrows = new();

    protected override void Awake()
    {
        foreach (var child in GameObject.Children)
        {
            child.SetActive(false);
            listArrows.Add(child);
        }
    }

    /// <summary>Only the arrow of booster <paramref name="index"/> shows (none for an index out of range).</summary>
    public void ShowArrow(int index)
    {
        HideAllArrow();
        if (index >= 0 && index < listArrows.Count) listArrows[index].SetActive(true);
    }

    public void HideAllArrow()
    {
        foreach (var arrow in listArrows) arrow.SetActive(false);
    }
}

/// <summary>The tutorial dialog's animation binding: the "isStart" trigger and the close button it shows and hides.</summary>
public class TutorialDataBinding : Component
{
    public SceneObject? closeBtn, skipBtn, tutText;

    /// <summary>How many times the start trigger fired (the engine has no animator; the show animation plays it).</summary>
    public int StartCount { get; private set; }

    public bool StartAnim
    {
        get => false;
        set { if (value) StartCount++; }
    }

    public void OnShowCloseBtn() => closeBtn?.SetActive(true);

    public void OnHideCloseBtn() => closeBtn?.SetActive(false);
}

/// <summary>The tutorial dialog's parameter: the level's row.</summary>
public class TutorialDialogParam : DialogParam
{
    public TutorialTextConfigData? tutData;
}
