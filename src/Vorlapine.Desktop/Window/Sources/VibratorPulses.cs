using Vorlapine.Services.Vibration;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The simulated vibrator's pulses, counted from its start (its record keeps only the latest).</summary>
public sealed class VibratorPulses(Vibrator vibrator) : IPulseSource
{
    private readonly Vibrator _vibrator = vibrator ?? throw new ArgumentNullException(nameof(vibrator));

    public int PulseCount => (int)Math.Min(int.MaxValue, _vibrator.TotalPulses);

    public StartedPulse Pulse(int index)
    {
        var kept = _vibrator.Pulses;
        var at = kept.Count - (int)(_vibrator.TotalPulses - index);
        if (at < 0 || at >= kept.Count) return default;
        var pulse = kept[at];
        return new StartedPulse(pulse.Milliseconds, pulse.Amplitude);
    }
}
