/// <summary>Loads, hands out and writes the save record through its holder.</summary>
public class DataController
{
    public DataBaseLocal? dataDAO;

    public DataBaseLocal? DataDAO => dataDAO;

    /// <summary>Makes the holder if there is none and loads the record unless it is already loaded.</summary>
    public void InitData()
    {
        dataDAO ??= new DataBaseLocal();
        if (dataDAO.localData is not null) return;
        dataDAO.LoadData();
    }

    public LocalData GetLocalData()
    {
        dataDAO ??= new DataBaseLocal();
        return dataDAO.GetData();
    }

    public PlayerData GetPlayerData() => GetLocalData().playerData;

    /// <summary>Writes the record (loading it first if need be); false when it was not written.</summary>
    public bool SaveLocalData()
    {
        var data = GetLocalData();
        return LocalStatisticsTracker.Instance?.Save(data) ?? false;
    }

    public void CreateNewData()
    {
        dataDAO ??= new DataBaseLocal();
        dataDAO.CreateNewData();
    }
}
