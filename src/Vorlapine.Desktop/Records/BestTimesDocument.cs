using System.Text.Json;
using System.Text.Json.Nodes;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Records;

/// <summary>
/// The best-times file as read: the times that are valid, and everything else kept to write back unchanged
/// (entries that are no time, members a newer build may have added). Format 1 is
/// <c>{"format": 1, "best": {"arena": 41.25}}</c>; a file without "format" is the first builds' plain map of
/// track to seconds, read the same way and written back in format 1.
/// </summary>
internal sealed class BestTimesDocument
{
    public const int Format = 1;

    private readonly JsonObject _kept;
    private readonly JsonObject _keptEntries;

    private BestTimesDocument(Dictionary<string, double> times, JsonObject kept, JsonObject keptEntries, List<string> badEntries)
    {
        Times = times;
        _kept = kept;
        _keptEntries = keptEntries;
        BadEntries = badEntries;
    }

    /// <summary>Track to best seconds.</summary>
    public Dictionary<string, double> Times { get; }

    /// <summary>The names of entries that hold no time; they are skipped and kept as they are.</summary>
    public IReadOnlyList<string> BadEntries { get; }

    public static BestTimesDocument Empty() => new(new(StringComparer.Ordinal), [], [], []);

    /// <summary>The document in the bytes, or why it cannot be one: "newer" (a newer build's) or "garbage".</summary>
    public static BestTimesDocument? Read(byte[] bytes, out string? newer, out string? garbage)
    {
        newer = garbage = null;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException fault)
        {
            garbage = bytes.Length == 0 ? "it is empty" : fault.Message.TrimEnd('.');
            return null;
        }
        if (root is not JsonObject top)
        {
            garbage = "it holds no JSON object";
            return null;
        }
        JsonObject entries;
        var kept = new JsonObject();
        if (top["format"] is { } format)
        {
            if (format.GetValueKind() != JsonValueKind.Number)
            {
                garbage = "its \"format\" is no number";
                return null;
            }
            using (var number = JsonDocument.Parse(format.ToJsonString()))
            {
                if (FormatNumber.IsNewer(number.RootElement, Format))
                {
                    newer = format.ToJsonString();
                    return null;
                }
            }
            if (top["best"] is not JsonObject best)
            {
                garbage = "it has no object \"best\"";
                return null;
            }
            entries = best;
            foreach (var (name, value) in top)
            {
                if (name is not ("format" or "best")) kept[name] = value?.DeepClone();
            }
        }
        else
        {
            entries = top;
        }
        var times = new Dictionary<string, double>(StringComparer.Ordinal);
        var keptEntries = new JsonObject();
        var bad = new List<string>();
        foreach (var (track, value) in entries)
        {
            if (value is JsonValue number && number.GetValueKind() == JsonValueKind.Number && number.TryGetValue<double>(out var seconds) &&
                double.IsFinite(seconds) && seconds > 0)
            {
                times[track] = seconds;
                continue;
            }
            bad.Add(track);
            keptEntries[track] = value?.DeepClone();
        }
        return new BestTimesDocument(times, kept, keptEntries, bad);
    }

    /// <summary>The file to write: the times, the kept entries no time replaced, the kept members.</summary>
    public byte[] Write()
    {
        var best = new JsonObject();
        foreach (var (track, seconds) in Times.OrderBy(t => t.Key, StringComparer.Ordinal)) best[track] = seconds;
        foreach (var (track, value) in _keptEntries)
        {
            if (!best.ContainsKey(track)) best[track] = value?.DeepClone();
        }
        var file = new JsonObject { ["format"] = Format, ["best"] = best };
        foreach (var (name, value) in _kept) file[name] = value?.DeepClone();
        return JsonSerializer.SerializeToUtf8Bytes(file, JsonNodeContext.Default.JsonObject);
    }
}

[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(JsonObject))]
internal sealed partial class JsonNodeContext : System.Text.Json.Serialization.JsonSerializerContext;
