using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>The host's check that an object can have trigger contacts at all.</summary>
public static class PhysicsSetup
{
    /// <summary>
    /// An error text when the object has neither a collider nor a rigid body; empty when it has one of them or
    /// when there is no object.
    /// </summary>
    public static string Message(ISceneObject? watched)
    {
        if (watched is null || !watched.IsAlive) return "";
        if (watched.GetComponent<ICollider>() is not null || watched.GetComponent<IRigidBody>() is not null) return "";
        return $"'{watched.Path}' has neither a collider nor a rigid body, so it gets no trigger contacts: add a trigger collider or a rigid body to it.";
    }
}
