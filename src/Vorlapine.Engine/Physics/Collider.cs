using System.Numerics;
using Jitter2.Collision.Shapes;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// A shape of a scene object. It belongs to the rigid body on the same object or, failing that, on the nearest
/// parent object that has one (a part of a vehicle, say); without any, the object is a static obstacle. A trigger pushes nothing and reports overlaps as enter, stay and exit contacts.
/// Sizes are read when the body is built (start, reactivation, a change of the body's settings).
/// </summary>
public abstract class Collider : Component, ICollider, IStartHook, ISceneValidated, IPhysicsPart
{
    PhysicsWorld? IPhysicsPart.Joined { get; set; }

    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 Center;

    public bool IsTrigger;

    bool ICollider.IsTrigger => IsTrigger;

    /// <summary>The live shape while the body exists; null otherwise.</summary>
    internal RigidBodyShape? Shape;

    /// <summary>The trigger flag the live shape was built with: the contact filter reads this, never the field.</summary>
    internal bool BuiltAsTrigger;

    /// <summary>Stable order of this collider in its world, for deterministic contact order.</summary>
    internal int Id;

    /// <summary>Pose of this collider's object in the frame of the object whose body it joined (identity for its own).</summary>
    internal Vector3 MountPosition;
    internal Quaternion MountRotation = Quaternion.Identity;

    /// <summary>The shape's centre in the body object's frame, at the body's scale.</summary>
    internal Vector3 BodyLocalCenter(Vector3 scale) => (MountPosition + Vector3.Transform(Center, MountRotation)) * scale;

    public void OnStart() => PhysicsWorld.JoinedBy(this)?.Attach(this);

    /// <summary>The engine shape at the object's scale, centred on its own origin; null when the sizes are unusable.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Volume and inertia per unit mass about the shape's own centre, at the object's scale.</summary>
    internal abstract (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale);

    protected abstract IEnumerable<(string Field, string Problem)> CheckSizes();

    /// <summary>
    /// Sizes that are fine in themselves but not at the scale the body is built with: the engine cannot hold those.
    /// Asked only when <see cref="CheckSizes"/> finds nothing.
    /// </summary>
    protected abstract IEnumerable<(string Field, string Problem)> CheckScaled(Vector3 scale);

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate()
    {
        if (!Center.IsFinite()) yield return (nameof(Center), "must be finite numbers");
        foreach (var problem in CheckSizes()) yield return problem;
    }

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate(ScenePlace place)
    {
        var scale = ScenePhysics.BodyOf(place).WorldScale;
        return scale.IsFinite() ? ScaledProblems(scale) : [];
    }

    internal IEnumerable<(string Field, string Problem)> Problems() => ((ISceneValidated)this).Validate();

    /// <summary>Every problem that keeps this collider out of a body built at this scale.</summary>
    internal IEnumerable<(string Field, string Problem)> ProblemsAt(Vector3 scale) => Problems().Concat(ScaledProblems(scale));

    private IEnumerable<(string Field, string Problem)> ScaledProblems(Vector3 scale) => CheckSizes().Any() ? [] : CheckScaled(scale);

    protected static bool Positive(float value) => float.IsFinite(value) && value > 0;

    /// <summary>A size, once scaled, that the engine can hold.</summary>
    private protected static bool Fits(float scaledSize) => PhysicsLimits.Size.Holds(scaledSize);

    protected static string SizeProblem(string unit) => $"must be a positive, finite size in {unit}";

    /// <summary>What a scaled size must be, and what the scale made of it.</summary>
    private protected static string ScaledProblem(string axes, string scaled) =>
        $"must be {PhysicsLimits.Size}{axes} at the object's scale, its parents' included (there it is {scaled} m)";

    private protected static string Text(float value) => Limit.Format(value);

    /// <summary>The scaled radius and height of an upright round shape against the sizes the engine holds.</summary>
    private protected static IEnumerable<(string Field, string Problem)> UprightProblems(float radius, float height)
    {
        if (!Fits(radius)) yield return ("Radius", ScaledProblem("", Text(radius)));
        if (!Fits(height)) yield return ("Height", ScaledProblem("", Text(height)));
    }

    /// <summary>
    /// One step up from an object to its parent in a collider's mount: the pose so far, in the object's frame,
    /// taken into the parent's frame by the object's local transform.
    /// </summary>
    internal static void MountStep(ref Vector3 position, ref Quaternion rotation, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        position = localPosition + Vector3.Transform(position * localScale, localRotation);
        rotation = Quaternion.Normalize(localRotation * rotation);
    }

    /// <summary>An upright round shape's radius and height under the object's scale (x and z widen it, y stretches it).</summary>
    private protected static (float Radius, float Height) ScaledUpright(float radius, float height, Vector3 scale) =>
        (radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), height * MathF.Abs(scale.Y));

    /// <summary>Volume and inertia per unit mass of a solid cylinder standing on the y axis.</summary>
    private protected static (float Volume, Vector3 UnitInertia) CylinderMass(float r, float h) =>
        (MathF.PI * r * r * h, new Vector3((3 * r * r + h * h) / 12f, r * r / 2f, (3 * r * r + h * h) / 12f));
}
