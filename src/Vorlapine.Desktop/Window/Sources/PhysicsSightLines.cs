using System.Numerics;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The camera's sight lines cast against the physics world's shapes.</summary>
public sealed class PhysicsSightLines(PhysicsWorld physics) : ISightLines
{
    public bool Blocked(Vector3 from, Vector3 direction, float distance, SceneObject ignoring, out float hitAt) =>
        physics.RayCast(from, direction, distance, ignoring, out hitAt);
}
