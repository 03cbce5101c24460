using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>Gives a haptic pulse when the body loses speed suddenly (it hit something hard).</summary>
public sealed class ImpactWatcher : Component, IStartHook, IFrameHook
{
    /// <summary>Speed lost within one frame, in metres per second, that counts as a hard hit.</summary>
    public float hardHit = 4f;

    /// <summary>Pulse length per metre per second lost, milliseconds.</summary>
    public float msPerSpeed = 25f;

    /// <summary>The pulse component to fire.</summary>
    public vibrate? pulse;

    private IRigidBody? _body;
    private float _lastSpeed;

    /// <summary>Hard hits seen so far.</summary>
    public int hits;

    public void OnStart() => _body = Object.GetComponent<IRigidBody>();

    public void OnFrame()
    {
        var speed = Require(_body, "rigid body").Velocity.Length();
        var lost = _lastSpeed - speed;
        _lastSpeed = speed;
        if (lost < hardHit || pulse is null || !pulse.IsAlive) return;
        hits++;
        pulse.ms = (int)Math.Clamp(lost * msPerSpeed, 40f, 400f);
        pulse.vibrationset();
    }
}
