namespace Vorlapine.Engine.Physics;

/// <summary>
/// The tyre's force from slip: each of slip ratio and slip angle rises smoothly to the grip limit and stays
/// there, and the side force has the first claim on the friction circle, so a driven or braked wheel keeps
/// nearly all its side grip instead of letting the car spin under throttle. Pure arithmetic, shared by every wheel.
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

    /// <summary>Share of the grip always left to drive and brakes, however hard the tyre is pushed sideways.</summary>
    public const float DriveShareKept = 0.3f;

    /// <summary>
    /// Forces along the heading and to the right, from the load, the grip, the wheel's surface speed minus the
    /// road speed along the heading, and the sideways road speed. The total never leaves the friction circle.
    /// </summary>
    public static (float Longitudinal, float Lateral) Forces(float load, float grip, float slipVelocity, float forwardSpeed, float sideSpeed)
    {
        if (load <= 0 || grip <= 0) return (0, 0);
        var limit = load * grip;
        var perSpeed = 1f / Scalar.Max(MathF.Abs(forwardSpeed), SlipGuardSpeed);
        var sideShare = Saturate(MathF.Abs(sideSpeed) * perSpeed * (1f / PeakSlipAngleTan));
        var driveShare = Saturate(MathF.Abs(slipVelocity) * perSpeed * (1f / PeakSlipRatio));
        // Side grip first; what it leaves of the circle (but never less than the kept share) goes to drive and brakes,
        // and only a drive into the kept share takes from the side.
        var driveRoom = Scalar.Max(DriveShareKept, MathF.Sqrt(Scalar.Max(0, 1f - sideShare * sideShare)));
        driveShare = Scalar.Min(driveShare, driveRoom);
        sideShare = Scalar.Min(sideShare, MathF.Sqrt(Scalar.Max(0, 1f - driveShare * driveShare)));
        return (MathF.CopySign(limit * driveShare, slipVelocity), -MathF.CopySign(limit * sideShare, sideSpeed));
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
