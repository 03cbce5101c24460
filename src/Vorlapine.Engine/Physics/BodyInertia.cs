using System.Globalization;
using System.Numerics;
using Jitter2.LinearMath;

namespace Vorlapine.Engine.Physics;

/// <summary>A dynamic body's inertia from its solid colliders, and whether the engine can hold it.</summary>
internal static class BodyInertia
{
    /// <summary>
    /// Inertia of the solid colliders at uniform density about their common centroid, scaled to the body's mass.
    /// A centre of mass moved away from the shapes acts as ballast: it does not change the inertia.
    /// </summary>
    public static JSymmetricMatrix Of(IEnumerable<Collider> solids, Vector3 scale, float mass)
    {
        float total = 0;
        var centroid = Vector3.Zero;
        foreach (var collider in solids)
        {
            var (volume, _) = collider.MassShape(scale);
            total += volume;
            centroid += collider.BodyLocalCenter(scale) * volume;
        }
        if (!(total > 0)) return Fallback(mass);
        centroid /= total;
        float xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        foreach (var collider in solids)
        {
            var (volume, unit) = collider.MassShape(scale);
            var m = mass * volume / total;
            var d = collider.BodyLocalCenter(scale) - centroid;
            xx += m * (unit.X + d.Y * d.Y + d.Z * d.Z);
            yy += m * (unit.Y + d.X * d.X + d.Z * d.Z);
            zz += m * (unit.Z + d.X * d.X + d.Y * d.Y);
            xy -= m * d.X * d.Y;
            xz -= m * d.X * d.Z;
            yz -= m * d.Y * d.Z;
        }
        return new JSymmetricMatrix(xx, xy, xz, yy, yz, zz);
    }

    /// <summary>For a body without solid shapes, or one whose shapes give an inertia out of range: a ball's, roughly.</summary>
    public static JSymmetricMatrix Fallback(float mass) => JSymmetricMatrix.CreateScale(new JVector(0.1f * mass));

    /// <summary>Null when the engine can hold the inertia; else its moments, for the message.</summary>
    public static string? Unusable(in JSymmetricMatrix inertia)
    {
        var fine = PhysicsLimits.Inertia.Holds(inertia.M11) && PhysicsLimits.Inertia.Holds(inertia.M22) && PhysicsLimits.Inertia.Holds(inertia.M33)
            && float.IsFinite(inertia.M12 + inertia.M13 + inertia.M23)
            && JSymmetricMatrix.Inverse(inertia, out _);
        return fine ? null : string.Create(CultureInfo.InvariantCulture,
            $"[{Limit.Format(inertia.M11)}, {Limit.Format(inertia.M22)}, {Limit.Format(inertia.M33)}] kg m²");
    }
}
