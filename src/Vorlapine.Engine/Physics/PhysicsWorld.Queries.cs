using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Vorlapine.Engine.Physics;

public sealed partial class PhysicsWorld : IRayQueries
{
    private DynamicTree.RayCastFilterPre? _solidOnly;

    /// <summary>
    /// The distance to the first solid surface along a ray (triggers are seen through), ignoring the body of one
    /// object if given; false when nothing is hit within the distance. Allocates nothing.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, Vorlapine.Game.Platform.Engine.ISceneObject? ignoring, out float distance)
    {
        distance = maxDistance;
        var length = direction.Length();
        if (!(length > 1e-6f) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z + maxDistance)) return false;
        var filter = ignoring is not null && _byObject.TryGetValue(ignoring, out var entry) ? entry.RayFilter : _solidOnly ??= SolidOnly;
        var hit = _engine.DynamicTree.RayCast(origin.ToJ(), (direction / length).ToJ(), maxDistance, filter, null, out _, out _, out var lambda);
        if (!hit || lambda > maxDistance) return false;
        distance = lambda;
        return true;
    }

    private bool SolidOnly(IDynamicTreeProxy proxy) =>
        proxy is not RigidBodyShape shape || shape.RigidBody.Tag is BodyEntry { HasTriggers: false } || !_shapes.IsTrigger(proxy);
}
