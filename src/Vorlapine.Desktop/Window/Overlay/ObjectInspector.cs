/*
 * Turns scene objects into overlay text by handing the root objects and the caller's line list to
 * one kept describer, which is built with Format as its way of writing values.
 */
using System.Globalization;
using System.Numerics;
using Vorlapine.Engine.Inspection;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Window.Overlay;

/// <summary>The overlay's object list: the shared object tree, with values rounded to what fits a glance.</summary>
internal sealed class ObjectInspector
{
    private readonly ObjectDescriber _describer = new(Format, p => Format(p));

    public void Describe(IReadOnlyList<SceneObject> roots, List<string> lines) => _describer.Describe(roots, lines);

    /// <summary>
    /// The first matching case wins, so null and the specific types stand before the collection
    /// count and the general conversion. Liveness is tested before a name is read, so a dead object
    /// gives "(destroyed)". For example, 1.23456f gives 1.235 and a list of three gives [3].
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "none",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        Vector3 v => $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})",
        string s => $"\"{s}\"",
        ISceneObject o => o.IsAlive ? o.Name : "(destroyed)",
        Component c => c.IsAlive ? $"{c.Object.Name}.{c.GetType().Name}" : "(destroyed)",
        IHasSceneObject h => References.IsAlive(h) ? $"{h.Object.Name}.{h.GetType().Name}" : "(destroyed)",
        System.Collections.ICollection list => $"[{list.Count}]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
