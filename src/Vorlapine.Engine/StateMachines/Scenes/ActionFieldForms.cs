using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Scenes;

/// <summary>
/// The scene forms of action fields: variables as a literal or {"var": name}, events by name, the owner choice as
/// "owner" or an object variable, arrays of object variables; any other field type as the loader reads it.
/// </summary>
internal static class ActionFieldForms
{
    /// <summary>What validation knows of a machine: its variables' kinds and its events, listed once for fault texts.</summary>
    internal sealed class Declared(IReadOnlyDictionary<string, VariableKind> variables, IReadOnlySet<string> events)
    {
        private readonly Dictionary<int, string[]> _variablesByKind = [];
        private string? _eventList;

        public IReadOnlyDictionary<string, VariableKind> Variables => variables;

        public IReadOnlySet<string> Events => events;

        /// <summary>The events in declared order, comma-separated.</summary>
        public string EventList => _eventList ??= SceneCheck.NameList(events);

        /// <summary>The names of the variables of a kind (of every kind for null), in declared order.</summary>
        public string[] VariablesOf(VariableKind? kind)
        {
            var key = kind is null ? -1 : (int)kind;
            if (!_variablesByKind.TryGetValue(key, out var names))
                _variablesByKind[key] = names = variables.Where(v => kind is null || v.Value == kind).Select(v => v.Key).ToArray();
            return names;
        }
    }

    public static void Check(FieldInfo field, JsonElement value, string at, Declared declared, SceneCheck check)
    {
        var type = field.FieldType;
        var variableOnly = field.GetCustomAttribute<VariableOnlyAttribute>() is not null;
        if (type == typeof(MachineEvent))
        {
            CheckEvent(value, at, declared, check);
        }
        else if (type == typeof(OwnerChoice))
        {
            if (value.ValueKind == JsonValueKind.String && value.GetString() == "owner") return;
            if (value.ValueKind == JsonValueKind.String)
                check.Fault(at, SceneCheck.Describe(value), "\"owner\", or an object variable ({\"var\": name} or {\"object\": path})");
            else CheckVariable(typeof(ObjectVariable), value, at, variableOnly, declared, check);
        }
        else if (type == typeof(ObjectVariable[]))
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                check.Fault(at, SceneCheck.Describe(value), "an array of object variables ({\"var\": name}, {\"object\": path} or null for an empty slot)");
                return;
            }
            var index = 0;
            foreach (var item in value.EnumerateArray()) CheckVariable(typeof(ObjectVariable), item, $"{at}[{index++}]", variableOnly, declared, check);
        }
        else if (typeof(MachineVariable).IsAssignableFrom(type))
        {
            CheckVariable(type, value, at, variableOnly, declared, check);
        }
        else
        {
            SceneValues.Check(type, value, at, check);
        }
    }

    public static object? Read(FieldInfo field, JsonElement value, StateMachine machine, SceneBinding binding)
    {
        var type = field.FieldType;
        if (type == typeof(MachineEvent)) return value.ValueKind == JsonValueKind.Null ? null : machine.FindEvent(value.GetString()!);
        if (type == typeof(OwnerChoice))
        {
            if (value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind == JsonValueKind.String) return OwnerChoice.UseOwner();
            var variable = (ObjectVariable?)ReadVariable(typeof(ObjectVariable), value, machine, binding);
            return variable is null ? null : OwnerChoice.Specified(variable);
        }
        if (type == typeof(ObjectVariable[]))
            return value.EnumerateArray().Select(item => (ObjectVariable?)ReadVariable(typeof(ObjectVariable), item, machine, binding)).ToArray();
        if (typeof(MachineVariable).IsAssignableFrom(type)) return ReadVariable(type, value, machine, binding);
        return SceneValues.Read(type, value, binding);
    }

    private static void CheckEvent(JsonElement value, string at, Declared declared, SceneCheck check)
    {
        if (value.ValueKind == JsonValueKind.Null) return;
        if (value.ValueKind == JsonValueKind.String && declared.Events.Contains(value.GetString()!)) return;
        check.Fault(at, value.ValueKind == JsonValueKind.String ? $"event \"{value.GetString()}\", which the machine does not declare" : SceneCheck.Describe(value),
            declared.Events.Count == 0 ? "an event declared in the machine's \"events\" (it declares none)" : $"one of the machine's events: {declared.EventList}");
    }

    private static void CheckVariable(Type type, JsonElement value, string at, bool variableOnly, Declared declared, SceneCheck check)
    {
        var kind = KindOf(type);
        var wanted = kind is null ? "a variable" : $"{Article(kind.Value)} {Word(kind.Value)} variable";
        if (value.ValueKind == JsonValueKind.Null) return;
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("var", out var reference))
        {
            if (value.EnumerateObject().Count() != 1)
            {
                check.Fault(at, "a variable reference with other members", "{\"var\": name} alone");
                return;
            }
            if (reference.ValueKind != JsonValueKind.String)
            {
                check.Fault($"{at}.var", SceneCheck.Describe(reference), $"the name of {wanted} of the machine");
                return;
            }
            var name = reference.GetString()!;
            if (!declared.Variables.TryGetValue(name, out var found))
            {
                var same = declared.VariablesOf(kind);
                check.Fault($"{at}.var", $"variable \"{name}\", which the machine does not declare",
                    same.Length == 0 ? $"{wanted} declared in the machine's \"variables\"" : $"one of {SceneCheck.NameList(same)}");
                return;
            }
            if (kind is not null && found != kind)
                check.Fault($"{at}.var", $"\"{name}\", {Article(found)} {Word(found)} variable", wanted);
            return;
        }
        if (variableOnly)
        {
            check.Fault(at, $"a literal value ({SceneCheck.Describe(value)})", $"{{\"var\": name}} naming {wanted}: this field must be a variable");
            return;
        }
        var literal = LiteralKind(value, check, at);
        if (literal is null)
        {
            check.Fault(at, SceneCheck.Describe(value), $"{LiteralForm(kind)} or {{\"var\": name}} naming {wanted}");
            return;
        }
        if (kind is not null && literal != kind && !(kind == VariableKind.Float && literal == VariableKind.Integer))
            check.Fault(at, SceneCheck.Describe(value), $"{LiteralForm(kind)} or {{\"var\": name}} naming {wanted}");
    }

    private static MachineVariable? ReadVariable(Type type, JsonElement value, StateMachine machine, SceneBinding binding)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("var", out var reference)) return machine.Variables.Find(reference.GetString()!);
        var kind = KindOf(type) ?? LiteralKind(value, null, "");
        return kind switch
        {
            VariableKind.Object => new ObjectVariable(value: ReadObject(value.GetProperty("object"), binding)),
            VariableKind.Text => new TextVariable(value: value.GetString()!),
            VariableKind.Integer => new IntegerVariable(value: value.GetInt32()),
            VariableKind.Float => new FloatVariable(value: (float)value.GetDouble()),
            VariableKind.Boolean => new BooleanVariable(value: value.GetBoolean()),
            _ => null,
        };
    }

    /// <summary>A declared variable's initial object: a path from the scene root, or null for none.</summary>
    public static ISceneObject? ReadObject(JsonElement path, SceneBinding binding) =>
        path.ValueKind == JsonValueKind.String ? binding.Object(path.GetString()!) : null;

    /// <summary>The kind a literal JSON value stands for, or null; reports a missing object path when a check is given.</summary>
    internal static VariableKind? LiteralKind(JsonElement value, SceneCheck? check, string at)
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
                if (check is not null && !check.HasObject(path.GetString()!))
                    check.Fault($"{at}.object", $"\"{path.GetString()}\", which is no object of this scene", "the path of an object from the scene root, or null");
                return VariableKind.Object;
            default: return null;
        }
    }

    internal static VariableKind? KindOf(Type type) => type switch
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
        VariableKind.Float => SceneValues.SingleRange,
        VariableKind.Boolean => "true or false",
        _ => "a literal (text, number, true/false, {\"object\": path})",
    };
}
