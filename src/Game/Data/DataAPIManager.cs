using Glowbounce.Engine;

/// <summary>
/// The save record's owner for the rest of the game: loads it at start-up step 3, hands it out, and writes it
/// on request, every 5 minutes, when the app is paused and when it quits.
/// </summary>
public class DataAPIManager : Simple_Utility_Template.Singleton_Template<DataAPIManager>
{
    /// <summary>Minutes between automatic saves.</summary>
    public float frequencySaveDataTime = 5f;
    /// <summary>UTC time of the last save; the creation time at first.</summary>
    public DateTime lastSaveDataTime = DeviceClock.UtcNow;
    public DataController dataController = new();

    /// <summary>The save record. Only valid after <see cref="InitData"/>.</summary>
    public LocalData LocalData => dataController.GetLocalData();

    /// <summary>True once the record is loaded (saves are skipped before).</summary>
    public bool IsLoaded => dataController.dataDAO?.localData is not null;

    /// <summary>Loads the record, then calls <paramref name="callback"/> at once.</summary>
    public void InitData(Action? callback)
    {
        dataController.InitData();
        callback?.Invoke();
    }

    /// <summary>Writes the record now and restarts the autosave interval; nothing before the record exists.</summary>
    public void ForceSave()
    {
        if (dataController.dataDAO is null) return;
        dataController.SaveLocalData();
        lastSaveDataTime = DeviceClock.UtcNow;
    }

    protected override void LateUpdate()
    {
        if (dataController.dataDAO is null) return;
        if ((DeviceClock.UtcNow - lastSaveDataTime).TotalMinutes > frequencySaveDataTime)
        {
            dataController.SaveLocalData();
            lastSaveDataTime = DeviceClock.UtcNow;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || dataController.dataDAO is null) return;
        dataController.SaveLocalData();
        lastSaveDataTime = DeviceClock.UtcNow;
    }

    protected override void OnApplicationQuit()
    {
        if (dataController.dataDAO is null) return;
        dataController.SaveLocalData();
    }
}

/// <summary>An empty scene component kept for layouts that place it; it does nothing.</summary>
public class DataAPI : Component
{
}
