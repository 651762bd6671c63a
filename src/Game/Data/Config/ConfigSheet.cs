using System.Text.Json.Serialization;

/// <summary>
/// Base of the config tables made from spreadsheets: the sheet's name, the worksheet's name and the rows.
/// A table read without rows holds an empty array, so readers never meet a missing array.
/// </summary>
public abstract class ConfigSheet<TRow> : IConfigTable
{
    public string SheetName = "";
    public string WorksheetName = "";
    public TRow[] dataArray = Array.Empty<TRow>();

    /// <summary>Called once the table has been read: fills in what the asset left out.</summary>
    public virtual void OnEnable()
    {
        SheetName ??= "";
        WorksheetName ??= "";
        dataArray ??= Array.Empty<TRow>();
        if (dataArray.Any(r => r is null)) dataArray = dataArray.Where(r => r is not null).ToArray();
    }

    [JsonIgnore]
    public int RowCount => dataArray.Length;

    /// <summary>The first row that matches, scanning from the top; null when none does.</summary>
    protected TRow? First(Func<TRow, bool> match)
    {
        foreach (var row in dataArray)
            if (match(row)) return row;
        return default;
    }
}

/// <summary>A config table that can be checked after it is read.</summary>
public interface IConfigTable
{
    void OnEnable();
}
