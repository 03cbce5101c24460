/*
 * Turns a machine's JSON into a delegate that builds it, in two phases. Read walks the JSON,
 * reports faults and queues a step for each thing to create, without touching a machine. The
 * delegate it returns runs Build, which replays the steps on the created machine and then reports
 * the actions' error checks as warnings. Steps run in the order they were queued, so the order of
 * the calls in Read is also the build order.
 */
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>
/// Reads a <see cref="StateMachine"/> from its scene form: name, variables, events, start state and states with
/// their actions (by registered type name, fields by name) and transitions. Every fault is reported with its JSON
/// path before anything is created; what was read becomes the steps that build the machine, in file order (name,
/// variables, events, states, start, each state's actions and transitions). Once they ran, every action's error
/// check is printed as a warning at that action.
/// </summary>
public sealed class StateMachineReader : IComponentReader
{
    /// <summary>
    /// "type" and "enabled" are accepted here but not read by this class.
    /// </summary>
    private static readonly string[] MachineMembers = ["type", "enabled", "name", "variables", "events", "start", "states"];

    public bool Handles(Type componentType) => componentType == typeof(StateMachine);

    public Action<Component, SceneBinding> Read(SceneNode component)
    {
        var steps = new Steps();
        component.AllowOnly(MachineMembers, "\"name\", \"variables\", \"events\", \"start\", \"states\"");
        if (component["name"].IsIfGiven(JsonValueKind.String, "the machine's name as a text") && component["name"].Text is { } name)
            steps.Add((machine, _, _) => machine.Name = name);
        // Arguments are evaluated left to right, so the variable steps are queued before the event
        // steps. Both sets must be complete before any action or transition is checked against
        // them.
        var declared = new Declared(ReadVariables(component["variables"], steps), ReadEvents(component["events"], steps));
        var forms = ActionFieldForms.Checking(declared);
        // Names are collected in a pass of their own, so the start state and transitions can name
        // a state that appears later in the file. It also queues every AddState step ahead of the
        // steps that look states up.
        var states = ReadStateNames(component["states"], steps);
        var start = component["start"];
        // A start state is required only when there are named states; a machine without states
        // passes without one. A start given to a machine without states still fails in Check.
        if (!start.Exists && states.Count > 0) start.Fault($"the start state: {states.List}");
        else if (start.Exists && states.Check(start, "state") is { } first) steps.Add((machine, _, _) => machine.StartState = machine.FindState(first));
        foreach (var state in component["states"].Items()) ReadState(state, states, declared, forms, steps);
        // Nothing is built yet: the delegate keeps the steps and the node's path, which Build
        // needs for its warnings.
        return (created, binding) => Build((StateMachine)created, binding, steps, component.At);
    }

    private static void Build(StateMachine machine, SceneBinding binding, Steps steps, string at)
    {
        // These forms look names up in the machine when a field is read, so they can be made
        // before the steps have added any variable or event.
        var forms = ActionFieldForms.Reading(machine);
        foreach (var step in steps) step(machine, binding, forms);
        var stateIndex = machine.States.Select((state, index) => (state, index)).ToDictionary(pair => pair.state, pair => pair.index);
        // The indices lead back to the file: a message about the first action of the second state
        // is placed at states[1].actions[0]. This works because states and actions are added in
        // file order.
        foreach (var (state, index, text) in machine.CheckActions())
            binding.Warning($"{at}.states[{stateIndex[state]}].actions[{index}]", $"{state.Actions[index].GetType().Name} in state '{state.Name}' of machine '{machine.Name}': {text}");
    }

    /// <summary>
    /// Returns each variable's kind for checking references to it, and queues the steps that create
    /// the variables.
    /// </summary>
    private static Dictionary<string, VariableKind> ReadVariables(SceneNode variables, Steps steps)
    {
        var kinds = new Dictionary<string, VariableKind>(StringComparer.Ordinal);
        if (!variables.IsIfGiven(JsonValueKind.Object, "an object of variables by name, each like {\"text\": \"Player\"}")) return kinds;
        foreach (var (name, variable) in variables.Members())
        {
            // A variable is an object with exactly one member whose name is the kind: {"text":
            // "Player"} gives kind Text and value "Player".
            var members = variable.Members().ToArray();
            if (string.IsNullOrWhiteSpace(name)) variable.Fault("a variable without a name", "a non-empty name");
            else if (members.Length != 1 || VariableForm.KindNamed(members[0].Name) is not { } kind)
                variable.Fault("one kind and its initial value: {\"object\": path or null}, {\"text\": t}, {\"integer\": n}, {\"float\": x} or {\"boolean\": b}");
            else
            {
                var value = members[0].Value;
                // LiteralKind recognizes an object literal only in its {"object": path} wrapper,
                // so the whole variable node is passed for that kind, along with the node at which
                // an unknown path is reported. Other kinds pass the bare value.
                var literal = kind == VariableKind.Object ? VariableForm.LiteralKind(variable.Json, variable) : VariableForm.LiteralKind(value.Json);
                // A whole number fits a float, so {"float": 3} is accepted. {"integer": 2.5} is
                // not, nor is {"integer": 3000000000}: it exceeds the 32-bit range and counts as a
                // float.
                if (literal is not { } found || !VariableForm.Fits(kind, found))
                    value.Fault(kind is VariableKind.Integer or VariableKind.Float
                        ? $"an initial value of the {VariableForm.Word(kind)} kind: {VariableForm.LiteralForm(kind)}"
                        : $"an initial value of the {VariableForm.Word(kind)} kind");
                // The kind is recorded even when the value was faulted, so references to this
                // variable are not reported as undeclared as well.
                kinds[name] = kind;
                steps.Add((machine, binding, _) => machine.Variables.Add(VariableForm.Literal(kind, value.Json, binding, name)!));
            }
        }
        return kinds;
    }

    private static HashSet<string> ReadEvents(SceneNode events, Steps steps)
    {
        // Names compare ordinally: "Hit" and "hit" are two events.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in events.Items("an array of event names"))
        {
            if (string.IsNullOrWhiteSpace(item.Text)) item.Fault("an event name");
            else if (!names.Add(item.Text)) item.Fault($"event \"{item.Text}\" a second time", "each event declared once");
            else steps.Add((machine, _, _) => machine.AddEvent(item.Text));
        }
        return names;
    }

    private static StateNames ReadStateNames(SceneNode states, Steps steps)
    {
        var names = new StateNames();
        foreach (var state in states.Items("an array of states, each with a \"name\""))
        {
            // Skipped without a fault here, because ReadState reports an entry that is not an
            // object.
            if (state.Kind != JsonValueKind.Object) continue;
            var name = state["name"];
            if (string.IsNullOrWhiteSpace(name.Text)) name.Fault("the state's name as a non-empty text");
            else if (!names.Add(name.Text)) name.Fault($"state \"{name.Text}\" a second time", "state names unique in the machine");
            else steps.Add((machine, _, _) => machine.AddState(name.Text));
        }
        return names;
    }

    /// <summary>
    /// Checks one state's body and queues its actions, then its transitions. The state itself is
    /// created by the step from ReadStateNames, and the steps here find it again by name.
    /// </summary>
    private static void ReadState(SceneNode state, StateNames states, Declared declared, ValueForms forms, Steps steps)
    {
        if (!state.Is(JsonValueKind.Object, "a state: {\"name\": ..., \"actions\": [...], \"transitions\": {event: state}}")) return;
        // May be null for a missing name, which ReadStateNames has already reported.
        var name = state["name"].Text!;
        state.AllowOnly(["name", "actions", "transitions"]);
        foreach (var action in state["actions"].Items("an array of actions")) ReadAction(action, name, forms, steps);
        var transitions = state["transitions"];
        if (!transitions.IsIfGiven(JsonValueKind.Object, "an object of event name to state name")) return;
        foreach (var (on, target) in transitions.Members())
        {
            // Event and target are checked separately, so an entry with both wrong gets a fault
            // for each.
            if (!declared.Events.Contains(on))
                target.Fault($"a transition on event \"{on}\", which the machine does not declare", declared.Events.Count == 0 ? "an event declared in \"events\"" : $"one of {declared.EventList}");
            if (states.Check(target, "a transition to state") is { } to) steps.Add((machine, _, _) => machine.FindState(name)!.On(on, to));
        }
    }

    private static void ReadAction(SceneNode action, string state, ValueForms forms, Steps steps)
    {
        if (!action.Is(JsonValueKind.Object, "an action: {\"type\": name, field: value, ...}")) return;
        var (typeName, check) = (action["type"], action.Check);
        if (typeName.Kind != JsonValueKind.String)
        {
            typeName.Fault($"the name of a registered action: {ActionList(check)}");
            return;
        }
        if (check.Types.FindAction(typeName.Text!) is not { } type)
        {
            typeName.Fault($"\"{typeName.Text}\", which is not a registered action", ActionList(check));
            return;
        }
        // Fields are checked now against the declared names, and the result is kept for the step,
        // which sets them once the machine exists.
        var fields = forms.CheckFields(action, type, type.Name, $"no fields ({type.Name} has none)");
        // The step uses the forms passed to it, not the checking forms above, which have no
        // machine to read from. The action must come from this machine's CreateAction, because
        // AddAction throws for an action of another machine.
        steps.Add((machine, binding, reading) =>
        {
            var created = machine.CreateAction(type);
            reading.Set(created, fields, binding);
            machine.FindState(state)!.AddAction(created);
        });
    }

    /// <summary>
    /// Sorted ordinally, so the list does not depend on the order in which the types are returned.
    /// </summary>
    private static string ActionList(SceneCheck check) =>
        check.Remember("actions", () => $"one of {string.Join(", ", check.Types.NamesOf(StateMachineTypes.ActionKind).Order(StringComparer.Ordinal))}")!;

    /// <summary>A machine's state names in declared order, and the fault text that lists them, built once they are all read.</summary>
    private sealed class StateNames() : HashSet<string>(StringComparer.Ordinal)
    {
        /// <summary>
        /// Filled on the first use of List, so a name added later would be missing from it. Read
        /// first asks for it after ReadStateNames has returned.
        /// </summary>
        private string? _list;

        public string List => _list ??= Count == 0 ? "a state of the machine (it has none)" : $"one of the machine's states: {SceneCheck.NameList(this)}";

        /// <summary>The state the node names; null after reporting a missing state (as <paramref name="what"/> "name") or a value that is no name.</summary>
        public string? Check(SceneNode node, string what)
        {
            if (node.Text is { } name && Contains(name)) return name;
            node.Fault(node.Text is { } missing ? $"{what} \"{missing}\", which the machine does not have" : SceneCheck.Describe(node.Json), List);
            return null;
        }
    }

    /// <summary>The steps that build a machine; each gets the machine, the scene's objects and the forms that read its action fields.</summary>
    private sealed class Steps : List<Action<StateMachine, SceneBinding, ValueForms>>;
}
