using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glowbounce.Engine;

/// <summary>
/// JSON conversion of records: public properties and fields, enums as numbers, names as written in
/// the code. Members are written in the serializer's own order: the most derived type's first, then
/// each base type's; within a type its properties (in declaration order), then its fields.
/// <c>[JsonPropertyOrder]</c> changes it where a file format needs another order.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = CreateOptions(indented: false);
    public static readonly JsonSerializerOptions IndentedOptions = CreateOptions(indented: true);

    public static JsonSerializerOptions CreateOptions(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Serialize<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? IndentedOptions : Options);

    /// <summary>Reads a record; bad input gives null and one warning naming the type.</summary>
    public static T? Deserialize<T>(string json, string? source = null)
    {
        TryDeserialize(json, out T? value, source);
        return value;
    }

    public static bool TryDeserialize<T>(string json, out T? value, string? source = null)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"Could not read {typeof(T).Name} from {source ?? "JSON text"}: {e.Message}");
            value = default;
            return false;
        }
    }
}
