using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>
/// The scene forms of action fields: variables as a literal or {"var": name}, events by name, the owner choice as
/// "owner" or an object variable, arrays of object variables; any other field type as a component's.
/// </summary>
internal static class ActionFieldForms
{
    /// <summary>The forms of a machine's action fields while the file is checked, against what the machine declares.</summary>
    public static ValueForms Checking(Declared declared) => For(new MachineScope(declared, null));

    /// <summary>The forms of a machine's action fields while the machine is built, against its own variables and events.</summary>
    public static ValueForms Reading(StateMachine machine) => For(new MachineScope(null, machine));

    private static ValueForms For(MachineScope scope) => ValueForms.Scene.After(
        new EventForm(scope), new OwnerForm(scope),
        new ListForm(typeof(ObjectVariable[]), "an array of object variables ({\"var\": name}, {\"object\": path} or null for an empty slot)"),
        new VariableForm(scope));
}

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

/// <summary>What a machine form checks against (while the file is checked) or reads from (while the machine is built).</summary>
internal sealed record MachineScope(Declared? Declared, StateMachine? Machine);
