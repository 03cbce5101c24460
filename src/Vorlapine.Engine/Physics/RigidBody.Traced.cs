using System.Numerics;
using Vorlapine.Engine.Tracing;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Physics;

/// <summary>The body's interface as the game calls it: each call goes to the boundary trace.</summary>
public sealed partial class RigidBody
{
    private BoundaryTrace? _trace;

    Vector3 IRigidBody.Velocity
    {
        get => Traced(nameof(Velocity), Velocity);
        set => Velocity = Traced(nameof(Velocity), value, "=");
    }

    private T Traced<T>(string member, T value, string how = "->") => BoundaryCalls.Trace(this, ref _trace, member, value, how);
}
