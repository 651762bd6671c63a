using System.Text.Json;
using System.Text.Json.Serialization;
using Glowbounce.Engine;

namespace kelvo.ads;

/// <summary>
/// Enum fields of the ads configuration: written as their names, read as names or numbers. A name or number
/// that is not a member fails the entry it sits in (see <see cref="AdsEntryListConverter{T}"/>), so a typo never
/// reads as the first member.
/// </summary>
public sealed class AdsEnumConverter<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
{
    private static readonly string[] Names = Enum.GetNames<TEnum>();
    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string name = reader.GetString() ?? "";
            for (int i = 0; i < Names.Length; i++)
                if (Names[i] == name) return Values[i];
            throw new UnknownAdsEnumException(typeof(TEnum).Name, "\"" + name + "\"");
        }
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt64(out long n))
                for (int i = 0; i < Values.Length; i++)
                    if (Convert.ToInt64(Values[i]) == n) return Values[i];
            throw new UnknownAdsEnumException(typeof(TEnum).Name, reader.TryGetInt64(out long m) ? m.ToString(System.Globalization.CultureInfo.InvariantCulture) : "a number out of range");
        }
        throw new JsonException($"{typeof(TEnum).Name} must be a name or a number, not {reader.TokenType}.");
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
    {
        int i = Array.IndexOf(Values, value);
        if (i >= 0) writer.WriteStringValue(Names[i]);
        else writer.WriteNumberValue(Convert.ToInt64(value));
    }
}

/// <summary>An enum field of the ads configuration holds no member; the entry around it is left out.</summary>
public sealed class UnknownAdsEnumException : JsonException
{
    public UnknownAdsEnumException(string enumName, string value) : base($"{value} is not a {enumName}")
    {
        EnumName = enumName;
        Value = value;
    }

    public string EnumName { get; }
    public string Value { get; }
}

/// <summary>
/// A list of configuration entries read one entry at a time: an entry with an unknown enum value, or a null entry,
/// is left out with one error naming the list and the field; the other entries are read as usual.
/// </summary>
public sealed class AdsEntryListConverter<T> : JsonConverter<List<T>> where T : class
{
    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"a list of {typeof(T).Name} must be a JSON array.");
        var list = new List<T>();
        using var doc = JsonDocument.ParseValue(ref reader);
        int index = 0;
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            if (element.ValueKind == JsonValueKind.Null)
            {
                Log.Error($"AdsConfig: {typeof(T).Name} entry {index} is null; it is left out.");
                index++;
                continue;
            }
            try
            {
                var entry = element.Deserialize<T>(options);
                if (entry != null) list.Add(entry);
            }
            catch (UnknownAdsEnumException e)
            {
                // Only the field is named: the entry may hold an SDK key, which never reaches the log.
                Log.Error($"AdsConfig: {typeof(T).Name} entry {index}: the field {FieldOf(e.Path)} is {e.Value}, not a {e.EnumName}; the entry is left out.");
            }
            index++;
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var entry in value) JsonSerializer.Serialize(writer, entry, options);
        writer.WriteEndArray();
    }

    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "?";
        int dot = path.LastIndexOf('.');
        return dot >= 0 ? path[(dot + 1)..] : path;
    }
}
