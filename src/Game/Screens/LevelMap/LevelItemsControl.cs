using Glowbounce.Engine;

/// <summary>The level buttons of one row cell, filled from the row.</summary>
public class LevelItemsControl : Component
{
    /// <summary>The buttons of the cell in row order.</summary>
    public readonly List<LevelButtonItem> listLevelItem = new(2);
    public bool isSetup;

    /// <summary>
    /// Shows the row's levels on the first buttons and hides the rest. A button that stays in use is not
    /// switched off and on again: the end state is the same, and a scrolling list re-binds rows all the time.
    /// </summary>
    public void Setup(LevelsData row)
    {
        int n = Math.Min(row.levels.Count, listLevelItem.Count);
        for (int i = n; i < listLevelItem.Count; i++) listLevelItem[i].GameObject.SetActive(false);
        for (int i = 0; i < n; i++)
        {
            int level = row.levels[i];
            var config = ConfigManager.configLevel?.GetConfigByID(level);
            listLevelItem[i].Setup(level, config != null && config.isSpecialMap == 1);
            listLevelItem[i].GameObject.SetActive(true);
        }
        isSetup = true;
    }

    /// <summary>Refreshes every button from the save record.</summary>
    public void CheckUnlockLevel()
    {
        for (int i = 0; i < listLevelItem.Count; i++)
            if (listLevelItem[i].GameObject.ActiveSelf) listLevelItem[i].CheckUnlockLevel();
    }

    /// <summary>
    /// The cell went back to its pool: its buttons still show the old row, so the refresh on its next
    /// activation must wait for the new row (or it could take the won-level flash of a level it no longer shows).
    /// </summary>
    public void Recycled() => isSetup = false;

    // The map reopened: the buttons show what changed while it was closed.
    protected override void OnEnable()
    {
        if (isSetup) CheckUnlockLevel();
    }
}
