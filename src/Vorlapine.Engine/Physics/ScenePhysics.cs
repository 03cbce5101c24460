using System.Numerics;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// How a body will be put together from a scene file, read before anything is built, so that the file's checks
/// weigh the same parts at the same scale as the step later does.
/// </summary>
internal static class ScenePhysics
{
    /// <summary>The object whose body a collider there joins: the nearest with a rigid body, itself included, else its own.</summary>
    public static ScenePlace BodyOf(ScenePlace place)
    {
        for (var holder = place; holder is not null; holder = holder.Parent)
        {
            if (holder.Find<RigidBody>() is not null) return holder;
        }
        return place;
    }

    /// <summary>
    /// The solid colliders that will make up the body on this object (its own, and its children's up to the next
    /// rigid body), each with its mount on the body noted, leaving out those that would take no part.
    /// </summary>
    public static List<Collider> SolidsOf(ScenePlace body)
    {
        var solids = new List<Collider>();
        var scale = body.WorldScale;
        Collect(body, body, scale, Vector3.Zero, Quaternion.Identity, solids);
        return solids;
    }

    private static void Collect(ScenePlace place, ScenePlace body, Vector3 scale, Vector3 position, Quaternion rotation, List<Collider> solids)
    {
        foreach (var component in place.Components)
        {
            if (component is not Collider { IsTrigger: false } collider || collider.ProblemsAt(scale).Any()) continue;
            collider.MountPosition = position;
            collider.MountRotation = rotation;
            solids.Add(collider);
        }
        foreach (var child in place.Children)
        {
            if (child.Find<RigidBody>() is not null) continue;
            // The child's pose in the body's frame: its own transform, then the way up to the body.
            var (childPosition, childRotation) = (Vector3.Zero, Quaternion.Identity);
            for (var part = child; part != body; part = part.Parent!)
                Collider.MountStep(ref childPosition, ref childRotation, part.Position, part.Rotation, part.Scale);
            // A transform the file gets wrong is a fault of its own.
            if (!childPosition.IsFinite() || !childRotation.IsFinite()) continue;
            Collect(child, body, scale, childPosition, childRotation, solids);
        }
    }
}
