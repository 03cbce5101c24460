namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>An event a state machine declares; transitions are taken on it.</summary>
public sealed class MachineEvent
{
    public MachineEvent(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
