/*
 * Turns a machine's JSON into a MachineRecipe and reports faults on the way, without creating
 * scene objects. Read first gathers the variables, events and state names, so that action fields,
 * transitions and the start state can refer to them wherever they stand in the file. Each state
 * and action is then validated against those lists. A fault does not stop the reading, so one pass
 * reports faults from many places, and the recipe returned may be incomplete or hold values that
 * do not fit. MachineRecipe.Apply therefore needs a recipe whose check reported no faults.
 */
using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Scenes;

/// <summary>
/// Reads a <see cref="StateMachine"/> from its scene form: name, variables, events, start state and states with
/// their actions (by registered type name, fields by name) and transitions. Every fault is reported with its JSON
/// path before anything is created, and what was read becomes a <see cref="MachineRecipe"/>; after it is applied,
/// every action's error check is printed as a warning.
/// </summary>
public sealed class StateMachineReader : IComponentReader
{
    /// <summary>
    /// "type" and "enabled" are allowed on the component, though Read takes neither of them.
    /// </summary>
    private static readonly SceneMembers MachineMembers =
        new(["type", "enabled", "name", "variables", "events", "start", "states"], "\"name\", \"variables\", \"events\", \"start\", \"states\"");
    private static readonly SceneMembers StateMembers = new(["name", "actions", "transitions"]);
    /// <summary>
    /// Each name must match a VariableKind member apart from case, because ValidateVariables parses
    /// an accepted name as that enum.
    /// </summary>
    private static readonly string[] VariableForms = ["object", "text", "integer", "float", "boolean"];

    public bool Handles(Type componentType) => componentType == typeof(StateMachine);

    public IComponentRecipe Read(JsonElement component, string jsonPath, SceneCheck check)
    {
        var recipe = new MachineRecipe(jsonPath);
        MachineMembers.ReportUnknown(component, jsonPath, check);
        // A missing name is no fault. It leaves an element of kind Undefined, so neither branch
        // runs, the recipe's name stays null and Apply leaves the machine's name alone.
        if (component.TryGetProperty("name", out var name) && name.ValueKind != JsonValueKind.String)
            check.Fault($"{jsonPath}.name", SceneCheck.Describe(name), "the machine's name as a text");
        else if (name.ValueKind == JsonValueKind.String) recipe.Name = name.GetString();
        // Both calls also fill the recipe as they go; what they return is only for checking the
        // references that follow.
        var declared = new ActionFieldForms.Declared(ValidateVariables(component, jsonPath, check, recipe), ValidateEvents(component, jsonPath, check, recipe));
        var forms = ActionFieldForms.Checking(declared);
        var states = ReadStateNames(component, jsonPath, check);
        // A start state is required as soon as one state has a valid name. A machine without
        // states may leave it out, but naming one there is a fault, since no name can match.
        if (component.TryGetProperty("start", out var start))
        {
            if (start.ValueKind != JsonValueKind.String || !states.Contains(start.GetString()!))
                check.Fault($"{jsonPath}.start", start.ValueKind == JsonValueKind.String ? $"state \"{start.GetString()}\", which the machine does not have" : SceneCheck.Describe(start), states.List);
            else recipe.Start = start.GetString();
        }
        else if (states.Count > 0)
        {
            check.Fault($"{jsonPath}.start", "nothing", $"the start state: {states.List}");
        }
        // A list that is not an array was reported by ReadStateNames, and a missing one means a
        // machine without states, so neither is reported here.
        if (!component.TryGetProperty("states", out var list) || list.ValueKind != JsonValueKind.Array) return recipe;
        var index = 0;
        foreach (var state in list.EnumerateArray())
        {
            // Null comes back only for an item that is not an object, which is reported. Without
            // faults, positions in the recipe therefore equal those in the file, and the warning
            // paths built in MachineRecipe rely on that.
            if (ValidateState(state, $"{jsonPath}.states[{index++}]", states, declared, forms, check) is { } read) recipe.States.Add(read);
        }
        return recipe;
    }

    private static Dictionary<string, VariableKind> ValidateVariables(JsonElement component, string at, SceneCheck check, MachineRecipe recipe)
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
            // A value that is not an object becomes an empty array and so fails the length test
            // below. Repeated members are counted too: {"text": "a", "text": "b"} has length 2 and
            // is refused.
            var forms = variable.Value.ValueKind == JsonValueKind.Object ? variable.Value.EnumerateObject().ToArray() : [];
            if (string.IsNullOrWhiteSpace(variable.Name))
            {
                check.Fault(path, "a variable without a name", "a non-empty name");
                continue;
            }
            // The comparison is exact, so {"Text": "a"} is refused although the parse below
            // ignores case.
            if (forms.Length != 1 || Array.IndexOf(VariableForms, forms[0].Name) < 0)
            {
                check.Fault(path, SceneCheck.Describe(variable.Value), "one kind and its initial value: {\"object\": path or null}, {\"text\": t}, {\"integer\": n}, {\"float\": x} or {\"boolean\": b}");
                continue;
            }
            var kind = Enum.Parse<VariableKind>(forms[0].Name, ignoreCase: true);
            var value = forms[0].Value;
            // LiteralKind knows an object only by its {"object": path} wrapper, so that kind
            // passes the whole form and has its path checked against the scene. The other kinds
            // pass the bare value.
            var literal = kind == VariableKind.Object
                ? ActionFieldForms.LiteralKind(variable.Value, check, path)
                : ActionFieldForms.LiteralKind(value, null, path);
            // A whole number fits a float variable: {"float": 3} is read as Integer and passes,
            // while {"integer": 3.5} is read as Float and is refused.
            if (literal != kind && !(kind == VariableKind.Float && literal == VariableKind.Integer))
                check.Fault($"{path}.{forms[0].Name}", SceneCheck.Describe(value), kind is VariableKind.Integer or VariableKind.Float
                    ? $"an initial value of the {ActionFieldForms.Word(kind)} kind: {ActionFieldForms.LiteralForm(kind)}"
                    : $"an initial value of the {ActionFieldForms.Word(kind)} kind");
            // Recorded even when the initial value was refused, so that references to this
            // variable are not reported as undeclared as well.
            kinds[variable.Name] = kind;
            recipe.Variables.Add((variable.Name, kind, value));
        }
        return kinds;
    }

    /// <summary>
    /// The returned set and the recipe's events hold the same names. A blank or repeated name is
    /// reported and not added again, so one bad entry does not hide the others.
    /// </summary>
    private static HashSet<string> ValidateEvents(JsonElement component, string at, SceneCheck check, MachineRecipe recipe)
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
            // The kind is tested first because GetString throws on a number, an object or an
            // array.
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                check.Fault(path, SceneCheck.Describe(item), "an event name");
            else if (!names.Add(item.GetString()!))
                check.Fault(path, $"event \"{item.GetString()}\" a second time", "each event declared once");
            else recipe.Events.Add(item.GetString()!);
        }
        return names;
    }

    /// <summary>
    /// Runs before any state is validated, so a transition may name a state further down the list.
    /// Faults in the names themselves are reported here and not again by ValidateState.
    /// </summary>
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
            // Passed over in silence, because ValidateState reports an item that is not an object.
            if (state.ValueKind != JsonValueKind.Object) continue;
            if (!state.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
                check.Fault($"{path}.name", SceneCheck.Describe(name), "the state's name as a non-empty text");
            else if (!names.Add(name.GetString()!))
                check.Fault($"{path}.name", $"state \"{name.GetString()}\" a second time", "state names unique in the machine");
        }
        return names;
    }

    /// <summary>
    /// Gives null only when the item is not an object. With other faults it still returns what
    /// could be read, so that checking goes on through the actions and transitions.
    /// </summary>
    private static StateRecipe? ValidateState(JsonElement state, string at, StateNames states, ActionFieldForms.Declared declared, ValueForms forms, SceneCheck check)
    {
        if (state.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(state), "a state: {\"name\": ..., \"actions\": [...], \"transitions\": {event: state}}");
            return null;
        }
        // The name stays null when it is missing or not a text, which ReadStateNames has already
        // reported.
        var recipe = new StateRecipe(state.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null);
        StateMembers.ReportUnknown(state, at, check);
        if (state.TryGetProperty("actions", out var actions))
        {
            if (actions.ValueKind != JsonValueKind.Array)
            {
                check.Fault($"{at}.actions", SceneCheck.Describe(actions), "an array of actions");
            }
            else
            {
                var index = 0;
                foreach (var action in actions.EnumerateArray())
                {
                    if (ValidateAction(action, $"{at}.actions[{index++}]", forms, check) is { } read) recipe.Actions.Add(read);
                }
            }
        }
        if (!state.TryGetProperty("transitions", out var transitions)) return recipe;
        if (transitions.ValueKind != JsonValueKind.Object)
        {
            check.Fault($"{at}.transitions", SceneCheck.Describe(transitions), "an object of event name to state name");
            return recipe;
        }
        foreach (var transition in transitions.EnumerateObject())
        {
            var path = $"{at}.transitions.{transition.Name}";
            if (!declared.Events.Contains(transition.Name))
                check.Fault(path, $"a transition on event \"{transition.Name}\", which the machine does not declare", declared.Events.Count == 0 ? "an event declared in \"events\"" : $"one of {declared.EventList}");
            // Checked even when the event was refused, so one pass shows both faults of a
            // transition.
            var target = transition.Value;
            // A state may name itself as the target, since its own name is in the list too.
            if (target.ValueKind != JsonValueKind.String || !states.Contains(target.GetString()!))
                check.Fault(path, target.ValueKind == JsonValueKind.String ? $"a transition to state \"{target.GetString()}\", which the machine does not have" : SceneCheck.Describe(target), states.List);
            else recipe.Transitions.Add((transition.Name, target.GetString()!));
        }
        return recipe;
    }

    /// <summary>
    /// Gives null when no action type can be found, because the fields can only be looked up on a
    /// known type. A field that does not fit is reported, but the action is still returned.
    /// </summary>
    private static (Type, List<(FieldInfo, JsonElement)>)? ValidateAction(JsonElement action, string at, ValueForms forms, SceneCheck check)
    {
        if (action.ValueKind != JsonValueKind.Object)
        {
            check.Fault(at, SceneCheck.Describe(action), "an action: {\"type\": name, field: value, ...}");
            return null;
        }
        if (!action.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            check.Fault($"{at}.type", SceneCheck.Describe(typeName), $"the name of a registered action: {ActionList(check)}");
            return null;
        }
        var type = check.Types.FindAction(typeName.GetString()!);
        if (type is null)
        {
            check.Fault($"{at}.type", $"\"{typeName.GetString()}\", which is not a registered action", ActionList(check));
            return null;
        }
        var fields = new List<(FieldInfo, JsonElement)>();
        foreach (var member in action.EnumerateObject())
        {
            // "type" picks the action and is not one of its fields. A member for which no field is
            // found is left out of the list.
            if (member.Name == "type" || SceneFields.Find(type, type.Name, member.Name, at, $"no fields ({type.Name} has none)", check) is not { } field) continue;
            forms.Check(field, member.Value, $"{at}.{member.Name}", check);
            // Added whatever the check found. The fault is on record by then, and the value is
            // only read when the recipe is applied.
            fields.Add((field, member.Value));
        }
        return (type, fields);
    }

    /// <summary>
    /// Sorted by ordinal comparison, so the text does not depend on the order in which the names
    /// are supplied.
    /// </summary>
    private static string ActionList(SceneCheck check) =>
        check.Remember("actions", () => $"one of {string.Join(", ", check.Types.NamesOf(StateMachineTypes.ActionKind).Order(StringComparer.Ordinal))}")!;

    /// <summary>A machine's state names in declared order, and the fault text that lists them, built once.</summary>
    private sealed class StateNames
    {
        /// <summary>
        /// The set answers Contains and refuses repeats, and the list keeps the file's order for
        /// the fault text. Add is the only writer of both.
        /// </summary>
        private readonly HashSet<string> _names = new(StringComparer.Ordinal);
        private readonly List<string> _ordered = [];
        private string? _list;

        public int Count => _ordered.Count;

        public bool Add(string name)
        {
            if (!_names.Add(name)) return false;
            _ordered.Add(name);
            // Drops the cached text, so a List read between two additions does not miss the later
            // name.
            _list = null;
            return true;
        }

        public bool Contains(string name) => _names.Contains(name);

        public string List => _list ??= _ordered.Count == 0 ? "a state of the machine (it has none)" : $"one of the machine's states: {SceneCheck.NameList(_ordered)}";
    }
}
