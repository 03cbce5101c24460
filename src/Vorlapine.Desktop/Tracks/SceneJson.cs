using System.Text.Json;

namespace Vorlapine.Desktop.Tracks;

/// <summary>Values of a scene's JSON read leniently for the track list: a value of the wrong kind reads as the fallback.</summary>
internal static class SceneJson
{
    public static string Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    public static float Number(JsonElement element, string name, float fallback = 0f) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number
        && value.TryGetSingle(out var number) && float.IsFinite(number) ? number : fallback;
}
