/*
 * Drives a Vibrator from a clock that the tests move by hand, and checks how it resolves
 * amplitudes, refuses bad input, times and cancels pulses, and bounds its history. xunit builds a
 * new instance of the class for each test case, so clock, log and pulses start afresh. Time moves
 * only where a test calls BeginFrame; pulses given without it in between share one start time and
 * overlap.
 */
using Vorlapine.Engine.WorldServices;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Services.Tests.Vibration;

public class VibratorTests
{
    private readonly FrameClock _clock = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
    private readonly LogBook _log;
    private readonly Vibrator _vibrator;

    public VibratorTests()
    {
        _log = new LogBook(() => _clock.Frame);
        _vibrator = new Vibrator(_clock, _log.Channel("vibration"));
    }

    /// <summary>
    /// Two inputs are not literal strengths: -1 resolves to 255, and 0 to 180 rather than to
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(-1, 255)]
    [InlineData(0, 180)]
    [InlineData(1, 1)]
    [InlineData(120, 120)]
    [InlineData(255, 255)]
    public void The_amplitude_asked_for_resolves_to_what_the_motor_runs(int asked, int runs)
    {
        _vibrator.Vibrate(30, asked, false);
        Assert.Equal(runs, Assert.Single(_vibrator.Pulses).Amplitude);
    }

    /// <summary>
    /// These sit one step outside the accepted range of -1 to 255; the refusal must come before a
    /// pulse is recorded.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(256)]
    public void An_amplitude_off_the_scale_is_refused(int amplitude)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _vibrator.Vibrate(30, amplitude, false));
        Assert.Empty(_vibrator.Pulses);
    }

    [Theory]
    [InlineData(0L, false, "INFO [vibration] Pulse of 0 ms at amplitude -1 given: no length, so nothing runs and nothing stops.")]
    [InlineData(-30L, true, "INFO [vibration] Pulse of -30 ms at amplitude -1 with cancel given: no length, so nothing runs and nothing stops.")]
    [InlineData(long.MinValue, false, "INFO [vibration] Pulse of -9223372036854775808 ms at amplitude -1 given: no length, so nothing runs and nothing stops.")]
    public void A_non_positive_length_runs_nothing_stops_nothing_and_says_so(long milliseconds, bool cancel, string line)
    {
        // A pulse has to be running, or the cancel case would have nothing it could wrongly stop.
        _vibrator.Vibrate(500, 100, false);
        _log.Clear();
        var raised = 0;
        // Subscribed after the first pulse, so the count covers only the call under test.
        _vibrator.Pulsed += _ => raised++;
        _vibrator.Vibrate(milliseconds, -1, cancel);
        var running = Assert.Single(_vibrator.Pulses);
        Assert.False(running.WasCancelled);
        Assert.Equal(0, raised);
        Assert.Equal([line], _log.Entries.Select(e => e.ToString()));
    }

    [Fact]
    public void A_pulse_records_its_start_and_length_and_runs_until_it_ends()
    {
        _clock.BeginFrame(1f);
        VibrationPulse? heard = null;
        _vibrator.Pulsed += p => heard = p;
        _vibrator.Vibrate(30, -1, false);

        var pulse = Assert.Single(_vibrator.Pulses);
        Assert.Same(pulse, heard);
        Assert.Equal((1.0, 30L, 1.03), (pulse.Start, pulse.Milliseconds, Math.Round(pulse.End, 6)));
        Assert.Equal(255, _vibrator.CurrentAmplitude);
        Assert.Equal(["INFO [vibration] Pulse 1: 30 ms at amplitude 255."], _log.Entries.Select(e => e.ToString()));
        // The clock goes from 1.0 to 1.05 s, past the pulse's end at 1.03 s.
        _clock.BeginFrame(0.05f);
        Assert.Equal(0, _vibrator.CurrentAmplitude);
    }

    [Fact]
    public void Without_cancel_a_running_pulse_goes_on_with_cancel_it_stops_first()
    {
        _vibrator.Vibrate(500, 100, false);
        _vibrator.Vibrate(30, 200, false);
        Assert.False(_vibrator.Pulses[0].WasCancelled);

        // The clock has not moved, so both earlier pulses are still running and cancel must stop
        // both; 50 then shows although the stopped pulse of 200 was stronger.
        _vibrator.Vibrate(30, 50, true);
        Assert.True(_vibrator.Pulses[0].WasCancelled);
        Assert.True(_vibrator.Pulses[1].WasCancelled);
        Assert.Equal(50, _vibrator.CurrentAmplitude);
    }

    [Fact]
    public void Only_the_most_recent_pulses_are_kept_but_all_are_counted()
    {
        for (var i = 0; i < 300; i++) _vibrator.Vibrate(10, -1, false);
        Assert.Equal(256, _vibrator.Pulses.Count);
        Assert.Equal(300, _vibrator.TotalPulses);
        // Numbers start at 1 and 300 - 256 = 44 pulses were dropped from the front, so the oldest
        // one kept is 45.
        Assert.Equal(45, _vibrator.Pulses[0].Number);
    }
}
