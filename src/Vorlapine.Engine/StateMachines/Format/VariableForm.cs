using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform.StateMachines;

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

    public bool Check(in ValueAt value)
    {
        var before = value.Node.Check.FaultCount;
        Report(value.Type, value.Node, value.Field?.GetCustomAttribute<VariableOnlyAttribute>() is not null, scope.Declared!);
        return value.Node.Check.FaultCount == before;
    }

    private static void Report(Type type, SceneNode value, bool variableOnly, Declared declared)
    {
        var kind = KindOf(type);
        var wanted = kind is null ? "a variable" : Variable(kind.Value);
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
            else if (kind is not null && found != kind) reference.Fault($"\"{name}\", {Variable(found)}", wanted);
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
    internal static MachineVariable? Literal(VariableKind? kind, JsonElement value, SceneBinding binding, string name = "") =>
        kind is { } known ? Kinds[(int)known].Read(name, value, binding) : null;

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

    private static VariableKind? KindOf(Type type) => Kinds.FirstOrDefault(kind => kind.Type == type)?.Kind;

    internal static string Word(VariableKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>The kind a scene names by its word ("object", "text", "integer", "float", "boolean"), or null.</summary>
    internal static VariableKind? KindNamed(string word) => Kinds.FirstOrDefault(kind => Word(kind.Kind) == word)?.Kind;

    /// <summary>"a text variable", "an integer variable"...</summary>
    private static string Variable(VariableKind kind) => $"{Kinds[(int)kind].Article} {Word(kind)} variable";

    internal static string LiteralForm(VariableKind? kind) => kind is { } known ? Kinds[(int)known].Literal : "a literal (text, number, true/false, {\"object\": path})";

    /// <summary>Each kind of variable, in the order of <see cref="VariableKind"/>: its class, how fault texts name its literal, how one is read.</summary>
    private static IReadOnlyList<KindForm> Kinds { get; } =
    [
        new(VariableKind.Object, typeof(ObjectVariable), "an", "{\"object\": path or null}",
            (name, value, binding) => new ObjectVariable(name, value.ValueKind == JsonValueKind.String ? binding.Object(value.GetString()!) : null)),
        new(VariableKind.Text, typeof(TextVariable), "a", "a text", (name, value, _) => new TextVariable(name, value.GetString()!)),
        new(VariableKind.Integer, typeof(IntegerVariable), "an", $"a whole number from {int.MinValue} to {int.MaxValue}", (name, value, _) => new IntegerVariable(name, value.GetInt32())),
        new(VariableKind.Float, typeof(FloatVariable), "a", ScalarForm.SingleRange, (name, value, _) => new FloatVariable(name, (float)value.GetDouble())),
        new(VariableKind.Boolean, typeof(BooleanVariable), "a", "true or false", (name, value, _) => new BooleanVariable(name, value.GetBoolean())),
    ];

    private sealed record KindForm(VariableKind Kind, Type Type, string Article, string Literal, Func<string, JsonElement, SceneBinding, MachineVariable> Read);
}
