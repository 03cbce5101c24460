using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Hosting;

/// <summary>The physics world of a world built without physics: it has a step length and never steps.</summary>
internal sealed class NoPhysics : IPhysicsWorld
{
    public float FixedStep => 1f / 60f;
}
