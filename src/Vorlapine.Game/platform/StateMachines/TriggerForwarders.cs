using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>
/// A component of the host on a scene object, one type per contact kind. When its object has a trigger contact
/// of its kind it passes the contact first to that object's state machines that asked for the kind, then to
/// every registered callback, with the other collider.
/// </summary>
public interface ITriggerForwarder : IHasSceneObject
{
    /// <summary>True while scene authors are not shown the forwarder (the host adds it on its own).</summary>
    bool HiddenFromAuthors { get; }

    /// <summary>Registers a callback; one added during a contact hears the next contact, not that one.</summary>
    void AddCallback(Action<ICollider> callback);

    /// <summary>Unregisters a callback; one removed during a contact is not called for the rest of it.</summary>
    void RemoveCallback(Action<ICollider> callback);
}

/// <summary>Finds or adds trigger forwarders.</summary>
public interface ITriggerForwarders
{
    /// <summary>The forwarder of this kind on the object, added when it has none.</summary>
    ITriggerForwarder GetOrAdd(ISceneObject sceneObject, ContactKind kind);
}
