/// <summary>Base of the config-table assets.</summary>
public class QZDataBase
{
    /// <summary>Authoring-time conversion of a sheet export; nothing to do at run time.</summary>
    public virtual void CreateBinaryFile(string csvFile_) { }
}
