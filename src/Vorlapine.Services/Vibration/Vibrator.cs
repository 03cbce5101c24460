using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Shared;

namespace Vorlapine.Services.Vibration;

/// <summary>
/// The simulated vibration motor: each call returns at once and records a pulse for the window to show.
/// Main thread only.
/// </summary>
public sealed class Vibrator : IVibrator
{
    /// <summary>What amplitude 0, the device default, stands for.</summary>
    public const int DefaultAmplitude = 180;

    public const int FullAmplitude = 255;

    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly RecentItems<VibrationPulse> _pulses = new(256);

    public Vibrator(IClock clock, ILog log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _clock = clock;
        _log = log;
    }

    /// <summary>The most recent pulses (up to 256), oldest first.</summary>
    public IReadOnlyList<VibrationPulse> Pulses => _pulses;

    /// <summary>Pulses run since start, dropped ones included.</summary>
    public long TotalPulses => _pulses.Total;

    /// <summary>Raised for each new pulse, on the calling thread.</summary>
    public event Action<VibrationPulse>? Pulsed;

    /// <summary>The strongest amplitude running now, 0 when the motor is still; allocates nothing.</summary>
    public int CurrentAmplitude
    {
        get
        {
            var now = _clock.Time;
            var strongest = 0;
            for (var i = 0; i < _pulses.Count; i++)
            {
                var pulse = _pulses[i];
                if (pulse.IsRunningAt(now) && pulse.Amplitude > strongest) strongest = pulse.Amplitude;
            }
            return strongest;
        }
    }

    public void Vibrate(long milliseconds, int amplitude, bool cancel)
    {
        if (amplitude is < -1 or > FullAmplitude)
            throw new ArgumentOutOfRangeException(nameof(amplitude), amplitude, "Amplitude is 1 to 255, 0 for the device default or -1 for full strength.");
        // A pulse of no length is no pulse: nothing runs, nothing running stops, nothing is recorded; only said.
        if (milliseconds <= 0)
        {
            _log.Info($"Pulse of {milliseconds} ms at amplitude {amplitude}{(cancel ? " with cancel" : "")} given: no length, so nothing runs and nothing stops.");
            return;
        }
        var now = _clock.Time;
        if (cancel) StopRunning(now);
        var resolved = amplitude switch
        {
            -1 => FullAmplitude,
            0 => DefaultAmplitude,
            _ => amplitude,
        };
        var pulse = new VibrationPulse(_pulses.Total + 1, now, milliseconds, resolved);
        _pulses.Add(pulse);
        _log.Info($"Pulse {pulse.Number}: {milliseconds} ms at amplitude {resolved}{(cancel ? ", running pulses stopped first" : "")}.");
        Pulsed?.Invoke(pulse);
    }

    private void StopRunning(double now)
    {
        for (var i = 0; i < _pulses.Count; i++)
        {
            var pulse = _pulses[i];
            if (!pulse.IsRunningAt(now)) continue;
            pulse.End = now;
            pulse.WasCancelled = true;
        }
    }
}
