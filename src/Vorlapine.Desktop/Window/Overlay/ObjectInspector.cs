using System.Globalization;
using System.Numerics;
using System.Reflection;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Window.Overlay;

/// <summary>Describes scene objects and their components' public fields; field lists are looked up once per type.</summary>
internal sealed class ObjectInspector
{
    private readonly Dictionary<Type, FieldInfo[]> _fields = [];

    public void Describe(IReadOnlyList<SceneObject> roots, List<string> lines)
    {
        foreach (var root in roots) Describe(root, 0, lines);
    }

    private void Describe(SceneObject sceneObject, int depth, List<string> lines)
    {
        if (!sceneObject.IsAlive) return;
        var indent = new string(' ', depth * 2);
        var p = sceneObject.Transform.Position;
        var state = sceneObject.ActiveInHierarchy ? "" : " (inactive)";
        var tag = sceneObject.Tag == "Untagged" ? "" : $" [{sceneObject.Tag}]";
        lines.Add($"{indent}{sceneObject.Name}{tag}{state}  at {Format(p)}");
        foreach (var component in sceneObject.Components)
        {
            if (!component.IsAlive) continue;
            var fields = FieldsOf(component.GetType());
            var text = fields.Length == 0 ? "" : "  " + string.Join(", ", fields.Select(f => $"{f.Name}={Format(f.GetValue(component))}"));
            lines.Add($"{indent}  · {component.GetType().Name}{text}");
        }
        foreach (var child in sceneObject.Children) Describe(child, depth + 1, lines);
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (!_fields.TryGetValue(type, out var fields))
            _fields[type] = fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        return fields;
    }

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
