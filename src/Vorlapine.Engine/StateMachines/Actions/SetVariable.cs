using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>On enter, sets one of the machine's variables to a value (a literal or another variable's value).</summary>
[ActionCategory(ActionCategory.Variables)]
[ActionDescription("Sets a variable when the state is entered.")]
public sealed class SetVariable : HostAction
{
    [VariableOnly]
    public MachineVariable? variable;

    public MachineVariable? value;

    public override void Reset()
    {
        variable = null;
        value = null;
    }

    public override void Enter()
    {
        if (variable is null)
        {
            Fail("no variable is chosen to set.");
            return;
        }
        try
        {
            variable.Assign(value?.BoxedValue);
        }
        catch (InvalidCastException wrong)
        {
            Fail(wrong.Message);
        }
    }

    public override string ErrorCheck()
    {
        if (variable is null) return "Choose the variable to set.";
        // A literal is known at load: one the variable cannot hold would fail each time the state is entered.
        if (value is null && !variable.CanHold(null)) return $"Choose the value to set: a {variable.Kind} variable cannot hold none.";
        if (value is { IsNamed: false } literal && !variable.CanHold(literal.BoxedValue))
            return $"A {variable.Kind} variable cannot hold the {literal.Kind} value {literal.BoxedValue}: give a value of its kind.";
        return "";
    }
}
