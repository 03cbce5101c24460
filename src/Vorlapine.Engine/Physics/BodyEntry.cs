using System.Numerics;
using Jitter2.Collision;
using Vorlapine.Game.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vorlapine.Engine.Physics;

/// <summary>Everything the physics world keeps for one scene object: its components, its engine body and its poses.</summary>
internal sealed class BodyEntry
{
    private readonly ShapeDirectory _shapes;

    public BodyEntry(ISceneObject sceneObject, ShapeDirectory shapes)
    {
        Object = sceneObject;
        Transform = sceneObject.Transform;
        // An object keeps its parent until it is destroyed, and then its entry goes with it.
        ParentTransform = Transform.Parent;
        _shapes = shapes;
        RayFilter = AcceptsRayTarget;
    }

    public readonly ISceneObject Object;

    // Kept here: the step reads and writes the transform of every body, and through the object each is a look-up more.
    public readonly Transform Transform;
    public readonly Transform? ParentTransform;
    public RigidBody? Settings;
    public readonly List<Collider> Colliders = [];
    public readonly List<PhysicsWheel> Wheels = [];
    public JBody? Body;
    public bool Dirty = true;

    /// <summary>Whether the live body has a trigger shape; set when it is built.</summary>
    public bool HasTriggers;

    /// <summary>Whether the live body was told never to sleep (it carries wheels).</summary>
    public bool NeverSleeps;

    /// <summary>The object's pose was not finite at the last try to build the body, and that was said.</summary>
    public bool PoseWarned;

    /// <summary>The body left what the physics can hold and was made static where it last was; it stays so, said once.</summary>
    public bool Stopped;

    /// <summary>Made once: a lambda per ray cast would allocate.</summary>
    public readonly DynamicTree.RayCastFilterPre RayFilter;

    // What the engine body was built with, to notice changes to the settings.
    public BodyMotion AppliedMotion;
    public float SetMass;
    public Vector3 SetCenterOfMass;

    /// <summary>The centre of mass in use: the setting, or the origin when the setting is not finite.</summary>
    public Vector3 AppliedCenterOfMass;

    // Object origin in world space after the previous and the last step.
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;

    // The local transform as physics last wrote it; anything else means other code moved the object.
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation = Quaternion.Identity;

    public BodyMotion Motion => Settings is { IsAlive: true } settings ? settings.Motion : BodyMotion.Static;

    public bool IsEmpty => Settings is null && Colliders.Count == 0 && Wheels.Count == 0;

    private bool AcceptsRayTarget(IDynamicTreeProxy proxy)
    {
        if (proxy is not Jitter2.Collision.Shapes.RigidBodyShape shape) return true;
        if (ReferenceEquals(shape.RigidBody, Body)) return false;
        // Most bodies carry no trigger: skip the look-up for them.
        return shape.RigidBody.Tag is BodyEntry { HasTriggers: false } || !_shapes.IsTrigger(proxy);
    }
}
