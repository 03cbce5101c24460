namespace Vorlapine.Services.Vibration;

/// <summary>One pulse as the motor runs it: start and end in game seconds, amplitude 1 to 255.</summary>
public sealed class VibrationPulse
{
    internal VibrationPulse(long number, double start, long milliseconds, int amplitude)
    {
        Number = number;
        Start = start;
        Milliseconds = milliseconds;
        Amplitude = amplitude;
        End = start + milliseconds / 1000.0;
    }

    public long Number { get; }

    public double Start { get; }

    /// <summary>The length asked for.</summary>
    public long Milliseconds { get; }

    /// <summary>The strength the motor used, after resolving -1 and 0.</summary>
    public int Amplitude { get; }

    /// <summary>When the pulse ends: its length, or earlier when a later call cancelled it.</summary>
    public double End { get; internal set; }

    public bool WasCancelled { get; internal set; }

    public bool IsRunningAt(double time) => time >= Start && time < End;

    public override string ToString() => $"pulse {Number}: {Milliseconds} ms at amplitude {Amplitude}";
}
