using System.Numerics;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>The number rules every form of a scene file shares: 32-bit numbers, vectors of them, whole numbers.</summary>
public static class SceneValues
{
    public static Vector3 ReadVector3(JsonElement value)
    {
        var v = value.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>What a number must be to fit a field of 32-bit floating point (positions, sizes, masses...).</summary>
    public const string SingleRange = "a finite number from -3.4e38 to 3.4e38";

    /// <summary>The parts of a position, rotation, scale or offset.</summary>
    public static readonly VectorShape Xyz = new("an array of 3 finite numbers [x, y, z]", ["x", "y", "z"]);

    /// <summary>
    /// Checks an array of 32-bit numbers of a fixed shape and reports what does not fit: a wrong length at the
    /// array, each number that does not fit at its own element.
    /// </summary>
    public static bool CheckVector(JsonElement value, VectorShape shape, string jsonPath, SceneCheck check)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != shape.Parts.Length)
        {
            check.Fault(jsonPath, SceneCheck.Describe(value), shape.Expected);
            return false;
        }
        var index = 0;
        var fits = true;
        foreach (var item in value.EnumerateArray())
        {
            if (!IsSingle(item))
            {
                check.Fault($"{jsonPath}[{index}]", SceneCheck.Describe(item), $"{SingleRange} (the {shape.Parts[index]} of {shape.Form})");
                fits = false;
            }
            index++;
        }
        return fits;
    }

    internal static bool IsSingle(JsonElement value) => IsNumber(value, v => float.IsFinite((float)v));

    internal static bool IsNumber(JsonElement value, Func<double, bool> fits) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && fits(number);

    internal static bool IsInteger(JsonElement value, long min, long max) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) && number >= min && number <= max;

    /// <summary>A type as fault texts name it: an interface without its leading I.</summary>
    internal static string Describe(Type type) => type.IsInterface && type.Name.StartsWith('I') ? type.Name[1..] : type.Name;
}

/// <summary>A fixed-length array of numbers as a scene writes it: what is expected, and the name of each part.</summary>
public sealed record VectorShape(string Expected, string[] Parts)
{
    /// <summary>The parts in brackets, as in "[x, y, z]".</summary>
    public string Form { get; } = $"[{string.Join(", ", Parts)}]";
}
