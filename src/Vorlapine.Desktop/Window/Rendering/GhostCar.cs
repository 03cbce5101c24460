using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The best run's car, drawn as the player's car is but see-through and standing at the ghost's pose: its parts
/// go into the see-through batches, painted after the solid ones, and nothing of it reaches physics.
/// </summary>
internal sealed class GhostCar(BatchSet batches)
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly InstanceBatch?[] _glass = new InstanceBatch?[3];

    /// <summary>Adds one object of the player's car, moved from where the car stands to where the ghost does.</summary>
    public void Add(DrawEntry entry, in Matrix4x4 world, in Matrix4x4 carToGhost)
    {
        var placed = world * carToGhost * Mirror;
        var parts = entry.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var mesh = parts[i].Batch.Mesh;
            var batch = _glass[(int)mesh] ??= batches.For(mesh, Surface.Glass, false);
            batch.Add(parts[i].Local * placed, parts[i].Colour);
        }
    }

    /// <summary>What moves the car's parts from its own pose to the ghost's; false when the car's pose cannot be undone.</summary>
    public static bool CarToGhost(in Matrix4x4 carWorld, Vector3 scale, Vector3 position, Quaternion rotation, out Matrix4x4 carToGhost)
    {
        carToGhost = Matrix4x4.Identity;
        if (!Matrix4x4.Invert(carWorld, out var undo)) return false;
        carToGhost = undo * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return true;
    }
}
