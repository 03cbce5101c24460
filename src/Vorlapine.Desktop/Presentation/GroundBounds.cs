using System.Numerics;

namespace Vorlapine.Desktop.Presentation;

/// <summary>The top face of the scene's ground: the widest box that does not move, as the survey found it.</summary>
public readonly record struct GroundBounds(float MinX, float MaxX, float MinZ, float MaxZ, float Top)
{
    public float Area => (MaxX - MinX) * (MaxZ - MinZ);

    /// <summary>An unrotated box of this size about this centre (ground is laid flat).</summary>
    public static GroundBounds Of(Vector3 centre, Vector3 size) =>
        new(centre.X - size.X / 2, centre.X + size.X / 2, centre.Z - size.Z / 2, centre.Z + size.Z / 2, centre.Y + size.Y / 2);
}
