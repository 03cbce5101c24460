namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>The kinds of value a state-machine variable holds.</summary>
public enum VariableKind
{
    Object,
    Text,
    Integer,
    Float,
    Boolean,
}

/// <summary>
/// A value of a state machine. A named variable belongs to its machine and is shared by every action field that
/// refers to it; an unnamed one is a literal that one action field holds on its own.
/// </summary>
public abstract class MachineVariable
{
    protected MachineVariable(string name) => Name = name ?? "";

    /// <summary>The variable's name in its machine; empty for a field's own literal.</summary>
    public string Name { get; }

    /// <summary>True for a machine's named variable.</summary>
    public bool IsNamed => Name.Length > 0;

    public abstract VariableKind Kind { get; }

    /// <summary>Raised after the value changed, on the thread that changed it.</summary>
    public event Action<MachineVariable>? Changed;

    /// <summary>The value as an object (for inspectors and by-kind copies).</summary>
    public abstract object? BoxedValue { get; }

    /// <summary>Sets the value from another kind's value where it converts without loss; throws otherwise.</summary>
    public abstract void Assign(object? value);

    /// <summary>Whether <see cref="Assign"/> would take this value, without setting it.</summary>
    public abstract bool CanHold(object? value);

    protected void RaiseChanged() => Changed?.Invoke(this);

    protected InvalidCastException CannotHold(object? value) => new(
        $"{Kind} variable '{Describe()}' cannot hold {(value is null ? "no value" : $"{value.GetType().Name} '{value}'")}: give it a value of its kind.");

    private string Describe() => IsNamed ? Name : "(literal)";

    public override string ToString() => $"{Describe()} = {BoxedValue ?? "none"}";
}
