using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Rendering.Effects;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Draws the scene's view in 3D from retained meshes: each frame it walks the view's objects, drops those
/// outside the camera's view, appends the rest's matrices to their batches and has the painter draw each
/// batch in one instanced call. The followed car, the show car and the ground are the view's.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Objects of more parts than this are culled part by part once the whole is in view.</summary>
    private const int PartsCulledWhole = 8;

    internal const float LandSize = 2f * Frustum.Far + 100f;

    /// <summary>How far the land lies under the ground's top: far enough that depth precision never mixes them.</summary>
    internal const float LandDrop = 0.3f;

    /// <summary>How fast the show car turns on its plinth, radians a second (a turn in about 50 s).</summary>
    private const float ShowTurnSpeed = 0.12f;

    internal static readonly Color Land = new(78, 104, 76, 255);
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly BatchSet _batches = new();
    private readonly DrawCatalogue _catalogue;
    private readonly PoseResolver _poses;
    private readonly EntryPlacer _placer;
    private readonly Frustum _frustum = new();
    private readonly SceneEffects _effects;
    private readonly SceneView _view;
    private readonly GhostCar _ghostCar;
    private readonly GateLamps _lamps;
    private readonly NightLights _night;
    private MeshPainter? _painter;
    private InstanceBatch? _land;
    private readonly bool _plainShader;
    private float _showTurn;
    private bool _groundSeen;

    public SceneRenderer(PoseResolver poses, DrawRoles roles, SceneView view, bool plainShader = false)
    {
        ArgumentNullException.ThrowIfNull(roles);
        _poses = poses;
        _placer = new EntryPlacer(poses);
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _plainShader = plainShader;
        _catalogue = new DrawCatalogue(_batches, roles);
        _effects = new SceneEffects(poses);
        _ghostCar = new GhostCar(_batches);
        _lamps = new GateLamps(_batches);
        _night = new NightLights(_batches);
    }

    /// <summary>Where the best run's car stands, drawn see-through beside the player's; null draws no ghost.</summary>
    public IGhostSource? Ghost { get; set; }

    /// <summary>How the scene is lit; null lights it by day.</summary>
    public ISceneLookSource? LookSource { get; set; }

    public SceneLook Look => LookSource?.Look ?? SceneLook.Day;

    /// <summary>The car's headlights throw their light; off in the low graphics setting, which lifts a night to a dusk instead.</summary>
    public bool Beams { get; set; } = true;

    /// <summary>Objects drawn in the last frame (inside the camera's view); zero with no 3D scene to show.</summary>
    public int Drawn { get; private set; }

    /// <summary>Objects left out of the last frame because they lay outside the camera's view.</summary>
    public int Culled { get; private set; }

    /// <summary>Top of the ground under the scene (its highest floor object), where shadows fall.</summary>
    public float GroundTop { get; private set; }

    /// <summary>Shadows on the ground; off in the low graphics setting.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Skid marks and pickup flashes; off in the low graphics setting.</summary>
    public bool Effects
    {
        get => _effects.Enabled;
        set => _effects.Enabled = value;
    }

    internal SceneEffects SceneEffects => _effects;

    public BatchSet Batches => _batches;

    public void Forget(SceneObject sceneObject) => _catalogue.Forget(sceneObject);

    /// <summary>The shapes objects are drawn as, for the survey to find the finish and the ground by.</summary>
    public ISceneShapes Shapes => _catalogue;

    /// <summary>A scene was loaded (or restarted): the old one's marks and flashes go with it.</summary>
    public void SceneChanged() => _effects.Clear();

    /// <summary>Draws inside an active 3D mode with this camera.</summary>
    public void Draw(float frameTime, in Camera3D camera, float aspect)
    {
        Collect(frameTime, camera, aspect);
        _painter ??= new MeshPainter(_plainShader);
        _painter.Paint(_batches, camera.Position, GroundTop, Shadows, _night.Light);
        _effects.Paint();
    }

    /// <summary>The managed half of a frame: culls the objects and fills the batches; draws nothing.</summary>
    public void Collect(float frameTime, in Camera3D camera, float aspect)
    {
        _placer.Advance(frameTime);
        TurnShowpiece(frameTime);
        Drawn = 0;
        Culled = 0;
        _groundSeen = false;
        _frustum.Set(camera, aspect);
        _batches.ClearCounts();
        _effects.BeginFrame(frameTime);
        var roots = _view.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        AddGhost();
        _lamps.Add(Look, _view.FinishGate, _catalogue, _placer);
        _night.Follow(Look, Beams, _view.Car, _catalogue, _placer);
        _effects.EndFrame();
        if (!_groundSeen) GroundTop = 0f;
        if (_view.Ground is { } ground) AddLand(ViewSpace.From(camera.Position), ground);
    }

    /// <summary>
    /// The show car turns on its plinth as a whole (the group its body is in), in the drawing only:
    /// its transforms and anything physics knows of it stay as loaded.
    /// </summary>
    private void TurnShowpiece(float frameTime)
    {
        _showTurn = (_showTurn + ShowTurnSpeed * frameTime) % (MathF.PI * 2f);
        _poses.Turn(_view.Showpiece is { } car ? car.Parent ?? car : null, _showTurn);
    }

    /// <summary>
    /// A wide plain just under the ground's top, round the camera, so nothing past the arena's walls reads
    /// as empty space; drawn as ground, so it fogs into the horizon as the ground does.
    /// </summary>
    private void AddLand(Vector3 eye, in GroundBounds ground)
    {
        var plain = Matrix4x4.CreateScale(LandSize, 0.02f, LandSize) * Matrix4x4.CreateTranslation(eye.X, ground.Top - LandDrop, eye.Z);
        _land ??= _batches.For(MeshKind.Cube, Surface.Ground, false);
        _land.Add(plain * Mirror, Land);
    }

    private void Collect(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var entry = _catalogue.Get(sceneObject);
        if (entry.HasAnything) Place(entry);
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Place(DrawEntry entry)
    {
        var world = _placer.World(entry);
        _effects.Placed(entry, world);
        var placed = world * Mirror;
        var parts = entry.Parts;
        if (parts[0].Batch.Surface == Surface.Ground) NoteGround(parts[0].Local * world);
        var scale = EntryPlacer.MaxScale(world);
        if (!_frustum.Sees(Vector3.Transform(entry.BoundCentre, placed), entry.BoundRadius * scale))
        {
            Culled++;
            return;
        }
        Drawn++;
        if (parts.Count <= PartsCulledWhole)
        {
            for (var i = 0; i < parts.Count; i++) parts[i].Batch.Add(parts[i].Local * placed, parts[i].Colour);
            return;
        }
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (_frustum.Sees(Vector3.Transform(part.Centre, placed), part.Radius * scale)) part.Batch.Add(part.Local * placed, part.Colour);
        }
    }

    private void AddGhost()
    {
        if (_view.Car is not { IsAlive: true } car || Ghost is not { } ghost || !ghost.TryGhostPose(out var position, out var rotation)) return;
        if (!GhostCar.CarToGhost(_poses.World(car), car.Transform.Scale, position, rotation, out var carToGhost)) return;
        AddGhost(car, carToGhost);
    }

    private void AddGhost(SceneObject sceneObject, in Matrix4x4 carToGhost)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var entry = _catalogue.Get(sceneObject);
        if (entry.HasAnything) _ghostCar.Add(entry, _placer.World(entry), carToGhost);
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) AddGhost(children[i], carToGhost);
    }

    private void NoteGround(in Matrix4x4 cube)
    {
        var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), cube).Y;
        GroundTop = _groundSeen ? MathF.Max(GroundTop, top) : top;
        _groundSeen = true;
    }

    public void Dispose()
    {
        _painter?.Dispose();
        _effects.Dispose();
    }
}
