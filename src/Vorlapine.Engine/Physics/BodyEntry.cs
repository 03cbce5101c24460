using System.Numerics;
using Jitter2.Collision;
using Vorlapine.Game.Platform;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vorlapine.Engine.Physics;

/// <summary>Everything the physics world keeps for one scene object: its components, its engine body and its poses.</summary>
internal sealed class BodyEntry
{
    private readonly ShapeDirectory _shapes;

    public BodyEntry(ISceneObject sceneObject, ShapeDirectory shapes)
    {
        Object = sceneObject;
        _shapes = shapes;
        RayFilter = AcceptsRayTarget;
    }

    public readonly ISceneObject Object;
    public RigidBody? Settings;
    public readonly List<Collider> Colliders = [];
    public readonly List<PhysicsWheel> Wheels = [];
    public JBody? Body;
    public bool Dirty = true;

    /// <summary>Whether the live body has a trigger shape; set when it is built.</summary>
    public bool HasTriggers;

    /// <summary>Whether the live body was told never to sleep (it carries wheels).</summary>
    public bool NeverSleeps;

    /// <summary>Made once: a lambda per ray cast would allocate.</summary>
    public readonly DynamicTree.RayCastFilterPre RayFilter;

    // What the engine body was built with, to notice changes to the settings.
    public BodyMotion AppliedMotion;
    public float AppliedMass;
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
