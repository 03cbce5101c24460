using System.Numerics;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>A <see cref="Vector3"/> as [x, y, z]; the check of every fixed-length array of 32-bit numbers a scene writes.</summary>
internal sealed class VectorForm : IValueForm
{
    /// <summary>The parts of a position, rotation, scale or offset.</summary>
    public static readonly VectorShape Xyz = new("an array of 3 finite numbers [x, y, z]", ["x", "y", "z"]);

    public bool Handles(Type type) => type == typeof(Vector3);

    public bool Check(in ValueAt value) => Check(value.Node, Xyz);

    public object? Read(in ValueAt value, SceneBinding binding) => Read(value.Json);

    public static Vector3 Read(JsonElement value) => new((float)value[0].GetDouble(), (float)value[1].GetDouble(), (float)value[2].GetDouble());

    /// <summary>
    /// Checks an array of 32-bit numbers of a fixed shape and reports what does not fit: a wrong length at the
    /// array, each number that does not fit at its own element.
    /// </summary>
    public static bool Check(SceneNode value, VectorShape shape)
    {
        if (value.Kind != JsonValueKind.Array || value.Json.GetArrayLength() != shape.Parts.Length) return value.Refuse(shape.Expected);
        var fits = true;
        foreach (var (item, part) in value.Items().Zip(shape.Parts))
            fits &= ScalarForm.IsSingle(item.Json) || item.Refuse($"{ScalarForm.SingleRange} (the {part} of [{string.Join(", ", shape.Parts)}])");
        return fits;
    }
}

/// <summary>A fixed-length array of numbers as a scene writes it: what is expected, and the name of each part.</summary>
public sealed record VectorShape(string Expected, string[] Parts);
