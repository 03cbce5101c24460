using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>
/// Reads a <see cref="StateMachine"/> from its scene form: name, variables, events, start state and states with
/// their actions (by registered type name, fields by name) and transitions. Every fault is reported with its JSON
/// path before anything is created, and what was read becomes a <see cref="MachineRecipe"/>; after it is applied,
/// every action's error check is printed as a warning.
/// </summary>
public sealed class StateMachineReader : IComponentReader
{
    private static readonly string[] MachineMembers = ["type", "enabled", "name", "variables", "events", "start", "states"];
    private static readonly string[] VariableForms = ["object", "text", "integer", "float", "boolean"];

    public bool Handles(Type componentType) => componentType == typeof(StateMachine);

    public IComponentRecipe Read(SceneNode component)
    {
        var recipe = new MachineRecipe(component.At);
        component.AllowOnly(MachineMembers, "\"name\", \"variables\", \"events\", \"start\", \"states\"");
        if (component["name"].IsIfGiven(JsonValueKind.String, "the machine's name as a text")) recipe.Name = component["name"].Text;
        var declared = new Declared(ReadVariables(component["variables"], recipe), ReadEvents(component["events"], recipe));
        var forms = ActionFieldForms.Checking(declared);
        var states = ReadStateNames(component["states"]);
        var start = component["start"];
        if (!start.Exists)
        {
            if (states.Count > 0) start.Fault($"the start state: {states.List}");
        }
        else if (start.Text is { } first && states.Contains(first)) recipe.Start = first;
        else start.Fault(start.Text is { } missing ? $"state \"{missing}\", which the machine does not have" : SceneCheck.Describe(start.Json), states.List);
        foreach (var state in component["states"].Items())
        {
            if (ReadState(state, states, declared, forms) is { } read) recipe.States.Add(read);
        }
        return recipe;
    }

    private static Dictionary<string, VariableKind> ReadVariables(SceneNode variables, MachineRecipe recipe)
    {
        var kinds = new Dictionary<string, VariableKind>(StringComparer.Ordinal);
        if (!variables.Exists || !variables.Is(JsonValueKind.Object, "an object of variables by name, each like {\"text\": \"Player\"}")) return kinds;
        foreach (var (name, variable) in variables.Members())
        {
            var forms = variable.Kind == JsonValueKind.Object ? variable.Json.EnumerateObject().ToArray() : [];
            if (string.IsNullOrWhiteSpace(name))
            {
                variable.Fault("a variable without a name", "a non-empty name");
                continue;
            }
            if (forms.Length != 1 || Array.IndexOf(VariableForms, forms[0].Name) < 0)
            {
                variable.Fault("one kind and its initial value: {\"object\": path or null}, {\"text\": t}, {\"integer\": n}, {\"float\": x} or {\"boolean\": b}");
                continue;
            }
            var kind = Enum.Parse<VariableKind>(forms[0].Name, ignoreCase: true);
            var value = variable[forms[0].Name];
            var literal = kind == VariableKind.Object ? VariableForm.LiteralKind(variable.Json, variable) : VariableForm.LiteralKind(value.Json);
            if (literal is not { } found || !VariableForm.Fits(kind, found))
                value.Fault(kind is VariableKind.Integer or VariableKind.Float
                    ? $"an initial value of the {VariableForm.Word(kind)} kind: {VariableForm.LiteralForm(kind)}"
                    : $"an initial value of the {VariableForm.Word(kind)} kind");
            kinds[name] = kind;
            recipe.Variables.Add((name, kind, value.Json));
        }
        return kinds;
    }

    private static HashSet<string> ReadEvents(SceneNode events, MachineRecipe recipe)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in events.Items("an array of event names"))
        {
            if (string.IsNullOrWhiteSpace(item.Text)) item.Fault("an event name");
            else if (!names.Add(item.Text)) item.Fault($"event \"{item.Text}\" a second time", "each event declared once");
            else recipe.Events.Add(item.Text);
        }
        return names;
    }

    private static StateNames ReadStateNames(SceneNode states)
    {
        var names = new StateNames();
        foreach (var state in states.Items("an array of states, each with a \"name\""))
        {
            if (state.Kind != JsonValueKind.Object) continue;
            var name = state["name"];
            if (string.IsNullOrWhiteSpace(name.Text)) name.Fault("the state's name as a non-empty text");
            else if (!names.Add(name.Text)) name.Fault($"state \"{name.Text}\" a second time", "state names unique in the machine");
        }
        return names;
    }

    private static StateRecipe? ReadState(SceneNode state, StateNames states, Declared declared, ValueForms forms)
    {
        if (!state.Is(JsonValueKind.Object, "a state: {\"name\": ..., \"actions\": [...], \"transitions\": {event: state}}")) return null;
        var recipe = new StateRecipe(state["name"].Text);
        state.AllowOnly(["name", "actions", "transitions"]);
        foreach (var action in state["actions"].Items("an array of actions"))
        {
            if (ReadAction(action, forms) is { } read) recipe.Actions.Add(read);
        }
        var transitions = state["transitions"];
        if (!transitions.Exists || !transitions.Is(JsonValueKind.Object, "an object of event name to state name")) return recipe;
        foreach (var (on, target) in transitions.Members())
        {
            if (!declared.Events.Contains(on))
                target.Fault($"a transition on event \"{on}\", which the machine does not declare", declared.Events.Count == 0 ? "an event declared in \"events\"" : $"one of {declared.EventList}");
            if (target.Text is { } to && states.Contains(to)) recipe.Transitions.Add((on, to));
            else target.Fault(target.Text is { } missing ? $"a transition to state \"{missing}\", which the machine does not have" : SceneCheck.Describe(target.Json), states.List);
        }
        return recipe;
    }

    private static (Type, List<(FieldInfo, JsonElement, bool)>)? ReadAction(SceneNode action, ValueForms forms)
    {
        if (!action.Is(JsonValueKind.Object, "an action: {\"type\": name, field: value, ...}")) return null;
        var (typeName, check) = (action["type"], action.Check);
        if (typeName.Kind != JsonValueKind.String)
        {
            typeName.Fault($"the name of a registered action: {ActionList(check)}");
            return null;
        }
        if (check.Types.FindAction(typeName.Text!) is not { } type)
        {
            typeName.Fault($"\"{typeName.Text}\", which is not a registered action", ActionList(check));
            return null;
        }
        return (type, forms.CheckFields(action, type, type.Name, $"no fields ({type.Name} has none)"));
    }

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
