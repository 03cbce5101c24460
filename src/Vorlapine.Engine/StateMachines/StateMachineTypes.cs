using System.Reflection;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.StateMachines.Actions;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines;

/// <summary>Registers the state-machine component, the host's actions and game actions in a type registry.</summary>
public static class StateMachineTypes
{
    /// <summary>The registry kind under which action types are named.</summary>
    public const string ActionKind = "action";

    /// <summary>The host's own actions, the few scenes need to be a game.</summary>
    public static IReadOnlyList<Type> HostActions() =>
    [
        typeof(CallOperation), typeof(StartRoutine), typeof(Wait), typeof(SendEventToMachine),
        typeof(SetVariable), typeof(ActivateObject), typeof(LoadScene), typeof(WriteLog),
    ];

    /// <summary>
    /// Adds <see cref="StateMachine"/>, the host's actions and every public concrete action of the given assemblies
    /// (the game's, for its actions). With <paramref name="showForwarders"/> the trigger forwarders become component
    /// types that scene authors see and may add; otherwise the host adds them on its own and keeps them hidden.
    /// </summary>
    public static TypeRegistry AddStateMachines(this TypeRegistry types, bool showForwarders = false, params Assembly[] actionAssemblies)
    {
        ArgumentNullException.ThrowIfNull(types);
        types.AddComponent<StateMachine>();
        foreach (var action in HostActions()) types.AddAction(action);
        foreach (var assembly in actionAssemblies)
        {
            foreach (var type in assembly.GetExportedTypes())
            {
                if (IsAction(type)) types.AddAction(type);
            }
        }
        if (showForwarders)
        {
            types.AddComponent<EnterTriggerForwarder>();
            types.AddComponent<StayTriggerForwarder>();
            types.AddComponent<ExitTriggerForwarder>();
        }
        return types;
    }

    public static TypeRegistry AddAction(this TypeRegistry types, Type actionType)
    {
        if (!IsAction(actionType))
            throw new ArgumentException($"{actionType.FullName} is not a concrete state-machine action with a parameterless constructor.", nameof(actionType));
        if (types.FindNamed(ActionKind, actionType.Name) is { } existing && existing != actionType)
            throw new ArgumentException($"Two action types are named '{actionType.Name}': {existing.FullName} and {actionType.FullName}.", nameof(actionType));
        return types.AddNamed(ActionKind, actionType);
    }

    public static Type? FindAction(this TypeRegistry types, string name) => types.FindNamed(ActionKind, name);

    /// <summary>True when authors see components of this type: not marked hidden, or registered for scenes anyway.</summary>
    public static bool ShownToAuthors(this TypeRegistry types, Type componentType) =>
        componentType.GetCustomAttribute<HiddenFromAuthorsAttribute>() is null || types.FindComponent(componentType.Name) == componentType;

    private static bool IsAction(Type type) =>
        typeof(MachineAction).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;
}
