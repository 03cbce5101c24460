/*
 * Pins down TyreModel.Forces, which turns load, grip, slip speed, forward speed and side speed
 * into a longitudinal and a lateral force. Random samples check the limit and the signs, tables
 * check magnitudes, and the last test covers zero forward speed. The tables state slip relative to
 * forward speed and multiply it by 20 m/s for the call.
 */
using CsCheck;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Tests.Physics;

public class TyreModelTests
{
    [Fact]
    public void The_force_never_leaves_the_friction_circle_and_always_opposes_the_slip()
    {
        var speed = Gen.Float[-60f, 60f];
        Gen.Select(Gen.Float[0f, 20000f], Gen.Float[0f, 2f], speed, speed, speed).Sample((load, grip, slip, forward, side) =>
        {
            var (longitudinal, lateral) = TyreModel.Forces(load, grip, slip, forward, side);
            var total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            // The slack covers rounding, with the fixed part for loads or grips near zero.
            // Longitudinal force takes the sign of the slip and lateral force the opposite of the
            // side speed; either may be zero.
            return total <= load * grip * 1.0001f + 1e-3f
                && (slip == 0 ? longitudinal == 0 : MathF.Sign(longitudinal) != -MathF.Sign(slip))
                && (side == 0 ? lateral == 0 : MathF.Sign(lateral) != MathF.Sign(side));
        });
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.06f, 0f, 0.75f)]
    [InlineData(0.12f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0f, 0.14f, 1f)]
    public void The_force_rises_with_slip_and_saturates_at_the_grip(float slipRatio, float slipTan, float share)
    {
        // Half the saturating slip already gives three quarters of the force: 0.06 × 20 = 1.2 m/s
        // yields 2250 of 3000 N.
        const float load = 3000, speed = 20;
        var (longitudinal, lateral) = TyreModel.Forces(load, 1f, slipRatio * speed, speed, slipTan * speed);
        Assert.Equal(share * load, MathF.Sqrt(longitudinal * longitudinal + lateral * lateral), 1f);
    }

    [Theory]
    [InlineData(0.06f, 0.07f, 0.661f, 0.75f)]
    [InlineData(1f, 0.14f, 0.3f, 0.954f)]
    [InlineData(-1f, 0.5f, 0.3f, 0.954f)]
    [InlineData(1f, 0.02f, 0.964f, 0.265f)]
    [InlineData(0f, 0.5f, 0f, 1f)]
    public void Side_grip_has_the_first_claim_and_drive_keeps_a_share(float slipRatio, float slipTan, float driveShare, float sideShare)
    {
        // The shares lie on the unit circle: with 0.75 taken by the side, sqrt(1 - 0.75²) ≈ 0.661
        // is left for drive.
        const float load = 3000, speed = 20;
        var (longitudinal, lateral) = TyreModel.Forces(load, 1f, slipRatio * speed, speed, slipTan * speed);
        Assert.Equal(driveShare * load, MathF.Abs(longitudinal), 10f);
        Assert.Equal(sideShare * load, MathF.Abs(lateral), 10f);
    }

    [Fact]
    public void Slip_stays_finite_at_a_standstill()
    {
        // With no forward speed, a plain slip ratio would divide by zero.
        var (longitudinal, lateral) = TyreModel.Forces(3000, 1, 0.01f, 0, -0.01f);
        Assert.True(float.IsFinite(longitudinal) && float.IsFinite(lateral));
        Assert.True(longitudinal > 0 && lateral > 0);
    }
}
