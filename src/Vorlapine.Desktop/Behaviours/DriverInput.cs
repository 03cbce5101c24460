using System.Numerics;
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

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

    /// <summary>How fast the wheels come back to straight once the keys are let go (or turn across), degrees per second.</summary>
    public float centreRate = 220f;

    /// <summary>Speed (m/s) at which the lock is half of full: a key held at speed asks for less than one held in a car park.</summary>
    public float lockHalvedAt = 16f;

    /// <summary>Throttle factor when reversing.</summary>
    public float reverseThrottle = 0.6f;

    /// <summary>Above this forward speed (m/s) the reverse key brakes with full torque instead of reversing.</summary>
    public float brakeAbove = 0.5f;

    /// <summary>The driver has asked for throttle, brakes or steering since the scene started.</summary>
    public bool Drove { get; private set; }

    /// <summary>The race is over or not yet on: the keys do not drive and the car is brought to rest and kept there.</summary>
    public bool Held { get; private set; }

    /// <summary>Holding a finished car drives against its roll with full torque above this speed (m/s), less below.</summary>
    public float holdFullAbove = 2f;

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

    /// <summary>The most the wheels turn at this speed, degrees: full lock at a standstill, falling off smoothly with speed.</summary>
    private float LockAt(float speed)
    {
        var share = speed / Math.Max(lockHalvedAt, 0.1f);
        return fullLock / (1f + share * share);
    }

    /// <summary>From now on the car is brought to rest and kept there, whatever the keys say.</summary>
    public void Hold() => Held = true;

    /// <summary>The keys drive again (the countdown said "Go").</summary>
    public void Release() => Held = false;

    public void OnFrame()
    {
        var car = Require(_car, nameof(Car));
        var keys = Context.Keys;
        if (Held)
        {
            HoldStill(car);
            return;
        }
        var forward = keys.IsHeld("up") || keys.IsHeld("w");
        var back = keys.IsHeld("down") || keys.IsHeld("s");
        var left = keys.IsHeld("left") || keys.IsHeld("a");
        var right = keys.IsHeld("right") || keys.IsHeld("d");
        Drove |= forward || back || left || right || keys.IsHeld("space");
        car.powergir = forward == back ? 0f : forward ? 1f : ForwardSpeed() > brakeAbove ? -1f : -reverseThrottle;

        var target = left == right ? 0f : right ? LockAt(ForwardSpeed()) : -LockAt(ForwardSpeed());
        // Easing back towards the middle is quicker than turning away from it, so a let-go wheel straightens at once.
        var rate = MathF.Abs(target) < MathF.Abs(_steer) || target * _steer < 0 ? centreRate : steerRate;
        var step = rate * Context.Clock.FrameTime;
        _steer = MathF.Abs(target - _steer) <= step ? target : _steer + MathF.CopySign(step, target - _steer);
        car.maxSteer = _steer;
    }

    /// <summary>Drives against the roll, less as it slows so it never pushes the car back the other way, until it stands; wheels straight.</summary>
    private void HoldStill(Car car)
    {
        car.powergir = Math.Clamp(-ForwardSpeed() / holdFullAbove, -1f, 1f);
        var step = centreRate * Context.Clock.FrameTime;
        _steer = MathF.Abs(_steer) <= step ? 0f : _steer - MathF.CopySign(step, _steer);
        car.maxSteer = _steer;
    }
}
