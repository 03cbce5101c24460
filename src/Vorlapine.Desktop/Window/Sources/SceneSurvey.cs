using System.Numerics;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// Fills the scene's view from the world, once a frame after the world's frame: which object plays which part
/// by the draw roles (the game's tags, named in one place), where the car is and how it moves, what the guidance
/// points to. Drawing, the HUD, the sounds and the score all read the one view it keeps. Allocates nothing in a
/// steady frame.
/// </summary>
public sealed class SceneSurvey
{
    private readonly World _world;
    private readonly DrawRoles _roles;
    private readonly PoseResolver _poses = new();
    private readonly CarReading _car = new();
    private readonly SceneView _view = new();
    private ISceneShapes? _shapes;
    private int _sceneLoads;

    public SceneSurvey(World world, DrawRoles roles, IRenderPoseSource? poses)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _roles = roles ?? throw new ArgumentNullException(nameof(roles));
        _poses.Use(poses);
        // The survey lives as long as its world, so it never lets go of the event.
        world.SceneLoaded += (_, _) => _sceneLoads++;
    }

    /// <summary>What plays which part, as this survey finds them.</summary>
    public DrawRoles Roles => _roles;

    /// <summary>The view as last surveyed.</summary>
    public SceneView View => _view;

    /// <summary>The view of this world frame, surveyed now if nobody has yet (a run without a window).</summary>
    public SceneView Current()
    {
        if (_view.Frame != _world.Clock.Frame) Survey(_world.Clock.FrameTime, score: null, _shapes);
        return _view;
    }

    /// <summary>
    /// Surveys the scene as it stands: the window's, every frame, with its score (for the race's phase and the
    /// next checkpoint) and the shapes it draws (for the finish and the ground).
    /// </summary>
    public SceneView Survey(float frameTime, IScoreSource? score, ISceneShapes? shapes)
    {
        _shapes = shapes;
        var view = _view;
        view.Frame = _world.Clock.Frame;
        view.SceneLoads = _sceneLoads;
        view.Car = null;
        view.Showpiece = null;
        view.FinishGate = null;
        view.Ground = null;
        view.PickupList.Clear();
        var roots = _world.Scenes.RootObjects;
        view.Roots = roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i]);
        var car = view.Car;
        (view.CarPosition, view.CarRotation) = car is null ? (default, Quaternion.Identity) : (_poses.Position(car), _poses.Rotation(car));
        _car.Read(view, car, view.CarPosition, frameTime);
        view.Race = Phase(score);
        view.Target = car is not null && score is { Active: true } ? Target(score) : null;
        return view;
    }

    private void Walk(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var view = _view;
        if (view.Car is null && _roles.FollowedCar.Matches(sceneObject)) view.Car = sceneObject;
        if (view.Showpiece is null && _roles.ShowCar.Matches(sceneObject)) view.Showpiece = sceneObject;
        if (_roles.Pickup.MatchesTag(sceneObject)) view.PickupList.Add(sceneObject);
        if (view.FinishGate is null && _shapes is not null && _roles.Finish.Matches(sceneObject) && _shapes.HasShape(sceneObject)) view.FinishGate = sceneObject;
        if (sceneObject.Parent is null) ConsiderAsGround(sceneObject);
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
    }

    /// <summary>A flat, solid box at the root that nothing moves: the widest is the ground.</summary>
    private void ConsiderAsGround(SceneObject sceneObject)
    {
        if (_shapes is null || !_shapes.TrySoleSolidBox(sceneObject, out var centre, out var boxSize)) return;
        if (sceneObject.GetComponent<Vorlapine.Game.Platform.Physics.IRigidBody>() is not null) return;
        var transform = sceneObject.Transform;
        if (transform.Rotation != Quaternion.Identity) return;
        var size = boxSize * transform.Scale;
        if (size.Y > size.X * 0.1f || size.Y > size.Z * 0.1f) return;
        var bounds = GroundBounds.Of(transform.Position + centre * transform.Scale, size);
        if (_view.Ground is not { } ground || bounds.Area > ground.Area) _view.Ground = bounds;
    }

    private static RacePhase Phase(IScoreSource? score) => score switch
    {
        null or { Active: false } => RacePhase.None,
        { Finished: true } => RacePhase.Finished,
        { Started: false } => RacePhase.Waiting,
        _ => RacePhase.Running,
    };

    /// <summary>The nearest live pickup; once none is left the next checkpoint on a lap's way, then the finish gate.</summary>
    private NextTarget? Target(IScoreSource score)
    {
        var from = _view.CarPosition;
        var pickups = _view.Pickups;
        Vector3? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < pickups.Count; i++)
        {
            var at = _poses.Position(pickups[i]);
            var distance = Vector3.DistanceSquared(from, at);
            if (distance >= best) continue;
            best = distance;
            nearest = at;
        }
        if (nearest is { } pickup) return new NextTarget(pickup, IsFinish: false, IsCheckpoint: false);
        if (_view.FinishGate is not { } gate) return null;
        return score.NextCheckpoint is { } checkpoint
            ? new NextTarget(checkpoint, IsFinish: false, IsCheckpoint: true)
            : new NextTarget(_poses.Position(gate), IsFinish: true, IsCheckpoint: false);
    }
}
