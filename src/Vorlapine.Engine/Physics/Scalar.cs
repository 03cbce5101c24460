using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// Arithmetic for the wheel step, whose values are all finite by then. The framework's minimum, maximum and
/// clamp also order NaN and signed zeros, a few instructions each; its vector dot product compiles to one
/// instruction that is slow to deliver its result on some processors. Each is used a dozen times per wheel
/// per step, so these plain forms show in the step's cost.
/// </summary>
internal static class Scalar
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Min(float a, float b) => a < b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Max(float a, float b) => a > b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp(float value, float low, float high) => value < low ? low : value > high ? high : value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
}
