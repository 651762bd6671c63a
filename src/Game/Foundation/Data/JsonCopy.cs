using System.Text.Json;
using Glowbounce.Engine;

internal static class JsonCopy
{
    /// <summary>A new record of the same actual type with the same serialisable fields.</summary>
    public static T Of<T>(T source) where T : class
    {
        var type = source.GetType();
        var json = JsonSerializer.Serialize(source, type, Json.Options);
        return JsonSerializer.Deserialize(json, type, Json.Options) as T
               ?? throw new InvalidOperationException($"{type.Name} could not be copied through JSON.");
    }
}
