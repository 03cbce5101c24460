using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// How the followed car moves, for the view: its speed and whether it reverses, its driven wheels, throttle and
/// worst slip, and its hard hits. Finds the car's parts again only when another car is followed; allocates
/// nothing once it has them.
/// </summary>
internal sealed class CarReading
{
    /// <summary>Below this the car counts as standing, not reversing (m/s).</summary>
    private const float ReverseThreshold = 0.3f;

    private readonly IWheelReading?[] _wheels = new IWheelReading?[4];
    private SceneObject? _of;
    private Car? _car;
    private IBodyReading? _body;
    private ImpactWatcher? _watcher;
    private int _watch;
    private Vector3 _lastPosition;

    /// <summary>Reads the car (or nothing, with none followed) into the view.</summary>
    public void Read(SceneView view, SceneObject? followed, Vector3 position, float frameTime)
    {
        var moved = ReferenceEquals(followed, _of) && frameTime > 0 ? (position - _lastPosition) / frameTime : Vector3.Zero;
        _lastPosition = position;
        if (!ReferenceEquals(followed, _of) || _car is { IsAlive: false }) Find(followed);
        view.Impacts = new Impacts(_watch, _watcher?.hits ?? 0, _watcher?.pulse is { IsAlive: true } haptic ? haptic.ms : 40);
        if (followed is null)
        {
            (view.Speed, view.Reversing, view.Drive) = (0f, false, null);
            return;
        }
        var velocity = PhysicsReadings.Body(followed) is { } body ? body.Velocity : moved;
        view.Reversing = Vector3.Dot(velocity, Vector3.Transform(new Vector3(0, 0, 1), followed.Transform.Rotation)) < -ReverseThreshold;
        view.Speed = velocity.Length();
        view.Drive = _car is { IsAlive: true } car ? Drive(car) : null;
    }

    private void Find(SceneObject? followed)
    {
        _of = followed;
        _car = followed?.GetComponent<Car>();
        _body = followed is null ? null : PhysicsReadings.Body(followed);
        var watcher = _car is null ? null : followed!.GetComponent<ImpactWatcher>();
        if (!ReferenceEquals(watcher, _watcher)) _watch++;
        _watcher = watcher;
        _wheels[0] = PhysicsReadings.Wheel(_car?.Wheel_LF);
        _wheels[1] = PhysicsReadings.Wheel(_car?.Wheel_RF);
        _wheels[2] = PhysicsReadings.Wheel(_car?.Wheel_LR);
        _wheels[3] = PhysicsReadings.Wheel(_car?.Wheel_RR);
    }

    private DriveState Drive(Car car)
    {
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
        return new DriveState(driven > 0 ? speed / driven : 0f, Math.Clamp(MathF.Abs(car.powergir), 0f, 1f), slip);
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
}
