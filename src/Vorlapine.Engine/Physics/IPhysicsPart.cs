using Vorlapine.Engine.Hosting;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// A physics component (a body, a collider, a wheel). It takes its world's physics world from the host when it
/// joins that world, so it never looks for it in the game's context.
/// </summary>
internal interface IPhysicsPart : IHostPart
{
    /// <summary>The physics world this component joined; null in a world built without one.</summary>
    PhysicsWorld? Joined { get; set; }

    void IHostPart.Receive(HostParts host) => Joined = host.Find<PhysicsWorld>();
}
