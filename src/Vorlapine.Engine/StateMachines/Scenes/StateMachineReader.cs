using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Scenes;

/// <summary>
/// Reads a <see cref="StateMachine"/> from its scene form: name, variables, events, start state and states with
/// their actions (by registered type name, fields by name) and transitions. Every fault is reported with its JSON
/// path before anything is created; after applying, every action's error check is printed as a warning.
/// </summary>
public sealed class StateMachineReader : IComponentReader
{
    private static readonly string[] MachineMembers = ["type", "enabled", "name", "variables", "events", "start", "states"];
    private static readonly string[] StateMembers = ["name", "actions", "transitions"];
    private static readonly string MachineMemberList = string.Join(", ", MachineMembers.Skip(2).Select(m => $"\"{m}\""));
    private static readonly string StateMemberList = string.Join(", ", StateMembers.Select(m => $"\"{m}\""));
    private static readonly string[] VariableForms = ["object", "text", "integer", "float", "boolean"];

    public bool Handles(Type componentType) => componentType == typeof(StateMachine);

    public void Validate(JsonElement component, string jsonPath, SceneCheck check)
    {
        foreach (var member in component.EnumerateObject())
        {
            if (Array.IndexOf(MachineMembers, member.Name) < 0)
                check.Fault($"{jsonPath}.{member.Name}", "an unknown member", MachineMemberList);
        }
        if (component.TryGetProperty("name", out var name) && name.ValueKind != JsonValueKind.String)
            check.Fault($"{jsonPath}.name", SceneCheck.Describe(name), "the machine's name as a text");
        var declared = new ActionFieldForms.Declared(ValidateVariables(component, jsonPath, check), ValidateEvents(component, jsonPath, check));
        var states = ReadStateNames(component, jsonPath, check);
        if (component.TryGetProperty("start", out var start))
        {
            if (start.ValueKind != JsonValueKind.String || !states.Contains(start.GetString()!))
                check.Fault($"{jsonPath}.start", start.ValueKind == JsonValueKind.String ? $"state \"{start.GetString()}\", which the machine does not have" : SceneCheck.Describe(start), states.List);
        }
        else if (states.Count > 0)
        {
            check.Fault($"{jsonPath}.start", "nothing", $"the start state: {states.List}");
        }
        if (!component.TryGetProperty("states", out var list) || list.ValueKind != JsonValueKind.Array) return;
        var index = 0;
        foreach (var state in list.EnumerateArray()) ValidateState(state, $"{jsonPath}.states[{index++}]", states, declared, check);
    }

    public void Apply(Component component, JsonElement json, string jsonPath, SceneBinding binding)
    {
        var machine = (StateMachine)component;
        if (json.TryGetProperty("name", out var name)) machine.Name = name.GetString()!;
        if (json.TryGetProperty("variables", out var variables))
        {
            foreach (var variable in variables.EnumerateObject()) AddVariable(machine, variable.Name, variable.Value.EnumerateObject().Single(), binding);
        }
        if (json.TryGetProperty("events", out var events))
        {
            foreach (var declared in events.EnumerateArray()) machine.AddEvent(declared.GetString()!);
        }
        var states = json.TryGetProperty("states", out var list) ? list.EnumerateArray().ToArray() : [];
        foreach (var state in states) machine.AddState(state.GetProperty("name").GetString()!);
        if (json.TryGetProperty("start", out var start)) machine.StartState = machine.FindState(start.GetString()!);
        for (var s = 0; s < states.Length; s++)
        {
            var state = machine.States[s];
            if (states[s].TryGetProperty("actions", out var actions))
            {
                foreach (var action in actions.EnumerateArray()) state.AddAction(CreateAction(machine, action, binding));
            }
            if (states[s].TryGetProperty("transitions", out var transitions))
            {
                foreach (var transition in transitions.EnumerateObject()) state.On(transition.Name, transition.Value.GetString()!);
            }
        }
        var stateIndex = machine.States.Select((state, index) => (state, index)).ToDictionary(pair => pair.state, pair => pair.index);
        foreach (var (state, index, text) in machine.CheckActions())
            binding.Warning($"{jsonPath}.states[{stateIndex[state]}].actions[{index}]", $"{state.Actions[index].GetType().Name} in state '{state.Name}' of machine '{machine.Name}': {text}");
    }

    private static MachineAction CreateAction(StateMachine machine, JsonElement json, SceneBinding binding)
    {
        var type = binding.World.Types.FindAction(json.GetProperty("type").GetString()!)!;
        var action = machine.CreateAction(type);
        foreach (var member in json.EnumerateObject())
        {
            if (member.Name == "type") continue;
            var field = SettableField(type, member.Name)!;
            field.SetValue(action, ActionFieldForms.Read(field, member.Value, machine, binding));
        }
        return action;
    }

    private static void AddVariable(StateMachine machine, string name, JsonProperty form, SceneBinding binding)
    {
        var value = form.Value;
        switch (form.Name)
        {
            case "object": machine.Variables.AddObject(name, ActionFieldForms.ReadObject(value, binding)); break;
            case "text": machine.Variables.AddText(name, value.GetString()!); break;
            case "integer": machine.Variables.AddInteger(name, value.GetInt32()); break;
            case "float": machine.Variables.AddFloat(name, (float)value.GetDouble()); break;
            default: machine.Variables.AddBoolean(name, value.GetBoolean()); break;
        }
    }

    private static Dictionary<string, VariableKind> ValidateVariables(JsonElement component, string at, SceneCheck check)
    {
        var kinds = new Dictionary<string, VariableKind>(StringComparer.Ordinal);
        if (!component.TryGetProperty("variables", out var variables)) return kinds;
        if (variables.ValueKind != JsonValueKind.Object)
        {
            check.Fault($"{at}.variables", SceneCheck.Describe(variables), "an object of variables by name, each like {\"text\": \"Player\"}");
            return kinds;
        }
        foreach (var variable in variables.EnumerateObject())
        {
            var path = $"{at}.variables.{variable.Name}";
            var forms = variable.Value.ValueKind == JsonValueKind.Object ? variable.Value.EnumerateObject().ToArray() : [];
            if (string.IsNullOrWhiteSpace(variable.Name))
            {
                check.Fault(path, "a variable without a name", "a non-empty name");
                continue;
            }
            if (forms.Length != 1 || Array.IndexOf(VariableForms, forms[0].Name) < 0)
            {
                check.Fault(path, SceneCheck.Describe(variable.Value), "one kind and its initial value: {\"object\": path or null}, {\"text\": t}, {\"integer\": n}, {\"float\": x} or {\"boolean\": b}");
                continue;
            }
            var kind = Enum.Parse<VariableKind>(forms[0].Name, ignoreCase: true);
            var value = forms[0].Value;
            var literal = kind == VariableKind.Object
                ? ActionFieldForms.LiteralKind(variable.Value, check, path)
                : ActionFieldForms.LiteralKind(value, null, path);
            if (literal != kind && !(kind == VariableKind.Float && literal == VariableKind.Integer))
                check.Fault($"{path}.{forms[0].Name}", SceneCheck.Describe(value), kind is VariableKind.Integer or VariableKind.Float
                    ? $"an initial value of the {ActionFieldForms.Word(kind)} kind: {ActionFieldForms.LiteralForm(kind)}"
                    : $"an initial value of the {ActionFieldForms.Word(kind)} kind");
            kinds[variable.Name] = kind;
        }
        return kinds;
    }

    private static HashSet<string> ValidateEvents(JsonElement component, string at, SceneCheck check)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!component.TryGetProperty("events", out var events)) return names;
        if (events.ValueKind != JsonValueKind.Array)
        {
            check.Fault($"{at}.events", SceneCheck.Describe(events), "an array of event names");
            return names;
        }
        var index = 0;
        foreach (var item in events.EnumerateArray())
        {
            var path = $"{at}.events[{index++}]";
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                check.Fault(path, SceneCheck.Describe(item), "an event name");
            else if (!names.Add(item.GetString()!))
                check.Fault(path, $"event \"{item.GetString()}\" a second time", "each event declared once");
        }
        return names;
    }

    private static StateNames ReadStateNames(JsonElement component, string at, SceneCheck check)
    {
        var names = new StateNames();
        if (!component.TryGetProperty("states", out var states)) return names;
        if (states.ValueKind != JsonValueKind.Array)
        {
            check.Fault($"{at}.states", SceneCheck.Describe(states), "an array of states, each with a \"name\"");
            return names;
        }
        var index = 0;
        foreach (var state in states.EnumerateArray())
        {
            var path = $"{at}.states[{index++}]";
            if (state.ValueKind != JsonValueKind.Object) continue;
            if (!state.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
                check.Fault($"{path}.name", name.ValueKind == JsonValueKind.Undefined ? "nothing" : SceneCheck.Describe(name), "the state's name as a non-empty text");
            else if (!names.Add(name.GetString()!))
                check.Fault($"{path}.name", $"state \"{name.GetString()}\" a second time", "state names unique in the machine");
        }
        return names;
    }

    private static void ValidateState(JsonElement state, string at, StateNames states, ActionFieldForms.Declared declared, SceneCheck check)
    {
        if (state.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(state), "a state: {\"name\": ..., \"actions\": [...], \"transitions\": {event: state}}");
            return;
        }
        foreach (var member in state.EnumerateObject())
        {
            if (Array.IndexOf(StateMembers, member.Name) < 0)
                check.Fault($"{at}.{member.Name}", "an unknown member", StateMemberList);
        }
        if (state.TryGetProperty("actions", out var actions))
        {
            if (actions.ValueKind != JsonValueKind.Array)
            {
                check.Fault($"{at}.actions", SceneCheck.Describe(actions), "an array of actions");
            }
            else
            {
                var index = 0;
                foreach (var action in actions.EnumerateArray()) ValidateAction(action, $"{at}.actions[{index++}]", declared, check);
            }
        }
        if (!state.TryGetProperty("transitions", out var transitions)) return;
        if (transitions.ValueKind != JsonValueKind.Object)
        {
            check.Fault($"{at}.transitions", SceneCheck.Describe(transitions), "an object of event name to state name");
            return;
        }
        foreach (var transition in transitions.EnumerateObject())
        {
            var path = $"{at}.transitions.{transition.Name}";
            if (!declared.Events.Contains(transition.Name))
                check.Fault(path, $"a transition on event \"{transition.Name}\", which the machine does not declare", declared.Events.Count == 0 ? "an event declared in \"events\"" : $"one of {declared.EventList}");
            var target = transition.Value;
            if (target.ValueKind != JsonValueKind.String || !states.Contains(target.GetString()!))
                check.Fault(path, target.ValueKind == JsonValueKind.String ? $"a transition to state \"{target.GetString()}\", which the machine does not have" : SceneCheck.Describe(target), states.List);
        }
    }

    private static void ValidateAction(JsonElement action, string at, ActionFieldForms.Declared declared, SceneCheck check)
    {
        if (action.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(action), "an action: {\"type\": name, field: value, ...}");
            return;
        }
        if (!action.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            check.Fault($"{at}.type", typeName.ValueKind == JsonValueKind.Undefined ? "nothing" : SceneCheck.Describe(typeName), $"the name of a registered action: {ActionList(check)}");
            return;
        }
        var type = check.Types.FindAction(typeName.GetString()!);
        if (type is null)
        {
            check.Fault($"{at}.type", $"\"{typeName.GetString()}\", which is not a registered action", ActionList(check));
            return;
        }
        foreach (var member in action.EnumerateObject())
        {
            if (member.Name == "type") continue;
            var field = SettableField(type, member.Name);
            if (field is null)
            {
                check.Fault($"{at}.{member.Name}", $"a field that {type.Name} does not have", check.Remember($"fields of action {type.FullName}", () =>
                {
                    var known = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).Select(f => f.Name).ToArray();
                    return known.Length == 0 ? $"no fields ({type.Name} has none)" : $"one of {string.Join(", ", known)}";
                })!);
                continue;
            }
            ActionFieldForms.Check(field, member.Value, $"{at}.{member.Name}", declared, check);
        }
    }

    private static FieldInfo? SettableField(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false, IsLiteral: false } field ? field : null;

    private static string ActionList(SceneCheck check) =>
        check.Remember("actions", () => $"one of {string.Join(", ", check.Types.NamesOf(StateMachineTypes.ActionKind).Order(StringComparer.Ordinal))}")!;

    /// <summary>A machine's state names in declared order, and the fault text that lists them, built once.</summary>
    private sealed class StateNames
    {
        private readonly HashSet<string> _names = new(StringComparer.Ordinal);
        private readonly List<string> _ordered = [];
        private string? _list;

        public int Count => _ordered.Count;

        public bool Add(string name)
        {
            if (!_names.Add(name)) return false;
            _ordered.Add(name);
            _list = null;
            return true;
        }

        public bool Contains(string name) => _names.Contains(name);

        public string List => _list ??= _ordered.Count == 0 ? "a state of the machine (it has none)" : $"one of the machine's states: {SceneCheck.NameList(_ordered)}";
    }
}
