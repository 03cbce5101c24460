using System.Numerics;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Physics;

/// <summary>What the desktop's own components may ask of the physics world beyond the game's interface: rays.</summary>
public interface IRayQueries
{
    /// <summary>
    /// The distance to the first solid surface along a ray (triggers are seen through), ignoring the body of one
    /// object if given; false when nothing is hit within the distance. Allocates nothing.
    /// </summary>
    bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, ISceneObject? ignoring, out float distance);
}
