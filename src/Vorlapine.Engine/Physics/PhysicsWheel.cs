using System.Globalization;
using System.Numerics;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// A raycast wheel on a child object of a vehicle body: the child's local position is the suspension mount,
/// the wheel hangs below it along the body's down axis. Steered, driven and braked through its inputs; the
/// defaults suit one corner of a 1,000 kg car.
/// </summary>
public sealed partial class PhysicsWheel : Component, IPhysicsWheel, IStartHook, ISceneValidated, IPhysicsPart
{
    PhysicsWorld? IPhysicsPart.Joined { get; set; }

    /// <summary>Metres.</summary>
    public float Radius = 0.34f;

    /// <summary>How far the wheel centre hangs below the mount with the spring relaxed, in metres.</summary>
    public float SuspensionLength = 0.3f;

    /// <summary>How far the wheel can rise from full droop before the bump stop, in metres.</summary>
    public float SuspensionTravel = 0.25f;

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float Spring = 35000f;

    /// <summary>Damper rate in newton seconds per metre.</summary>
    public float Damper = 3500f;

    /// <summary>Tyre friction coefficient: the most force the tyre gives per newton of load.</summary>
    public float Grip = 1f;

    /// <summary>Kilograms; sets how fast the wheel spins up and down.</summary>
    public float WheelMass = 20f;

    /// <summary>
    /// Rolling resistance coefficient: the tyre's rolling loses this fraction of its load as a force against the
    /// roll (a road tyre about 0.01 to 0.02; more on a soft surface). It brings a coasting car to rest.
    /// </summary>
    public float RollingResistance = TyreModel.RollingResistance;

    private float _steerAngle;
    private float _motorTorque;
    private float _brakeTorque;

    internal readonly WheelState State = new();

    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set
        {
            if (Accept(ref _steerAngle, value, nameof(SteerAngle)) && value != State.SteerFor)
            {
                // Kept with the angle: a sine and cosine per wheel per step add up over a thousand cars.
                State.SteerFor = value;
                (State.SteerSin, State.SteerCos) = MathF.SinCos(value * (MathF.PI / 180f));
            }
        }
    }

    /// <summary>Newton metres; positive drives forward.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set => _ = Accept(ref _motorTorque, value, nameof(MotorTorque));
    }

    /// <summary>Newton metres; negative values brake as 0.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _ = Accept(ref _brakeTorque, value, nameof(BrakeTorque));
    }

    /// <summary>Spin in radians per second; positive rolls forward.</summary>
    public float AngularVelocity => State.Spin;

    /// <summary>Spin angle about the axle in radians, for drawing.</summary>
    public float SpinAngle => State.RenderSpin;

    /// <summary>How far the wheel centre hangs below the mount now, in metres (0 fully compressed, SuspensionLength full droop).</summary>
    public float Extension => State.RenderExtension;

    public bool IsGrounded => State.Grounded;

    public Vector3 ContactPoint => State.ContactPoint;

    public Vector3 ContactNormal => State.ContactNormal;

    /// <summary>Suspension force along the contact normal in newtons.</summary>
    public float SuspensionForce => State.SuspensionForce;

    /// <summary>Tyre force along the wheel's heading, newtons.</summary>
    public float LongitudinalForce => State.LongitudinalForce;

    /// <summary>Tyre force to the wheel's right, newtons.</summary>
    public float LateralForce => State.LateralForce;

    /// <summary>
    /// How fast the tyre slid over the ground in the last step, metres per second: its surface speed at the step's
    /// end against the road's along the heading, and the road's speed sideways; 0 off the ground. A wheel driven
    /// hard but gripping reads little; one spinning up, locked or pushed sideways reads its slide.
    /// </summary>
    public float SlipSpeed => MathF.Sqrt(State.Slip * State.Slip + State.SideSlip * State.SideSlip);

    /// <summary>World-space centre of the wheel for drawing, between the last two steps.</summary>
    public Vector3 RenderPosition { get; internal set; }

    /// <summary>World-space turn of the wheel for drawing: the body's, then steering, then spin about the axle (local x).</summary>
    public Quaternion RenderRotation { get; internal set; } = Quaternion.Identity;

    public void OnStart()
    {
        RenderPosition = Object.Transform.WorldPosition;
        RenderRotation = Object.Transform.WorldRotation;
        PhysicsWorld.JoinedBy(this)?.Attach(this);
    }

    internal float Inertia => 0.5f * WheelMass * Radius * Radius;

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate()
    {
        if (!PhysicsLimits.WheelRadius.Holds(Radius)) yield return (nameof(Radius), $"must be {PhysicsLimits.WheelRadius}");
        if (!PhysicsLimits.Suspension.Holds(SuspensionLength)) yield return (nameof(SuspensionLength), $"must be {PhysicsLimits.Suspension}");
        if (!PhysicsLimits.Suspension.Holds(SuspensionTravel)) yield return (nameof(SuspensionTravel), $"must be {PhysicsLimits.Suspension}");
        if (!PhysicsLimits.Spring.Holds(Spring)) yield return (nameof(Spring), $"must be {PhysicsLimits.Spring}");
        if (!PhysicsLimits.Damper.Holds(Damper)) yield return (nameof(Damper), $"must be {PhysicsLimits.Damper}");
        if (!PhysicsLimits.Grip.Holds(Grip)) yield return (nameof(Grip), $"must be {PhysicsLimits.Grip}");
        if (!PhysicsLimits.WheelMass.Holds(WheelMass)) yield return (nameof(WheelMass), $"must be {PhysicsLimits.WheelMass}");
        if (!PhysicsLimits.RollingResistance.Holds(RollingResistance)) yield return (nameof(RollingResistance), $"must be {PhysicsLimits.RollingResistance}");
    }

    internal IEnumerable<(string Field, string Problem)> Problems() => ((ISceneValidated)this).Validate();

    /// <summary>
    /// The same rules as <see cref="Problems"/>, without allocating: the step asks every wheel every step. All eight
    /// are tested without a branch between them; they nearly always hold.
    /// </summary>
    internal bool InRange =>
        PhysicsLimits.WheelRadius.Holds(Radius) & PhysicsLimits.Suspension.Holds(SuspensionLength) & PhysicsLimits.Suspension.Holds(SuspensionTravel)
        & PhysicsLimits.Spring.Holds(Spring) & PhysicsLimits.Damper.Holds(Damper) & PhysicsLimits.Grip.Holds(Grip) & PhysicsLimits.WheelMass.Holds(WheelMass)
        & PhysicsLimits.RollingResistance.Holds(RollingResistance);

    private bool Accept(ref float field, float value, string name)
    {
        if (float.IsFinite(value))
        {
            field = value;
            return true;
        }
        // NaN or infinity would poison the body it is applied to, and every body that touches it after.
        if (IsAlive)
        {
            Context.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"PhysicsWheel on '{Object.Path}': refused {name} = {value}; kept {field}. Set a finite number."));
        }
        return false;
    }
}

/// <summary>The wheel's simulation state, owned by the physics world.</summary>
internal sealed class WheelState
{
    // The wheel's object and its transform (the suspension mount), kept at attach: the step reads them for
    // every wheel, and through the component each is a chain of look-ups.
    public ISceneObject Object = null!;
    public Transform Mount = null!;

    // The mount in the body's frame (the wheel object's local position), kept so the step reads no transform per
    // wheel: taken when the wheel joins, when its object is activated, when its body is built and after each frame's
    // steps, where drawing reads the transform anyway.
    public Vector3 LocalMount;

    public float Spin;
    public float SteerFor;
    public float SteerSin;
    public float SteerCos = 1f;
    public float SpinAngle;
    public float PreviousSpinAngle;
    public float RenderSpin;
    public float Extension;
    public float PreviousExtension;
    public float RenderExtension;
    public bool Grounded;
    public Vector3 ContactPoint;
    public Vector3 ContactNormal;
    public float SuspensionForce;
    public float LongitudinalForce;
    public float LateralForce;
    // The last step's slip along the heading and sideways, m/s: their length is read for drawing, not per step.
    public float Slip;
    public float SideSlip;
    public bool Warned;

    // Whether the wheel's object is active in the hierarchy: set when it joins and when that changes, not read per step.
    public bool Working;

    // This step's ray: whether the wheel cast one, from where in the world.
    public bool Aimed;
    public Vector3 MountPoint;

    /// <summary>At rest at full droop, on a body the physics has stopped: nothing of a runaway step is left to draw.</summary>
    public void Settle(float suspensionLength)
    {
        Spin = 0;
        if (!float.IsFinite(SpinAngle)) SpinAngle = 0;
        PreviousSpinAngle = RenderSpin = SpinAngle;
        Extension = PreviousExtension = RenderExtension = float.IsFinite(suspensionLength) ? suspensionLength : 0;
        Grounded = false;
        SuspensionForce = LongitudinalForce = LateralForce = Slip = SideSlip = 0;
    }
}
