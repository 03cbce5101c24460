using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>
/// A machine variable: {"var": name} naming one the machine declares, of the field's kind, or a literal of that
/// kind (not for a field marked variable-only); null for none. The literals of the machine's own variables are
/// read here too.
/// </summary>
internal sealed class VariableForm(MachineScope scope) : IValueForm
{
    public bool Handles(Type type) => typeof(MachineVariable).IsAssignableFrom(type);

    public bool ReadsNull => true;

    public bool Check(in ValueAt value, SceneCheck check)
    {
        var before = check.FaultCount;
        Report(value.Type, new SceneNode(value.Json, value.Path, check), value.Field?.GetCustomAttribute<VariableOnlyAttribute>() is not null, scope.Declared!);
        return check.FaultCount == before;
    }

    private static void Report(Type type, SceneNode value, bool variableOnly, Declared declared)
    {
        var kind = KindOf(type);
        var wanted = kind is null ? "a variable" : $"{Article(kind.Value)} {Word(kind.Value)} variable";
        if (value.Kind == JsonValueKind.Null) return;
        var reference = value["var"];
        if (reference.Exists)
        {
            if (value.Json.EnumerateObject().Count() != 1) value.Fault("a variable reference with other members", "{\"var\": name} alone");
            else if (reference.Text is not { } name) reference.Fault($"the name of {wanted} of the machine");
            else if (!declared.Variables.TryGetValue(name, out var found))
            {
                var same = declared.VariablesOf(kind);
                reference.Fault($"variable \"{name}\", which the machine does not declare",
                    same.Length == 0 ? $"{wanted} declared in the machine's \"variables\"" : $"one of {SceneCheck.NameList(same)}");
            }
            else if (kind is not null && found != kind) reference.Fault($"\"{name}\", {Article(found)} {Word(found)} variable", wanted);
            return;
        }
        if (variableOnly)
        {
            value.Fault($"a literal value ({SceneCheck.Describe(value.Json)})", $"{{\"var\": name}} naming {wanted}: this field must be a variable");
            return;
        }
        var literal = LiteralKind(value.Json, value);
        if (literal is null || (kind is not null && !Fits(kind.Value, literal.Value)))
            value.Fault($"{LiteralForm(kind)} or {{\"var\": name}} naming {wanted}");
    }

    public object? Read(in ValueAt value, SceneBinding binding)
    {
        var json = value.Json;
        if (json.ValueKind == JsonValueKind.Null) return null;
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("var", out var reference)) return scope.Machine!.Variables.Find(reference.GetString()!);
        var kind = KindOf(value.Type) ?? LiteralKind(json);
        return Literal(kind, kind == VariableKind.Object ? json.GetProperty("object") : json, binding);
    }

    /// <summary>A literal as a variable: unnamed for an action field's own value, named for a variable the machine declares.</summary>
    internal static MachineVariable? Literal(VariableKind? kind, JsonElement value, SceneBinding binding, string name = "") => kind switch
    {
        VariableKind.Object => new ObjectVariable(name, value.ValueKind == JsonValueKind.String ? binding.Object(value.GetString()!) : null),
        VariableKind.Text => new TextVariable(name, value.GetString()!),
        VariableKind.Integer => new IntegerVariable(name, value.GetInt32()),
        VariableKind.Float => new FloatVariable(name, (float)value.GetDouble()),
        VariableKind.Boolean => new BooleanVariable(name, value.GetBoolean()),
        _ => null,
    };

    /// <summary>The kind a literal JSON value stands for, or null; reports an object path that names no object at <paramref name="report"/>.</summary>
    internal static VariableKind? LiteralKind(JsonElement value, SceneNode? report = null)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String: return VariableKind.Text;
            case JsonValueKind.True or JsonValueKind.False: return VariableKind.Boolean;
            case JsonValueKind.Number:
                if (value.TryGetInt32(out _)) return VariableKind.Integer;
                return value.TryGetDouble(out var number) && float.IsFinite((float)number) ? VariableKind.Float : null;
            case JsonValueKind.Object when value.TryGetProperty("object", out var path) && value.EnumerateObject().Count() == 1:
                if (path.ValueKind == JsonValueKind.Null) return VariableKind.Object;
                if (path.ValueKind != JsonValueKind.String) return null;
                if (report is { } node && !node.Check.HasObject(path.GetString()!))
                    node["object"].Fault($"\"{path.GetString()}\", which is no object of this scene", "the path of an object from the scene root, or null");
                return VariableKind.Object;
            default: return null;
        }
    }

    /// <summary>True when a literal of one kind may stand for a variable of the other: the same kind, or a whole number for a float.</summary>
    internal static bool Fits(VariableKind kind, VariableKind literal) => literal == kind || (kind == VariableKind.Float && literal == VariableKind.Integer);

    private static VariableKind? KindOf(Type type) => type switch
    {
        _ when type == typeof(ObjectVariable) => VariableKind.Object,
        _ when type == typeof(TextVariable) => VariableKind.Text,
        _ when type == typeof(IntegerVariable) => VariableKind.Integer,
        _ when type == typeof(FloatVariable) => VariableKind.Float,
        _ when type == typeof(BooleanVariable) => VariableKind.Boolean,
        _ => null,
    };

    internal static string Word(VariableKind kind) => kind.ToString().ToLowerInvariant();

    private static string Article(VariableKind kind) => kind is VariableKind.Object or VariableKind.Integer ? "an" : "a";

    internal static string LiteralForm(VariableKind? kind) => kind switch
    {
        VariableKind.Object => "{\"object\": path or null}",
        VariableKind.Text => "a text",
        VariableKind.Integer => $"a whole number from {int.MinValue} to {int.MaxValue}",
        VariableKind.Float => ScalarForm.SingleRange,
        VariableKind.Boolean => "true or false",
        _ => "a literal (text, number, true/false, {\"object\": path})",
    };
}
