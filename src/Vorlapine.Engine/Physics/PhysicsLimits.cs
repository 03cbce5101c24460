using System.Globalization;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// The ranges the physics accepts, in one place. Each is far wider than any car, prop or arena needs, and far
/// inside what the engine holds in 32-bit floats: it refuses a shape whose bounding box has an area above about
/// 9e15 m² and a body whose inertia cannot be inverted, and it turns a body spinning near 1e19 rad/s into NaN.
/// Scene files are checked against these at load; the step stops a body that leaves them anyway.
/// </summary>
internal static class PhysicsLimits
{
    /// <summary>A coin to a loaded freight train. Past these the mass ratios to a 1,000 kg car no longer settle in the solver.</summary>
    public static readonly Limit Mass = new(0.001f, 1e6f, "kg");

    /// <summary>A collider's extents, radius or height once scaled by its object: a bolt to a 100 km floor, an area of 6e10 m² at most.</summary>
    public static readonly Limit Size = new(0.001f, 1e5f, "m");

    /// <summary>Ballast beyond the body's own size is rare; further out, the body's position loses the precision its shapes need.</summary>
    public static readonly Limit CenterOfMass = new(-1000f, 1000f, "m");

    /// <summary>
    /// A body's moments of inertia. Masses and sizes in range give 1.7e-10 to 1.7e15 kg m²; only colliders set very
    /// far from their body reach past this, where the solver's products leave the float range.
    /// </summary>
    public static readonly Limit Inertia = new(1e-12f, 1e20f, "kg m²");

    /// <summary>A toy car's wheel to a mining truck's.</summary>
    public static readonly Limit WheelRadius = new(0.01f, 10f, "m");

    /// <summary>Suspension length and travel: a kart's centimetre to a monster truck's metres, with margin.</summary>
    public static readonly Limit Suspension = new(0.001f, 10f, "m");

    /// <summary>A race car's springs are near 2e5 N/m and a heavy truck's near 1e6 N/m.</summary>
    public static readonly Limit Spring = new(0f, 1e7f, "N/m");

    /// <summary>Dampers are about a tenth of the spring rate in N s/m.</summary>
    public static readonly Limit Damper = new(0f, 1e6f, "N s/m");

    /// <summary>Road tyres give about 1, racing slicks under 2.</summary>
    public static readonly Limit Grip = new(0f, 10f, "");

    /// <summary>A toy wheel to a mining truck's tyre.</summary>
    public static readonly Limit WheelMass = new(0.01f, 10_000f, "kg");

    /// <summary>A road tyre rolls at about 0.01, one in sand at 0.3; a whole load's worth is the most that makes sense.</summary>
    public static readonly Limit RollingResistance = new(0f, 1f, "");

    /// <summary>Air drag in N per (m/s)²: a car is near 0.4, a parachute near 50; the top leaves room for game tuning.</summary>
    public static readonly Limit AirDrag = new(0f, 1000f, "N/(m/s)²");

    /// <summary>
    /// Speed and turn rate past which a body has blown up rather than moved: nothing in a driving game comes near,
    /// and a body stopped here has not yet reached the values that turn the engine's state into NaN.
    /// </summary>
    public const float MaxSpeed = 1e5f;

    public const float MaxTurnRate = 1e5f;
}

/// <summary>A closed range of a physics setting, with its unit for messages. NaN is never inside it.</summary>
internal readonly record struct Limit(float Min, float Max, string Unit)
{
    public bool Holds(float value) => value >= Min && value <= Max;

    /// <summary>"from 0.001 to 1,000,000 kg".</summary>
    public override string ToString() => Unit.Length == 0 ? $"from {Format(Min)} to {Format(Max)}" : $"from {Format(Min)} to {Format(Max)} {Unit}";

    public static string Format(float value) =>
        value != 0 && (MathF.Abs(value) >= 1e9f || MathF.Abs(value) < 1e-3f)
            ? value.ToString("0.###E+0", CultureInfo.InvariantCulture)
            : value.ToString("#,0.###", CultureInfo.InvariantCulture);
}
