using System.Reflection;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes.Values;

/// <summary>
/// The forms a field's value may take, tried in order: the first that handles the field's type checks and reads
/// it. Components, machine actions and the <c>set</c> verb all go through one of these lists.
/// </summary>
public sealed class ValueForms(IEnumerable<IValueForm> forms)
{
    private readonly IValueForm[] _forms = [.. forms];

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
    public List<FieldValue> CheckFields(SceneNode node, Type type, string typeName, string none)
    {
        var fields = new List<FieldValue>();
        foreach (var (name, value) in node.Members())
        {
            if (name == "type") continue;
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false, IsLiteral: false } field)
                fields.Add(new FieldValue(field, value.Json, Check(field.FieldType, value, field)));
            else
                value.Fault($"a field that {typeName} does not have", value.Check.Remember($"fields of {type.FullName}", () =>
                    type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => f.Name).ToArray()
                        is { Length: > 0 } known ? $"one of {string.Join(", ", known)}" : none)!);
        }
        return fields;
    }

    /// <summary>Sets each field on the target as read; with <paramref name="fittingOnly"/> only those whose value can be read.</summary>
    public void Set(object target, IEnumerable<FieldValue> fields, SceneBinding binding, bool fittingOnly = false)
    {
        foreach (var (field, value, fits) in fields)
        {
            if (fits || !fittingOnly) field.SetValue(target, Read(field, value, binding));
        }
    }

    public bool Check(FieldInfo field, JsonElement json, string path, SceneCheck check) => Check(field.FieldType, new SceneNode(json, path, check), field);

    public bool Check(Type type, JsonElement json, string path, SceneCheck check) => Check(type, new SceneNode(json, path, check));

    /// <summary>Checks that the value fits the type; reports a fault and returns false otherwise.</summary>
    public bool Check(Type type, SceneNode value, FieldInfo? field = null)
    {
        var (target, form) = FormOf(type);
        if (value.Kind == JsonValueKind.Null && !form.ReadsNull) return !type.IsValueType || target != type || value.Refuse("null", Describe(type));
        return form.Check(new ValueAt(target, value, this, field));
    }

    public object? Read(FieldInfo field, JsonElement json, SceneBinding binding) => Read(field.FieldType, json, binding, field);

    /// <summary>Reads a value that <see cref="Check(Type, SceneNode, FieldInfo?)"/> accepted.</summary>
    public object? Read(Type type, JsonElement json, SceneBinding binding, FieldInfo? field = null)
    {
        var (target, form) = FormOf(type);
        if (json.ValueKind == JsonValueKind.Null && !form.ReadsNull) return null;
        // A checked value reports nothing: its node has no path and no check.
        return form.Read(new ValueAt(target, new SceneNode(json, "", null!), this, field), binding);
    }

    /// <summary>A type as fault texts name it: an interface without its leading I.</summary>
    internal static string Describe(Type type) => type.IsInterface && type.Name.StartsWith('I') ? type.Name[1..] : type.Name;

    /// <summary>The type a value becomes (a nullable's underlying type) and the first form that handles it.</summary>
    private (Type Target, IValueForm Form) FormOf(Type type)
    {
        var target = Nullable.GetUnderlyingType(type) ?? type;
        return (target, _forms.FirstOrDefault(form => form.Handles(target)) ?? UnsupportedForm.Instance);
    }
}

/// <summary>A field a scene file sets, the value it gives, and whether that value can be read.</summary>
public readonly record struct FieldValue(FieldInfo Field, JsonElement Value, bool Fits);
