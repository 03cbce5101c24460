namespace Vorlapine.Desktop.Window.Sources;

/// <summary>One vibration the vibrator was asked for: length in milliseconds and strength 1 to 255 (0 the default).</summary>
public readonly record struct StartedPulse(long Milliseconds, int Amplitude);

/// <summary>Every pulse the vibrator started, oldest first.</summary>
public interface IPulseSource
{
    /// <summary>Read every frame: must not allocate. Grows by one for each pulse.</summary>
    int PulseCount { get; }

    StartedPulse Pulse(int index);
}
