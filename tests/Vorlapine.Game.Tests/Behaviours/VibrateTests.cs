/*
 * Checks what length of pulse the vibrate component asks for from its two operations, VibraPush
 * and vibrationset. With the recording vibrator the request itself is compared; with the real one,
 * the pulses that were run and the line logged for a zero length.
 */
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Tests.Outside;

namespace Vorlapine.Game.Tests.Behaviours;

public class VibrateTests
{
    private readonly RecordingVibrator _vibrator = new();

    [Fact]
    public void The_fields_start_at_thirty_and_the_start_hook_does_nothing()
    {
        using var world = GameWorlds.WithFakes(vibration: _vibrator);
        var pulse = world.Scenes.CreateObject("Pad").AddComponent<vibrate>();
        world.RunFrames(3, GameWorlds.Frame);
        Assert.Equal((30, 30), (pulse.ms, pulse.mse));
        Assert.Empty(_vibrator.Calls);
    }

    [Fact]
    public void VibraPush_asks_for_thirty_milliseconds_whatever_ms_holds()
    {
        using var world = GameWorlds.WithFakes(vibration: _vibrator);
        var pulse = world.Scenes.CreateObject("Pad").AddComponent<vibrate>();
        // Set away from 30 so that a push reading this field would ask for 500 and fail.
        pulse.ms = 500;
        world.CallOperation(pulse, "VibraPush");
        Assert.Equal([(30L, -1, false)], _vibrator.Calls);
    }

    /// <summary>
    /// Zero, negative and extreme values go through with no clamping: int.MinValue arrives as the
    /// long -2147483648, not as a large positive number.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(500)]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void vibrationset_passes_ms_through_unchanged_widened_with_its_sign(int ms)
    {
        using var world = GameWorlds.WithFakes(vibration: _vibrator);
        var pulse = world.Scenes.CreateObject("Pad").AddComponent<vibrate>();
        pulse.ms = ms;
        world.CallOperation(pulse, "vibrationset");
        Assert.Equal([((long)ms, -1, false)], _vibrator.Calls);
    }

    [Fact]
    public void With_the_real_vibrator_a_zero_length_runs_nothing_and_is_said_and_a_push_is_one_full_strength_pulse()
    {
        using var real = GameWorlds.WithRealServices();
        var pulse = real.World.Scenes.CreateObject("Pad").AddComponent<vibrate>();
        pulse.ms = 0;
        real.World.CallOperation(pulse, "vibrationset");
        // The zero-length request does reach the vibrator, which logs it on its own channel and
        // records no pulse.
        Assert.Empty(real.Vibrator.Pulses);
        Assert.Equal(["INFO [vibration] Pulse of 0 ms at amplitude -1 given: no length, so nothing runs and nothing stops."], real.World.Log.Entries.Select(e => e.ToString()));

        real.World.CallOperation(pulse, "VibraPush");
        real.World.CallOperation(pulse, "VibraPush");
        // The amplitude of -1 that was asked for is run as 255, and the second push is recorded as
        // a pulse of its own.
        Assert.Equal([(30L, 255), (30L, 255)], real.Vibrator.Pulses.Select(p => (p.Milliseconds, p.Amplitude)));
        Assert.Empty(real.World.SystemLines());
    }
}
