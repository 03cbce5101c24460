using System.Numerics;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Rendering.Effects;

/// <summary>
/// The scene's effects, skid marks and pickup flashes, joined to the renderer's frame: it is told of each
/// wheel and pickup as the frame places them, then paints after the scene's batches. Off (the low graphics
/// setting) it keeps nothing and draws nothing. The managed half allocates nothing in steady frames.
/// </summary>
internal sealed class SceneEffects : IDisposable
{
    private readonly PoseResolver _poses;
    private readonly SkidTrail _skids = new();
    private readonly PickupWatch _pickups = new();
    private readonly PickupFlashes _flashes = new();
    private SkidMarkMesh? _skidMesh;
    private FlashPainter? _flashPainter;
    private bool _enabled = true;

    public SceneEffects(PoseResolver poses) => _poses = poses;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (!value && _enabled) Clear();
            _enabled = value;
        }
    }

    public SkidTrail Skids => _skids;

    public PickupFlashes Flashes => _flashes;

    /// <summary>Starts a frame of this length (0 while paused: nothing fades then).</summary>
    public void BeginFrame(float frameTime)
    {
        if (!_enabled) return;
        _skids.Advance(frameTime);
        _flashes.Advance(frameTime);
        _pickups.BeginFrame();
    }

    /// <summary>An entry the frame placed at this world matrix (before culling: a pickup out of view is still there).</summary>
    public void Placed(DrawEntry entry, in Matrix4x4 world)
    {
        if (!_enabled) return;
        if (entry.IsPickup)
        {
            _pickups.Seen(entry.Object, world.Translation);
        }
        else if (entry.Wheel is { } wheel)
        {
            if (_poses.TryWheelContact(wheel, out var point, out var normal, out var slip)) _skids.Touch(wheel, point, normal, slip, entry.WheelWidth);
            else _skids.Airborne(wheel);
        }
    }

    /// <summary>Ends the managed half of the frame: pickups gone since the last one start their flashes.</summary>
    public void EndFrame()
    {
        if (_enabled) _pickups.EndFrame(_flashes);
    }

    /// <summary>Draws inside an active 3D mode, after the scene's solid batches and shadows.</summary>
    public void Paint()
    {
        if (!_enabled) return;
        if (_skids.Count > 0) (_skidMesh ??= new SkidMarkMesh()).Paint(_skids);
        if (_flashes.Count > 0) (_flashPainter ??= new FlashPainter()).Paint(_flashes);
    }

    /// <summary>A new scene or a restart: no marks, no flashes, no pickups watched.</summary>
    public void Clear()
    {
        _skids.Clear();
        _flashes.Clear();
        _pickups.Clear();
    }

    public void Dispose()
    {
        _skidMesh?.Dispose();
        _flashPainter?.Dispose();
    }
}
