// Temporary until the foundation's record-table base lands.
public class QZDataBase
{
    public virtual void CreateBinaryFile(string csvFile_) { }
}

public class QZDataTable<T> : QZDataBase
{
    public List<T> records = new();
}
