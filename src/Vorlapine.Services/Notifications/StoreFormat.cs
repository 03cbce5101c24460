using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlapine.Files;

namespace Vorlapine.Services.Notifications;

/// <summary>The store's "format" number: the one this build writes, and how a read one compares with it.</summary>
internal static class StoreFormat
{
    /// <summary>The format this code writes and the newest it reads.</summary>
    public const int Current = 1;

    /// <summary>
    /// Whether a "format" number is greater than <see cref="Current"/>, however it is written (2, 2.0, 2e0,
    /// 99999999999, 1e400): such a store is a newer build's, never this one's to move or overwrite.
    /// </summary>
    public static bool IsNewer(JsonElement format) => FormatNumber.IsNewer(format, Current);
}

/// <summary>A whole number however it is written (1, 1.0, 1e0); anything else is not one.</summary>
internal sealed class WholeNumberConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt32(out var value)) return value;
            if (reader.TryGetDecimal(out var exact) && decimal.IsInteger(exact) && exact is >= int.MinValue and <= int.MaxValue)
                return (int)exact;
        }
        throw new JsonException("\"format\" is not a whole number");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
