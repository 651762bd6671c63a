using Glowbounce.Engine;

/// <summary>
/// The save record's owner for the rest of the game: loads it at start-up step 3, hands it out, and writes it
/// on request, every 5 minutes, when the app is paused and when it quits.
/// </summary>
public class DataAPIManager : Simple_Utility_Template.Singleton_Template<DataAPIManager>
{
    /// <summary>Seconds to wait after a failed automatic save before trying again (not every frame).</summary>
    public const double RetryAfterFailedSaveSeconds = 30;

    /// <summary>Minutes between automatic saves.</summary>
    public float frequencySaveDataTime = 5f;
    /// <summary>UTC time of the last save that succeeded; the creation time at first.</summary>
    public DateTime lastSaveDataTime = DeviceClock.UtcNow;
    public DataController dataController = new();

    // The interval runs on the monotonic clock: setting the device clock back must not hold autosave off.
    TimeSpan lastSaveMonotonic = DeviceClock.Monotonic;
    TimeSpan lastFailedSaveMonotonic = TimeSpan.MinValue;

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

    /// <summary>
    /// Writes the record now; true when it reached the disk, which also restarts the autosave interval.
    /// False before the record exists or when the write failed.
    /// </summary>
    public bool ForceSave()
    {
        if (dataController.dataDAO is null) return false;
        return SaveNow();
    }

    bool SaveNow()
    {
        if (!dataController.SaveLocalData())
        {
            lastFailedSaveMonotonic = DeviceClock.Monotonic;
            return false;
        }
        lastSaveDataTime = DeviceClock.UtcNow;
        lastSaveMonotonic = DeviceClock.Monotonic;
        lastFailedSaveMonotonic = TimeSpan.MinValue;
        return true;
    }

    protected override void LateUpdate()
    {
        if (dataController.dataDAO is null) return;
        var now = DeviceClock.Monotonic;
        if ((now - lastSaveMonotonic).TotalMinutes <= frequencySaveDataTime) return;
        if (lastFailedSaveMonotonic != TimeSpan.MinValue && (now - lastFailedSaveMonotonic).TotalSeconds < RetryAfterFailedSaveSeconds) return;
        SaveNow();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || dataController.dataDAO is null) return;
        SaveNow();
    }

    protected override void OnApplicationQuit()
    {
        if (dataController.dataDAO is null) return;
        SaveNow();
    }
}

/// <summary>An empty scene component kept for layouts that place it; it does nothing.</summary>
public class DataAPI : Component
{
}
