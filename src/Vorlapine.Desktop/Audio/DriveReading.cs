using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Desktop.Audio;

/// <summary>What the player's car does, as the sounds need it: the driven wheels' speed, the throttle, the worst wheel slip.</summary>
public readonly record struct DriveState(float DrivenWheelSpeed, float Throttle, float Slip);

/// <summary>
/// Reads the player's car (the object tagged Player with a <see cref="Car"/>) every frame; looks for it again
/// only after a scene load. Allocates nothing once it has found the car.
/// </summary>
internal sealed class DriveReading
{
    private const string PlayerTag = "Player";

    private readonly World _world;
    private Car? _car;
    private IBodyReading? _body;
    private ImpactWatcher? _impacts;
    private readonly IWheelReading?[] _wheels = new IWheelReading?[4];
    private bool _searched;

    public DriveReading(World world) => _world = world;

    /// <summary>The scene changed: the next read looks for the car again.</summary>
    public void Forget()
    {
        _searched = false;
        _car = null;
    }

    /// <summary>What feels the car's hard hits (and sends their haptic pulses), if the car has one.</summary>
    public ImpactWatcher? Impacts => Car() is not null ? _impacts : null;

    public bool TryRead(out DriveState state)
    {
        state = default;
        if (Car() is not { } car) return false;
        var speed = 0f;
        var driven = 0;
        // Rear-wheel drive: the last two wheels.
        for (var i = 2; i < _wheels.Length; i++)
        {
            if (_wheels[i] is not { } wheel) continue;
            speed += MathF.Abs(wheel.AngularVelocity) * wheel.Radius;
            driven++;
        }
        var slip = 0f;
        foreach (var wheel in _wheels)
        {
            if (wheel is not null) slip = MathF.Max(slip, Slip(wheel));
        }
        state = new DriveState(driven > 0 ? speed / driven : 0f, Math.Clamp(MathF.Abs(car.powergir), 0f, 1f), slip);
        return true;
    }

    /// <summary>How fast the tyre's contact patch slides over the ground, metres per second: spin against roll, and sideways.</summary>
    private float Slip(IWheelReading wheel)
    {
        if (!wheel.IsGrounded || _body is null) return 0f;
        var arm = wheel.ContactPoint - _body.Object.Transform.WorldPosition;
        var velocity = _body.Velocity + Vector3.Cross(_body.AngularVelocity, arm);
        var (sin, cos) = MathF.SinCos(wheel.SteerAngle * (MathF.PI / 180f));
        var turn = _body.Object.Transform.WorldRotation;
        var forward = Vector3.Transform(new Vector3(sin, 0f, cos), turn);
        var right = Vector3.Transform(new Vector3(cos, 0f, -sin), turn);
        var along = wheel.AngularVelocity * wheel.Radius - Vector3.Dot(velocity, forward);
        var across = Vector3.Dot(velocity, right);
        return MathF.Sqrt(along * along + across * across);
    }

    private Car? Car()
    {
        if (_car is { IsAlive: true }) return _car;
        _car = null;
        if (_searched) return null;
        _searched = true;
        foreach (var root in _world.Scenes.RootObjects)
        {
            _car = Find(root);
            if (_car is not null) break;
        }
        _body = _car is null ? null : PhysicsReadings.Body(_car.Object);
        _impacts = _car?.Object.GetComponent<ImpactWatcher>();
        _wheels[0] = PhysicsReadings.Wheel(_car?.Wheel_LF);
        _wheels[1] = PhysicsReadings.Wheel(_car?.Wheel_RF);
        _wheels[2] = PhysicsReadings.Wheel(_car?.Wheel_LR);
        _wheels[3] = PhysicsReadings.Wheel(_car?.Wheel_RR);
        return _car;
    }

    private static Car? Find(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive) return null;
        if (sceneObject.Tag == PlayerTag && sceneObject.GetComponent<Car>() is { } car) return car;
        foreach (var child in sceneObject.Children)
        {
            if (Find(child) is { } found) return found;
        }
        return null;
    }
}
