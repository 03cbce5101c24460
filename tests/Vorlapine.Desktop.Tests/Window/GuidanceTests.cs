/*
 * Drives Guidance one frame at a time and reads back its two results, the bearing to the target
 * and whether the controls hint shows. The bearing is in radians relative to the car's heading,
 * positive to the right. The hint depends on what earlier frames reported, so the order and number
 * of Update calls matter in its test.
 */
using System.Numerics;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Tests.Window;

public class GuidanceTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0f, 10f, 0f, 90f)]
    [InlineData(0f, -10f, 0f, -90f)]
    [InlineData(0f, 0f, -10f, 180f)]
    // Turned right by 90 degrees, the point ahead of the arena's start is on the car's left.
    [InlineData(90f, 0f, 10f, -90f)]
    public void The_marker_points_to_the_target_as_the_driver_sees_it(float carYaw, float x, float z, float expectedDegrees)
    {
        var guidance = new Guidance();
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), carYaw * MathF.PI / 180f);
        guidance.Update(Vector3.Zero, turn, new Vector3(x, 0.5f, z), isFinish: false, default, racing: true, drove: false, Frame);
        var degrees = guidance.Bearing!.Value * 180f / MathF.PI;
        // The remainder folds whole turns away, so -180 and 180 degrees count as the same bearing:
        // their difference of -360 becomes 0.
        Assert.True(MathF.Abs(MathF.IEEERemainder(degrees - expectedDegrees, 360f)) < 0.1f, $"bearing {degrees}");
    }

    [Fact]
    public void The_controls_show_in_the_first_race_until_the_player_drives_then_never_again()
    {
        var guidance = new Guidance();
        void Frames(int count, bool drove, bool racing = true)
        {
            for (var i = 0; i < count; i++) guidance.Update(Vector3.Zero, Quaternion.Identity, null, false, default, racing, drove, Frame);
        }
        Frames(1, drove: false, racing: false);
        Assert.False(guidance.HintShowing);
        Frames(600, drove: false);
        Assert.True(guidance.HintShowing);
        Frames(1, drove: true);
        // Half a second after driving the hint still shows; the 60 frames that follow bring it to
        // a second and a half, by when it must be gone.
        Frames(30, drove: false);
        Assert.True(guidance.HintShowing);
        Frames(60, drove: false);
        Assert.False(guidance.HintShowing);

        guidance.SceneChanged();
        Frames(10, drove: false);
        Assert.False(guidance.HintShowing);
        Assert.Null(guidance.Bearing);
    }
}
