/// <summary>A plain object made by its default constructor when the class is first used.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly T singleton = new();

    public static T Instance => singleton;
}
