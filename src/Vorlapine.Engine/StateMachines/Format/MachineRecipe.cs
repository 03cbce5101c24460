/*
 * Holds a machine as plain data (names, JSON literals, resolved action types and fields) and turns
 * it into a live machine in Apply. Apply works in dependency order: variables, events and all
 * states come first, because the start state, action fields and transitions refer to them by name.
 * It ends by running the actions' own error checks and passing each message on as a warning with
 * its JSON path.
 */
using System.Reflection;
using System.Text.Json;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>A machine as its scene form was read and checked: built into the created machine once every object exists.</summary>
internal sealed class MachineRecipe(string jsonPath) : IComponentRecipe
{
    public string? Name { get; set; }

    /// <summary>
    /// For an object variable, Value is the path itself (a string or null), not the {"object":
    /// path} wrapper around it.
    /// </summary>
    public List<(string Name, VariableKind Kind, JsonElement Value)> Variables { get; } = [];

    public List<string> Events { get; } = [];

    public string? Start { get; set; }

    public List<StateRecipe> States { get; } = [];

    public void Apply(Component component, SceneBinding binding)
    {
        var machine = (StateMachine)component;
        if (Name is not null) machine.Name = Name;
        foreach (var (name, kind, value) in Variables) machine.Variables.Add(VariableForm.Literal(kind, value, binding, name)!);
        foreach (var name in Events) machine.AddEvent(name);
        // All states are added before any transition, so state 0 may lead to state 2; On throws
        // when its target state does not exist yet.
        foreach (var state in States) machine.AddState(state.Name!);
        if (Start is not null) machine.StartState = machine.FindState(Start);
        var forms = ActionFieldForms.Reading(machine);
        for (var s = 0; s < States.Count; s++)
        {
            // Recipe and machine states are paired by index, so machine.States must hold one state
            // per recipe, in the same order.
            var state = machine.States[s];
            foreach (var (type, fields) in States[s].Actions)
            {
                var action = machine.CreateAction(type);
                foreach (var (field, value, _) in fields) field.SetValue(action, forms.Read(field, value, binding));
                state.AddAction(action);
            }
            foreach (var (on, target) in States[s].Transitions) state.On(on, target);
        }
        // CheckActions yields the state object, while the warning's path needs its position; this
        // maps one to the other.
        var stateIndex = machine.States.Select((state, index) => (state, index)).ToDictionary(pair => pair.state, pair => pair.index);
        foreach (var (state, index, text) in machine.CheckActions())
            binding.Warning($"{jsonPath}.states[{stateIndex[state]}].actions[{index}]", $"{state.Actions[index].GetType().Name} in state '{state.Name}' of machine '{machine.Name}': {text}");
    }
}

/// <summary>One state of a machine recipe: its actions (type and the fields set) and its transitions, in file order.</summary>
internal sealed record StateRecipe(string? Name)
{
    public List<(Type Type, List<(FieldInfo Field, JsonElement Value, bool Fits)> Fields)> Actions { get; } = [];

    public List<(string Event, string Target)> Transitions { get; } = [];
}
