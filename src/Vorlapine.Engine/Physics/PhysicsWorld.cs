using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Tracing;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using JWorld = Jitter2.World;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2: rigid bodies from colliders, raycast wheels and trigger contacts,
/// stepped at a fixed step by the world's frame loop. A world gets one from
/// <c>WorldBuilder.WithPhysics(settings)</c>.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld, IFixedStepSystem, IDisposable
{
    private readonly PhysicsSettings _settings;
    private readonly JWorld _engine;
    private readonly LogBook _log;
    private readonly IContactDispatcher _contacts;
    private readonly SceneGraph _scenes;
    private readonly Dictionary<ISceneObject, BodyEntry> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<BodyEntry> _entries = [];
    private readonly TriggerTracker _triggers;
    private readonly ShapeDirectory _shapes = new();
    private readonly WheelRays _wheelRays = new();
    private readonly ProxyGrid _rayGrid = new();
    private int _wheeledBodies;
    private readonly World _world;
    private int _nextColliderId;

    // A physics component left since the last step: only then are the entries searched for dead parts.
    private bool _partsLeft;

    public PhysicsWorld(World world, PhysicsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _settings = settings ?? new PhysicsSettings();
        _settings.Check();
        _world = world;
        _log = world.Log;
        Trace = world.Trace;
        _contacts = world.Contacts;
        _scenes = world.Scenes;
        _engine = new JWorld
        {
            SolveMode = _settings.SolveMode,
            SubstepCount = _settings.Substeps,
            SolverIterations = (_settings.SolverIterations, _settings.RelaxationIterations),
        };
        _triggers = new TriggerTracker(_shapes, _engine.NarrowPhaseFilter);
        _engine.NarrowPhaseFilter = _triggers;
        world.ComponentUnregistered += OnComponentUnregistered;
        _scenes.ObjectDestroyed += OnObjectDestroyed;
        _scenes.ObjectActiveChanged += OnObjectActiveChanged;
    }

    public float FixedStep => _settings.FixedStep;

    /// <summary>Where wheels and bodies write the calls the game makes on them.</summary>
    internal BoundaryTrace Trace { get; }

    /// <summary>Engine bodies now in the simulation (static ones included).</summary>
    public int BodyCount => _engine.RigidBodies.Count - 1;

    /// <summary>Steps taken so far.</summary>
    public long Steps { get; private set; }

    /// <summary>The physics world a physics component joined, or null (with one error line) when its world has none.</summary>
    internal static PhysicsWorld? JoinedBy<TPart>(TPart part) where TPart : Component, IPhysicsPart
    {
        if (part.Joined is { } physics) return physics;
        part.Context.Log.Error(
            $"{part.GetType().Name} on '{part.Object.Path}' has no physics to join: build the world with WorldOptions.Physics = w => new PhysicsWorld(w).");
        return null;
    }

    private void OnComponentUnregistered(Component component)
    {
        if (component is IPhysicsPart) _partsLeft = true;
    }

    internal void Attach(RigidBody body)
    {
        var entry = EntryFor(body.Object);
        if (entry.Settings is { IsAlive: true } other && !ReferenceEquals(other, body))
        {
            _log.Error($"'{body.Object.Path}' has two RigidBody components; the second is ignored. Remove one of them.");
            return;
        }
        entry.Settings = body;
        body.Entry = entry;
        entry.Dirty = true;
    }

    internal void Attach(Collider collider)
    {
        collider.Id = ++_nextColliderId;
        var entry = EntryFor(BodyObjectOf(collider));
        entry.Colliders.Add(collider);
        entry.Dirty = true;
    }

    internal void Attach(PhysicsWheel wheel)
    {
        var parent = wheel.Object.Parent;
        if (parent?.GetComponent<RigidBody>() is null)
        {
            _log.Error($"PhysicsWheel on '{wheel.Object.Path}' has no RigidBody on its parent object: put each wheel on a child object of the vehicle's body.");
            if (parent is null) return;
        }
        wheel.State.Object = wheel.Object;
        wheel.State.Mount = wheel.Object.Transform;
        wheel.State.LocalMount = wheel.State.Mount.Position;
        wheel.State.Working = wheel.Object.ActiveInHierarchy;
        EntryFor(parent).Wheels.Add(wheel);
    }

    /// <summary>
    /// The object whose body a collider joins: its own when it carries a rigid body or no parent does, else the
    /// nearest parent with one. The collider's pose in that object's frame is noted for building the shape.
    /// </summary>
    private static ISceneObject BodyObjectOf(Collider collider)
    {
        var own = collider.Object;
        collider.MountPosition = Vector3.Zero;
        collider.MountRotation = Quaternion.Identity;
        if (own.GetComponent<RigidBody>() is not null) return own;
        var holder = own.Parent;
        while (holder is not null && holder.GetComponent<RigidBody>() is null) holder = holder.Parent;
        if (holder is null) return own;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var part = own; part != holder; part = part.Parent!)
        {
            var local = part.Transform;
            Collider.MountStep(ref position, ref rotation, local.Position, local.Rotation, local.Scale);
        }
        collider.MountPosition = position;
        collider.MountRotation = rotation;
        return holder;
    }

    private BodyEntry EntryFor(ISceneObject sceneObject)
    {
        if (!_byObject.TryGetValue(sceneObject, out var entry))
        {
            entry = new BodyEntry(sceneObject, _shapes);
            _byObject.Add(sceneObject, entry);
            _entries.Add(entry);
        }
        return entry;
    }

    private void OnObjectDestroyed(SceneObject sceneObject)
    {
        if (!_byObject.Remove(sceneObject, out var entry)) return;
        RemoveBody(entry);
        _entries.Remove(entry);
    }

    private void OnObjectActiveChanged(SceneObject sceneObject, bool active)
    {
        if (sceneObject.Parent is { } parent && _byObject.TryGetValue(parent, out var holder)) WheelActiveChanged(holder, sceneObject, active);
        if (!_byObject.TryGetValue(sceneObject, out var entry)) return;
        if (active)
        {
            entry.Dirty = true;
            return;
        }
        // Overlaps of its triggers end with an exit at the next step: the shapes are gone by then.
        RemoveBody(entry);
        entry.Dirty = true;
        foreach (var wheel in entry.Wheels) wheel.State.Grounded = false;
    }

    /// <summary>A wheel's object was (de)activated: the wheel works or rests from the next step, on its mount as it is now.</summary>
    private static void WheelActiveChanged(BodyEntry holder, SceneObject wheelObject, bool active)
    {
        foreach (var wheel in holder.Wheels)
        {
            if (!ReferenceEquals(wheel.State.Object, wheelObject)) continue;
            wheel.State.Working = active;
            wheel.State.LocalMount = wheel.State.Mount.Position;
        }
    }

    private void RemoveBody(BodyEntry entry)
    {
        foreach (var collider in entry.Colliders) ForgetShape(collider);
        if (entry.Body is null) return;
        if (entry.Settings is { } settings && entry.Body.MotionType != Jitter2.Dynamics.MotionType.Static) settings.RememberVelocity(entry.Body.Velocity.ToHost());
        _engine.Remove(entry.Body);
        entry.Body = null;
    }

    private void ForgetShape(Collider collider)
    {
        if (collider.Shape is null) return;
        _shapes.Remove(collider.Shape);
        collider.Shape = null;
    }

    public void Dispose()
    {
        if (_engine.IsDisposed) return;
        _scenes.ObjectDestroyed -= OnObjectDestroyed;
        _world.ComponentUnregistered -= OnComponentUnregistered;
        _scenes.ObjectActiveChanged -= OnObjectActiveChanged;
        // The engine's body data lives in unmanaged memory: nothing may reach it once the world is gone.
        foreach (var entry in _entries)
        {
            RemoveBody(entry);
            if (entry.Settings is { } settings) settings.Entry = null;
        }
        _entries.Clear();
        _byObject.Clear();
        _engine.Dispose();
    }
}
