using System.Globalization;
using System.Text;
using System.Text.Json;
using Glowbounce.Engine;

namespace Glowbounce.Sdk;

/// <summary>
/// One call that reached a stand-in SDK: which SDK, which call, the event name, its parameters in order, and the
/// decimal value some SDKs take beside them.
/// </summary>
public sealed record AnalyticsRecord(string Sdk, string Call, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters, double? Value = null)
{
    /// <summary>The value of a parameter, or null when the record has none of that name.</summary>
    public object? this[string key]
    {
        get
        {
            for (int i = 0; i < Parameters.Count; i++)
                if (Parameters[i].Key == key) return Parameters[i].Value;
            return null;
        }
    }

    public bool Has(string key)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Key == key) return true;
        return false;
    }
}

/// <summary>Where the stand-in analytics SDKs write what they were asked to send. Main thread only.</summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsRecord record);
}

/// <summary>Keeps every record in memory, for tests.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsRecord> _records = new();

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public void Write(AnalyticsRecord record) => _records.Add(record);

    /// <summary>The records of one SDK, in order.</summary>
    public List<AnalyticsRecord> Of(string sdk) => _records.Where(r => r.Sdk == sdk).ToList();

    public void Clear() => _records.Clear();
}

/// <summary>
/// Writes one JSON line per record to a file in the data folder. The file is started afresh when the sink is
/// made (once per run), so it never grows beyond one run's events. A write that fails is logged once and the
/// sink goes quiet: analytics never fails the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public string Path { get; }

    public JsonLinesAnalyticsSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: cannot open {path} ({e.Message}); events are not recorded this run.");
        }
    }

    public void Write(AnalyticsRecord record)
    {
        string line = ToJsonLine(record);
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Analytics: cannot write {Path} ({e.Message}); events are not recorded from now on.");
                _writer.Dispose();
                _writer = null;
            }
        }
    }

    /// <summary>{"sdk":..,"call":..,"name":..,"parameters":{..}} with numbers and booleans as JSON values.</summary>
    public static string ToJsonLine(AnalyticsRecord record)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("sdk", record.Sdk);
            w.WriteString("call", record.Call);
            w.WriteString("name", record.Name);
            if (record.Value is double v) w.WriteNumber("value", v);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in record.Parameters)
            {
                w.WritePropertyName(key);
                switch (value)
                {
                    case null: w.WriteNullValue(); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case int i: w.WriteNumberValue(i); break;
                    case long l: w.WriteNumberValue(l); break;
                    case float f: w.WriteNumberValue(f); break;
                    case double d: w.WriteNumberValue(d); break;
                    default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}

/// <summary>Builds the parameter lists of the records.</summary>
internal static class Params
{
    public static readonly IReadOnlyList<KeyValuePair<string, object?>> None = Array.Empty<KeyValuePair<string, object?>>();

    public static IReadOnlyList<KeyValuePair<string, object?>> Of(params (string Key, object? Value)[] pairs)
    {
        var list = new KeyValuePair<string, object?>[pairs.Length];
        for (int i = 0; i < pairs.Length; i++) list[i] = new(pairs[i].Key, pairs[i].Value);
        return list;
    }

    public static IReadOnlyList<KeyValuePair<string, object?>> Copy<TValue>(IEnumerable<KeyValuePair<string, TValue>>? map)
    {
        if (map == null) return None;
        var list = new List<KeyValuePair<string, object?>>();
        foreach (var (k, v) in map) list.Add(new(k, v));
        return list;
    }
}
