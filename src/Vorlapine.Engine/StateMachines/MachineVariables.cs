/*
 * Keeps a machine's variables twice: a list preserves the order of adding, and a dictionary
 * answers lookups by exact, case-sensitive name. The typed adders go through Add, which keeps the
 * two in step.
 */
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines;

/// <summary>The named variables of one state machine, in declaration order.</summary>
public sealed class MachineVariables
{
    private readonly List<MachineVariable> _all = [];
    private readonly Dictionary<string, MachineVariable> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<MachineVariable> All => _all;

    public ObjectVariable AddObject(string name, ISceneObject? value = null) => Add(new ObjectVariable(name, value));

    public TextVariable AddText(string name, string value = "") => Add(new TextVariable(name, value));

    public FloatVariable AddFloat(string name, float value = 0f) => Add(new FloatVariable(name, value));

    public MachineVariable? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Null covers both a missing name and a variable of another kind.
    /// </summary>
    public T? Find<T>(string name) where T : MachineVariable => Find(name) as T;

    internal T Add<T>(T variable) where T : MachineVariable
    {
        if (!variable.IsNamed) throw new ArgumentException("A machine's variable needs a name.", nameof(variable));
        // TryAdd comes before the list is touched, so a rejected duplicate leaves both collections
        // unchanged.
        if (!_byName.TryAdd(variable.Name, variable))
            throw new ArgumentException($"The machine already has a variable named '{variable.Name}'.", nameof(variable));
        _all.Add(variable);
        return variable;
    }
}
