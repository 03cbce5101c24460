using System.Numerics;
using System.Reflection;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Engine.Inspection;

/// <summary>
/// Writes the object tree as lines: each live object (name, tag, active flags), then its components, children
/// indented below. The window's overlay and the script's printouts share it and differ only in how values read.
/// Field lists are looked up once per type.
/// </summary>
public sealed class ObjectDescriber
{
    private readonly Dictionary<Type, FieldInfo[]> _fields = [];
    private readonly Func<object?, string>? _fieldText;
    private readonly Func<Vector3, string>? _positionText;

    /// <param name="fieldText">How a field's value reads; null leaves the fields out.</param>
    /// <param name="positionText">How the local position reads; null leaves it out.</param>
    public ObjectDescriber(Func<object?, string>? fieldText, Func<Vector3, string>? positionText)
    {
        _fieldText = fieldText;
        _positionText = positionText;
    }

    public void Describe(IEnumerable<SceneObject> roots, List<string> lines)
    {
        foreach (var root in roots) Describe(root, 0, lines);
    }

    public void Describe(SceneObject sceneObject, int depth, List<string> lines)
    {
        if (!sceneObject.IsAlive) return;
        var indent = new string(' ', depth * 2);
        var at = _positionText is null ? "" : $"  at {_positionText(sceneObject.Transform.Position)}";
        lines.Add($"{indent}{Header(sceneObject)}{at}");
        foreach (var component in sceneObject.Components)
        {
            if (!component.IsAlive) continue;
            var fields = _fieldText is null ? [] : FieldsOf(component.GetType());
            var text = fields.Length == 0 ? "" : "  " + string.Join(", ", fields.Select(f => $"{f.Name}={_fieldText!(f.GetValue(component))}"));
            lines.Add($"{indent}  · {component.GetType().Name}{text}");
        }
        foreach (var child in sceneObject.Children) Describe(child, depth + 1, lines);
    }

    /// <summary>The object's name, its tag unless untagged, and why it is inactive when it is.</summary>
    public static string Header(SceneObject sceneObject)
    {
        var tag = sceneObject.Tag == "Untagged" ? "" : $" [{sceneObject.Tag}]";
        var state = !sceneObject.ActiveSelf ? " (inactive)" : !sceneObject.ActiveInHierarchy ? " (inactive parent)" : "";
        return $"{sceneObject.Name}{tag}{state}";
    }

    /// <summary>The public instance fields of a component type, in declaration order.</summary>
    public FieldInfo[] FieldsOf(Type type)
    {
        if (!_fields.TryGetValue(type, out var fields))
            _fields[type] = fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        return fields;
    }
}
