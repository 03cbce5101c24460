using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>A variable holding a scene object or none; a destroyed object reads as none.</summary>
public sealed class ObjectVariable(string name = "", ISceneObject? value = null) : MachineVariable(name)
{
    private ISceneObject? _value = value;

    public override VariableKind Kind => VariableKind.Object;

    public ISceneObject? Value
    {
        get => _value is { IsAlive: true } ? _value : null;
        set
        {
            var next = value is { IsAlive: true } ? value : null;
            if (ReferenceEquals(Value, next)) return;
            _value = next;
            RaiseChanged();
        }
    }

    /// <summary>True when the variable holds exactly this live object.</summary>
    public bool Holds(ISceneObject sceneObject) => ReferenceEquals(_value, sceneObject) && sceneObject.IsAlive;

    public override object? BoxedValue => Value;

    public override void Assign(object? value) => Value = CanHold(value) ? (ISceneObject?)value : throw CannotHold(value);

    public override bool CanHold(object? value) => value is null or ISceneObject;
}
