using System.Numerics;

namespace Vorlapine.Desktop.Tracks;

/// <summary>What a part of a track is, as its drawn preview tells them apart.</summary>
public enum TrackPart
{
    Ground,
    Wall,
    Block,
    Ramp,
    Checkpoint,
    Finish,
    Pickup,
}

/// <summary>
/// One part of a track seen from above, on the ground plane (x across, z forward, metres): its centre, half its
/// extent along its own two axes, the angle (radians, from +x towards +z) its first axis is turned by, and whether it
/// is round (a cylinder or a sphere) rather than a box.
/// </summary>
public readonly record struct TrackShape(TrackPart Part, Vector2 Centre, Vector2 HalfSize, float Angle, bool Round);

/// <summary>A track's layout seen from above, read from its scene: the parts, and the ground area they are drawn inside.</summary>
public sealed class TrackLayout(IReadOnlyList<TrackShape> shapes, Vector2 min, Vector2 max)
{
    public static readonly TrackLayout Empty = new([], Vector2.Zero, Vector2.Zero);

    /// <summary>The parts in the order they are drawn: the ground first, the gates and pickups last.</summary>
    public IReadOnlyList<TrackShape> Shapes { get; } = shapes;

    /// <summary>The corner of the drawn area with the least x and z.</summary>
    public Vector2 Min { get; } = min;

    /// <summary>The corner of the drawn area with the greatest x and z.</summary>
    public Vector2 Max { get; } = max;

    public bool IsEmpty => Shapes.Count == 0 || Max.X <= Min.X || Max.Y <= Min.Y;
}
