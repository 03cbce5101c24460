using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Scenes;

/// <summary>
/// The scene forms of action fields: variables as a literal or {"var": name}, events by name, the owner choice as
/// "owner" or an object variable, arrays of object variables; any other field type as a component's.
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

    /// <summary>The forms of a machine's action fields while the file is checked, against what the machine declares.</summary>
    public static ValueForms Checking(Declared declared) => For(new MachineScope(declared, null));

    /// <summary>The forms of a machine's action fields while the machine is built, against its own variables and events.</summary>
    public static ValueForms Reading(StateMachine machine) => For(new MachineScope(null, machine));

    private static ValueForms For(MachineScope scope) =>
        ValueForms.Scene.After(new EventForm(scope), new OwnerForm(scope), new ObjectVariablesForm(scope), new VariableForm(scope));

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

    internal static string Article(VariableKind kind) => kind is VariableKind.Object or VariableKind.Integer ? "an" : "a";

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

/// <summary>What a machine form checks against (while the file is checked) or reads from (while the machine is built).</summary>
internal sealed record MachineScope(ActionFieldForms.Declared? Declared, StateMachine? Machine);
