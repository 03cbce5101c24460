namespace Vorlapine.Game.Platform.Services;

/// <summary>The device's vibration motor.</summary>
public interface IVibrator
{
    /// <summary>
    /// Starts a one-shot vibration and returns at once. Amplitude 1 to 255; 0 the device default;
    /// -1 no particular strength (full strength, 255). With cancel, a running vibration stops first.
    /// </summary>
    void Vibrate(long milliseconds, int amplitude, bool cancel);
}
