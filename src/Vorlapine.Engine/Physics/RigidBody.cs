using System.Numerics;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// A simulated body of a scene object, made of the colliders on the same object. Dynamic by default; kinematic
/// bodies move only by their velocity or their transform; static ones never move by themselves. The physics
/// writes the object's transform after each step; a transform moved by other code moves the body with it.
/// </summary>
public sealed partial class RigidBody : Component, IRigidBody, IStartHook, ISceneValidated, IPhysicsPart
{
    PhysicsWorld? IPhysicsPart.Joined { get; set; }

    /// <summary>Kilograms; from 0.001 to 1,000,000 for a dynamic body.</summary>
    public float Mass = 1f;

    /// <summary>Centre of mass in the object's local coordinates (x right, y up, z forward).</summary>
    public Vector3 CenterOfMass;

    public bool IsKinematic;

    /// <summary>Never moves; for ground and obstacles. A collider without any rigid body is static too.</summary>
    public bool IsStatic;

    public bool UseGravity = true;

    /// <summary>Friction of this body's contacts with other colliders (not the tyres: those have their own grip).</summary>
    public float Friction = 0.5f;

    public float Restitution;

    /// <summary>Fraction of linear velocity lost per second.</summary>
    public float LinearDrag;

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>
    /// Air resistance in newtons per (metre per second) squared: a force against the motion that grows with the
    /// square of the speed (half the air's density times drag coefficient times frontal area). It gives a driven
    /// body its top speed. 0 for none.
    /// </summary>
    public float AirDrag;

    private Vector3 _velocity;

    internal BodyEntry? Entry;

    float IRigidBody.Mass
    {
        get => Traced(nameof(Mass), Mass);
        set
        {
            Traced(nameof(Mass), value, "=");
            if (!PhysicsLimits.Mass.Holds(value))
            {
                Refuse(nameof(Mass), value.ToString(System.Globalization.CultureInfo.InvariantCulture), Mass.ToString(System.Globalization.CultureInfo.InvariantCulture), $"a mass {PhysicsLimits.Mass}");
                return;
            }
            Mass = value;
        }
    }

    Vector3 IRigidBody.CenterOfMass
    {
        get => Traced(nameof(CenterOfMass), CenterOfMass);
        set
        {
            Traced(nameof(CenterOfMass), value, "=");
            if (!InRange(value))
            {
                Refuse(nameof(CenterOfMass), value.ToString(), CenterOfMass.ToString(), $"coordinates {PhysicsLimits.CenterOfMass}");
                return;
            }
            CenterOfMass = value;
        }
    }

    /// <summary>World-space velocity of the centre of mass in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Entry?.Body is { } body ? body.Velocity.ToHost() : _velocity;
        set
        {
            if (!(value.LengthSquared() <= PhysicsLimits.MaxSpeed * PhysicsLimits.MaxSpeed))
            {
                Refuse(nameof(Velocity), value.ToString(), Velocity.ToString(), $"finite metres per second, at most {Limit.Format(PhysicsLimits.MaxSpeed)} m/s");
                return;
            }
            _velocity = value;
            if (Entry?.Body is { } body && body.MotionType != Jitter2.Dynamics.MotionType.Static) body.Velocity = value.ToJ();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity => Entry?.Body is { } body ? body.AngularVelocity.ToHost() : Vector3.Zero;

    /// <summary>Where drawing shows the object's origin: between the last two steps.</summary>
    public Vector3 RenderPosition { get; internal set; }

    /// <summary>How drawing turns the object: between the last two steps.</summary>
    public Quaternion RenderRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>The render pose is set (from the body's start on); before that drawing uses the transform.</summary>
    public bool HasRenderPose { get; private set; }

    /// <summary>True while the body exists in the physics world and is awake.</summary>
    public bool IsAwake => Entry?.Body is { IsActive: true };

    /// <summary>
    /// Puts the body at a pose (of a root object), at rest: no velocity, no turn, its wheels no longer spinning.
    /// For putting a car that rolled over or got stuck back on its wheels; the body jumps there at the next step.
    /// </summary>
    public void PlaceAtRest(Vector3 position, Quaternion rotation)
    {
        if (!position.IsFinite() || !rotation.IsFinite()) return;
        Object.Transform.Position = position;
        Object.Transform.Rotation = Quaternion.Normalize(rotation);
        _velocity = Vector3.Zero;
        if (Entry is not { } entry) return;
        foreach (var wheel in entry.Wheels) wheel.State.Spin = 0;
        if (entry.Body is { } body && body.MotionType != Jitter2.Dynamics.MotionType.Static)
        {
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    internal Vector3 PendingVelocity => _velocity;

    internal void RememberVelocity(Vector3 velocity) => _velocity = velocity;

    internal BodyMotion Motion => IsStatic ? BodyMotion.Static : IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;

    public void OnStart()
    {
        RenderPosition = Object.Transform.WorldPosition;
        RenderRotation = Object.Transform.WorldRotation;
        HasRenderPose = true;
        PhysicsWorld.JoinedBy(this)?.Attach(this);
    }

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate()
    {
        if (Motion == BodyMotion.Dynamic && !PhysicsLimits.Mass.Holds(Mass))
            yield return (nameof(Mass), $"must be {PhysicsLimits.Mass} for a dynamic body (or set IsStatic or IsKinematic)");
        if (!InRange(CenterOfMass)) yield return (nameof(CenterOfMass), $"must be {PhysicsLimits.CenterOfMass} on every axis");
        if (!float.IsFinite(Friction) || Friction < 0) yield return (nameof(Friction), "must be 0 or more");
        if (!float.IsFinite(Restitution) || Restitution < 0 || Restitution > 1) yield return (nameof(Restitution), "must be between 0 and 1");
        if (!float.IsFinite(LinearDrag) || LinearDrag < 0) yield return (nameof(LinearDrag), "must be 0 or more");
        if (!float.IsFinite(AngularDrag) || AngularDrag < 0) yield return (nameof(AngularDrag), "must be 0 or more");
        if (!PhysicsLimits.AirDrag.Holds(AirDrag)) yield return (nameof(AirDrag), $"must be {PhysicsLimits.AirDrag}");
    }

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate(ScenePlace place)
    {
        if (Motion != BodyMotion.Dynamic || !PhysicsLimits.Mass.Holds(Mass) || !place.WorldScale.IsFinite()) yield break;
        var inertia = BodyInertia.Of(ScenePhysics.SolidsOf(place), place.WorldScale, Mass);
        if (BodyInertia.Unusable(inertia) is { } moments)
            yield return (nameof(Mass), InertiaProblem(moments));
    }

    internal static string InertiaProblem(string moments) =>
        $"must be a mass that gives, with the body's colliders, moments of inertia {PhysicsLimits.Inertia} (they come to {moments}): make the body lighter, or its colliders smaller or nearer to it";

    internal static bool InRange(Vector3 centerOfMass) =>
        PhysicsLimits.CenterOfMass.Holds(centerOfMass.X) && PhysicsLimits.CenterOfMass.Holds(centerOfMass.Y) && PhysicsLimits.CenterOfMass.Holds(centerOfMass.Z);

    private void Refuse(string field, string value, string kept, string wanted)
    {
        if (IsAlive)
            Context.Log.Error($"RigidBody on '{Object.Path}': refused {field} = {value}; kept {kept}. Give {wanted}.");
    }
}

internal enum BodyMotion
{
    Dynamic,
    Kinematic,
    Static,
}
