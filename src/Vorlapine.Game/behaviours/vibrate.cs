#pragma warning disable CS8981 // Scenes bind to this exact lower-case class name.
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Behaviours;

/// <summary>Short haptic pulses on the scene's request.</summary>
public sealed class vibrate : Component, IStartHook
{
    /// <summary>Pulse length in milliseconds for <see cref="vibrationset"/>.</summary>
    public int ms = 30;

    /// <summary>Shown to scene authors; never read.</summary>
    public int mse = 30;

    public void OnStart()
    {
    }

    /// <summary>One pulse of <see cref="ms"/> milliseconds, passed on unchanged (zero and negative too).</summary>
    public void vibrationset() => Context.Vibration.Vibrate(ms, -1, false);

    /// <summary>One pulse of 30 ms, whatever <see cref="ms"/> holds.</summary>
    public void VibraPush() => Context.Vibration.Vibrate(30, -1, false);
}
