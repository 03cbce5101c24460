using Vorlapine.Engine.Inspection;
using Vorlapine.Engine.Tracing;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Physics;

/// <summary>Writes a call the game made on a wheel or a body through its interface: "'Car' RigidBody.Mass -> 1000".</summary>
internal static class BoundaryCalls
{
    public static T Trace<TPart, T>(TPart component, ref BoundaryTrace? trace, string member, T value, string how)
        where TPart : Component, IPhysicsPart
    {
        trace ??= component.IsAlive ? component.Joined?.Trace : null;
        if (trace is { On: true })
            trace.Write($"'{component.Object.Path}' {component.GetType().Name}.{member} {how} {ExactText.Of(value)}");
        return value;
    }
}
