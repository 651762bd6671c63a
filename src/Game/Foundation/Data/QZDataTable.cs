/// <summary>A config table whose rows live in <see cref="records"/>.</summary>
public class QZDataTable<T> : QZDataBase
{
    public List<T> records = new();
}
