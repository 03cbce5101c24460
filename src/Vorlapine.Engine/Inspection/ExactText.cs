using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Inspection;

/// <summary>
/// Values written in the scene file's forms, exactly: floats with round-trip precision, vectors as [x, y, z],
/// texts quoted, enums by name, references as the path of their object. What it writes, a scene (and the
/// script's set verb) reads back to the same value.
/// </summary>
public static class ExactText
{
    public static string Of(object? value) => value switch
    {
        null => "null",
        string s => JsonSerializer.Serialize(s),
        bool b => b ? "true" : "false",
        float f => Number(f),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector3 v => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]",
        Quaternion q => $"[{Number(q.X)}, {Number(q.Y)}, {Number(q.Z)}, {Number(q.W)}]",
        Enum e => Enum.IsDefined(e.GetType(), e) ? JsonSerializer.Serialize(e.ToString()) : Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        ISceneObject o => Reference(o.IsAlive, o),
        Transform t => Reference(t.Object?.IsAlive ?? false, t.Object),
        Component c => Reference(c.IsAlive, c.IsAlive ? c.Object : null),
        IHasSceneObject h => Reference(References.IsAlive(h), References.IsAlive(h) ? h.Object : null),
        IEnumerable items => $"[{string.Join(", ", items.Cast<object?>().Select(Of))}]",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    // A reference reads as its object's path; one to something destroyed reads as none.
    private static string Reference(bool alive, ISceneObject? sceneObject) =>
        alive && sceneObject is not null ? JsonSerializer.Serialize(sceneObject.Path) : "null";
}
