using Vorlapine.Engine.Inspection;
using Vorlapine.Engine.Tracing;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Physics;

/// <summary>Writes a call the game made on a wheel or a body through its interface: "'Car' RigidBody.Mass -> 1000".</summary>
internal static class BoundaryCalls
{
    public static T Trace<T>(Component component, ref BoundaryTrace? trace, string member, T value, string how)
    {
        trace ??= component.IsAlive ? (component.Context.Physics as PhysicsWorld)?.Trace : null;
        if (trace is { On: true })
            trace.Write($"'{component.Object.Path}' {component.GetType().Name}.{member} {how} {ExactText.Of(value)}");
        return value;
    }
}
