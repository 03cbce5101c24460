/*
 * Reads single JSON tokens as text, booleans and numbers through one table, where each entry joins
 * a type with its test, its fault text and its reader. ValueForms picks the entry whose type
 * equals the field's; Check runs the test and Read converts a value that passed. ValueForms
 * unwraps nullable types and settles null before either runs.
 */
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>A value of one JSON token: text, a boolean or a number of a given range.</summary>
internal sealed class ScalarForm(Type type, Func<JsonElement, bool> fits, string expected, Func<JsonElement, object?> read) : IValueForm
{
    /// <summary>What a number must be to fit a field of 32-bit floating point (positions, sizes, masses...).</summary>
    public const string SingleRange = "a finite number from -3.4e38 to 3.4e38";

    public static IReadOnlyList<ScalarForm> All { get; } =
    [
        new(typeof(string), v => v.ValueKind == JsonValueKind.String, "text", v => v.GetString()),
        new(typeof(bool), v => v.ValueKind is JsonValueKind.True or JsonValueKind.False, "true or false", v => v.GetBoolean()),
        new(typeof(float), IsSingle, SingleRange, v => (float)v.GetDouble()),
        new(typeof(double), v => IsNumber(v, double.IsFinite), "a finite number", v => v.GetDouble()),
        new(typeof(int), v => IsInteger(v, int.MinValue, int.MaxValue), $"a whole number of 32 bits, from {int.MinValue} to {int.MaxValue}", v => v.GetInt32()),
        new(typeof(long), v => IsInteger(v, long.MinValue, long.MaxValue), $"a whole number of 64 bits, from {long.MinValue} to {long.MaxValue}", v => v.GetInt64()),
    ];

    public bool Handles(Type candidate) => candidate == type;

    public bool Check(in ValueAt value) => fits(value.Json) || value.Node.Refuse(expected);

    public object? Read(in ValueAt value, SceneBinding binding) => read(value.Json);

    /// <summary>
    /// The cast turns a double beyond the float range into infinity, so 1e39 fits a double field
    /// but is refused here.
    /// </summary>
    internal static bool IsSingle(JsonElement value) => IsNumber(value, v => float.IsFinite((float)v));

    /// <summary>
    /// The kind is tested first because TryGetDouble throws on an element that is not a number.
    /// </summary>
    private static bool IsNumber(JsonElement value, Func<double, bool> fits) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && fits(number);

    /// <summary>
    /// TryGetInt64 fails on a fraction such as 1.5, and the bounds then narrow the range:
    /// 2147483648 fits a long but not an int.
    /// </summary>
    private static bool IsInteger(JsonElement value, long min, long max) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number >= min && number <= max;
}
