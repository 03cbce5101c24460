namespace Vorlapine.Engine.Physics;

/// <summary>
/// The tyre's force from slip: combined slip ratio and slip angle, saturating at the grip limit, so the total
/// always lies inside the friction circle. Pure arithmetic, shared by every wheel.
/// </summary>
internal static class TyreModel
{
    /// <summary>Slip ratio at which the longitudinal force peaks.</summary>
    public const float PeakSlipRatio = 0.12f;

    /// <summary>Tangent of the slip angle at which the lateral force peaks (about 8 degrees).</summary>
    public const float PeakSlipAngleTan = 0.14f;

    /// <summary>Below this speed slip is measured against it instead of the wheel's own speed, so it stays finite.</summary>
    public const float SlipGuardSpeed = 0.5f;

    /// <summary>Rolling resistance of a road tyre, a wheel's default: torque per newton of load per metre of radius.</summary>
    public const float RollingResistance = 0.015f;

    /// <summary>How much stiffer than the spring the bump stop is.</summary>
    public const float BumpStopFactor = 10f;

    /// <summary>Most spin in radians per second, far above driving speeds.</summary>
    public const float MaxSpin = 600f;

    /// <summary>
    /// Forces along the heading and to the right, from the load, the grip, the wheel's surface speed minus the
    /// road speed along the heading, and the sideways road speed.
    /// </summary>
    public static (float Longitudinal, float Lateral) Forces(float load, float grip, float slipVelocity, float forwardSpeed, float sideSpeed)
    {
        if (load <= 0 || grip <= 0) return (0, 0);
        var perSpeed = 1f / Scalar.Max(MathF.Abs(forwardSpeed), SlipGuardSpeed);
        var sx = slipVelocity * perSpeed * (1f / PeakSlipRatio);
        var sy = sideSpeed * perSpeed * (1f / PeakSlipAngleTan);
        var combined = MathF.Sqrt(sx * sx + sy * sy);
        if (combined < 1e-9f) return (0, 0);
        // Saturate(s) / s without the division below the peak.
        var magnitude = load * grip * (combined >= 1 ? 1f / combined : 2f - combined);
        return (magnitude * sx, -magnitude * sy);
    }

    /// <summary>Rises linearly from 0, flattens to 1 at the peak and stays there.</summary>
    public static float Saturate(float s) => s >= 1 ? 1 : s * (2 - s);

    /// <summary>Clamps a force to at most the one that would take the slip it comes from to zero within this step.</summary>
    public static float NoOvershoot(float force, float slip, float inverseMassPerStep)
    {
        // The division only when the force is over the limit, which is the rarer case.
        var reach = MathF.Abs(slip);
        return MathF.Abs(force) * inverseMassPerStep <= reach ? force : MathF.CopySign(reach / inverseMassPerStep, force);
    }
}
