using System.Reflection;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>
/// The forms a field's value may take, tried in order: the first that handles the field's type checks and reads
/// it. Components, machine actions and the <c>set</c> verb all go through one of these lists.
/// </summary>
public sealed class ValueForms
{
    private readonly IValueForm[] _forms;

    public ValueForms(IEnumerable<IValueForm> forms) => _forms = [.. forms];

    /// <summary>
    /// Component fields: numbers, text, booleans, enums by name or value, vectors as [x, y, z], references to objects
    /// or transforms by path from the scene root, references to components by object path (the component of the
    /// field's type on it) or as {"object": path, "component": type}, and arrays or lists of these.
    /// </summary>
    public static ValueForms Scene { get; } =
        new([new ListForm(), new VectorForm(), .. ScalarForm.All, new EnumForm(), new ReferenceForm(), UnsupportedForm.Instance]);

    /// <summary>These forms first, then this list's.</summary>
    public ValueForms After(params IValueForm[] first) => new([.. first, .. _forms]);

    /// <summary>
    /// Checks every member of a component's or an action's JSON but "type" as a public field of the type that a scene
    /// may set (reporting one it does not have, with the ones it has, or <paramref name="none"/>), its value in that
    /// field's form. Returns each field found, its value, and whether the value can be read.
    /// </summary>
    public List<(FieldInfo Field, JsonElement Value, bool Fits)> CheckFields(SceneNode node, Type type, string typeName, string none)
    {
        var fields = new List<(FieldInfo, JsonElement, bool)>();
        foreach (var (name, value) in node.Members())
        {
            if (name == "type") continue;
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false, IsLiteral: false } field)
            {
                fields.Add((field, value.Json, Check(field.FieldType, value.Json, value.At, value.Check, field)));
                continue;
            }
            value.Fault($"a field that {typeName} does not have", value.Check.Remember($"fields of {type.FullName}", () =>
            {
                var known = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => f.Name).ToArray();
                return known.Length == 0 ? none : $"one of {string.Join(", ", known)}";
            })!);
        }
        return fields;
    }

    public bool Check(FieldInfo field, JsonElement json, string path, SceneCheck check) => Check(field.FieldType, json, path, check, field);

    /// <summary>Checks that the value fits the type; reports a fault and returns false otherwise.</summary>
    public bool Check(Type type, JsonElement json, string path, SceneCheck check, FieldInfo? field = null)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        var form = Find(target);
        if (json.ValueKind == JsonValueKind.Null && !form.ReadsNull)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null) return true;
            check.Fault(path, "null", Describe(type));
            return false;
        }
        return form.Check(new ValueAt(target, json, path, this, field), check);
    }

    public object? Read(FieldInfo field, JsonElement json, SceneBinding binding) => Read(field.FieldType, json, binding, field);

    /// <summary>Reads a value that <see cref="Check(Type, JsonElement, string, SceneCheck, FieldInfo?)"/> accepted.</summary>
    public object? Read(Type type, JsonElement json, SceneBinding binding, FieldInfo? field = null)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        var form = Find(target);
        if (json.ValueKind == JsonValueKind.Null && !form.ReadsNull) return null;
        return form.Read(new ValueAt(target, json, "", this, field), binding);
    }

    /// <summary>A type as fault texts name it: an interface without its leading I.</summary>
    internal static string Describe(Type type) => type.IsInterface && type.Name.StartsWith('I') ? type.Name[1..] : type.Name;

    private IValueForm Find(Type type) => _forms.FirstOrDefault(form => form.Handles(type)) ?? UnsupportedForm.Instance;
}
