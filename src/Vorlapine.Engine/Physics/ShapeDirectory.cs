using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// Which collider each engine shape was made from. Shapes stay the engine's own types (a box ray test is
/// exact and fast; wrapping every shape would make it a slow general one), so the link lives here.
/// Written only between steps; read from worker threads during a multithreaded step.
/// </summary>
internal sealed class ShapeDirectory
{
    private readonly Dictionary<RigidBodyShape, Collider> _owners = new(ReferenceEqualityComparer.Instance);

    public void Add(RigidBodyShape shape, Collider collider) => _owners.Add(shape, collider);

    public void Remove(RigidBodyShape shape) => _owners.Remove(shape);

    public Collider? OwnerOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _owners.TryGetValue(shape, out var collider) ? collider : null;

    public bool IsTrigger(IDynamicTreeProxy proxy) => OwnerOf(proxy) is { BuiltAsTrigger: true };
}
