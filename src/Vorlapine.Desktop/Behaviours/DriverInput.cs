using System.Numerics;
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Turns the arrow keys or WASD into the car's throttle and steering fields. It must come before the car on
/// its object, so the car reads this frame's values. Space brakes through the car itself; the reverse key
/// brakes hard (full torque backwards) while the car still rolls forward, then reverses.
/// </summary>
public sealed class DriverInput : Component, IStartHook, IFrameHook
{
    /// <summary>Steering angle at full lock, degrees.</summary>
    public float fullLock = 25f;

    /// <summary>How fast the wheels turn towards the held direction, degrees per second.</summary>
    public float steerRate = 140f;

    /// <summary>Throttle factor when reversing.</summary>
    public float reverseThrottle = 0.6f;

    /// <summary>Above this forward speed (m/s) the reverse key brakes with full torque instead of reversing.</summary>
    public float brakeAbove = 0.5f;

    private Car? _car;
    private IRigidBody? _body;
    private float _steer;

    public void OnStart()
    {
        _car = Object.GetComponent<Car>();
        _body = Object.GetComponent<IRigidBody>();
    }

    /// <summary>Speed along the car's heading, m/s; negative while reversing.</summary>
    private float ForwardSpeed() =>
        _body is null ? 0f : Vector3.Dot(_body.Velocity, Vector3.Transform(Vector3.UnitZ, Object.Transform.Rotation));

    public void OnFrame()
    {
        var car = Require(_car, nameof(Car));
        var keys = Context.Keys;
        var forward = keys.IsHeld("up") || keys.IsHeld("w");
        var back = keys.IsHeld("down") || keys.IsHeld("s");
        var left = keys.IsHeld("left") || keys.IsHeld("a");
        var right = keys.IsHeld("right") || keys.IsHeld("d");
        car.powergir = forward == back ? 0f : forward ? 1f : ForwardSpeed() > brakeAbove ? -1f : -reverseThrottle;

        var target = left == right ? 0f : right ? fullLock : -fullLock;
        var step = steerRate * Context.Clock.FrameTime;
        _steer = MathF.Abs(target - _steer) <= step ? target : _steer + MathF.CopySign(step, target - _steer);
        car.maxSteer = _steer;
    }
}
