/*
 * Copies vectors and quaternions component by component between the two libraries, and tests host
 * values for NaN and infinity.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Vorlapine.Engine.Physics;

/// <summary>Between the host's numeric types and the physics engine's.</summary>
internal static class Conversions
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToHost(this JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Both sides order the components x, y, z, w. Nothing is normalised here, so a quaternion
    /// keeps its length.
    /// </summary>
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToHost(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(this Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
