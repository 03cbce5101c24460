using Vorlapine.Game.Platform;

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

    public override string ErrorCheck() => variable is null ? "Choose the variable to set." : "";
}
