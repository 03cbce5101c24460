using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Turns the arrow keys or WASD into the car's throttle and steering fields. It must come before the car on
/// its object, so the car reads this frame's values. Space brakes through the car itself.
/// </summary>
public sealed class DriverInput : Component, IStartHook, IFrameHook
{
    /// <summary>Steering angle at full lock, degrees.</summary>
    public float fullLock = 25f;

    /// <summary>How fast the wheels turn towards the held direction, degrees per second.</summary>
    public float steerRate = 140f;

    /// <summary>Throttle factor when reversing.</summary>
    public float reverseThrottle = 0.6f;

    private Car? _car;
    private float _steer;

    public void OnStart() => _car = Object.GetComponent<Car>();

    public void OnFrame()
    {
        var car = Require(_car, nameof(Car));
        var keys = Context.Keys;
        var forward = keys.IsHeld("up") || keys.IsHeld("w");
        var back = keys.IsHeld("down") || keys.IsHeld("s");
        var left = keys.IsHeld("left") || keys.IsHeld("a");
        var right = keys.IsHeld("right") || keys.IsHeld("d");
        car.powergir = forward == back ? 0f : forward ? 1f : -reverseThrottle;

        var target = left == right ? 0f : right ? fullLock : -fullLock;
        var step = steerRate * Context.Clock.FrameTime;
        _steer = MathF.Abs(target - _steer) <= step ? target : _steer + MathF.CopySign(step, target - _steer);
        car.maxSteer = _steer;
    }
}
