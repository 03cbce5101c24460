using System.Text.Json.Serialization;

namespace Vorlapine.Desktop.Records;

/// <summary>The best-splits file: track name to the best run's split times, seconds.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, float[]>))]
internal sealed partial class BestSplitsJson : JsonSerializerContext;
