using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorlapine.Engine.Physics;

/// <summary>A physics shape that knows the collider it was made from, so contacts and rays can be traced back.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector offset, Collider collider) : TransformedShape(shape, offset)
{
    public Collider Collider { get; } = collider;

    /// <summary>Read once at creation: the filter runs on worker threads and must not read component fields.</summary>
    public bool IsTrigger { get; } = collider.IsTrigger;
}
