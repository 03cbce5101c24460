using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.StateMachines.Format;

/// <summary>
/// A machine as its scene form was read and checked: the steps that build it, in file order (name, variables, events,
/// states, start, each state's actions and transitions), run on the created machine once every object exists. Then
/// each action's error check becomes a warning at that action.
/// </summary>
internal sealed class MachineRecipe(string jsonPath) : IComponentRecipe
{
    private readonly List<Action<StateMachine, SceneBinding, ValueForms>> _steps = [];

    /// <summary>Adds a step; it gets the machine, the scene's objects and the forms that read action fields for this machine.</summary>
    public void Then(Action<StateMachine, SceneBinding, ValueForms> step) => _steps.Add(step);

    public void Apply(Component component, SceneBinding binding)
    {
        var machine = (StateMachine)component;
        var forms = ActionFieldForms.Reading(machine);
        foreach (var step in _steps) step(machine, binding, forms);
        var stateIndex = machine.States.Select((state, index) => (state, index)).ToDictionary(pair => pair.state, pair => pair.index);
        foreach (var (state, index, text) in machine.CheckActions())
            binding.Warning($"{jsonPath}.states[{stateIndex[state]}].actions[{index}]", $"{state.Actions[index].GetType().Name} in state '{state.Name}' of machine '{machine.Name}': {text}");
    }
}
