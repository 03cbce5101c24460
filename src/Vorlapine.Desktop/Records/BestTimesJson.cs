using System.Text.Json.Serialization;

namespace Vorlapine.Desktop.Records;

/// <summary>The best-times file: track name to seconds.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, double>))]
internal sealed partial class BestTimesJson : JsonSerializerContext;
