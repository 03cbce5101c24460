/*
 * Times one simulated window frame over a fixed scene. Setup builds the world, survey, renderer
 * and HUD once, and each Frame call then surveys, collects and updates the HUD on those same
 * objects. Only the frame counter is advanced here between calls; the world and camera stay as
 * Setup left them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Bench;

/// <summary>
/// The window's managed work per frame without the native drawing: finding the player and pickups, the
/// renderer's walk (draw-entry lookups, world matrices, culling, filling the instance batches) over 205
/// objects, and the HUD texts. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmark
{
    private World _world = null!;
    private SceneRenderer _renderer = null!;
    private SceneSurvey _survey = null!;
    private PoseResolver _poses = null!;
    private Hud _hud = null!;
    private Camera3D _camera;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new WorldBuilder().Build();
        var car = _world.Scenes.CreateObject("Car");
        car.Tag = "Player";
        // Wheels 0 and 1 sit at z 1.3, 2 and 3 at z -1.3; even ones are at x -1.
        for (var i = 0; i < 4; i++) _world.Scenes.CreateObject($"Wheel{i}", car).Transform.Position = new Vector3(i % 2 == 0 ? -1 : 1, -0.3f, i < 2 ? 1.3f : -1.3f);
        for (var i = 0; i < 200; i++)
        {
            var crate = _world.Scenes.CreateObject($"Crate{i}");
            // Tags crates 0, 40, 80, 120 and 160: the five pickups Frame counts against.
            crate.Tag = i % 40 == 0 ? "Pickup" : "Untagged";
            // Twenty to a row, 3 apart: crate 57 lands at x 51, z 6.
            crate.Transform.Position = new Vector3(i % 20 * 3, 0.5f, i / 20 * 3);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), i * 0.3f);
        }
        _poses = new PoseResolver();
        var roles = GameDrawRoles.Create();
        _survey = new SceneSurvey(_world, roles, poses: null);
        // Takes the survey's view, so the survey must be built first.
        _renderer = new SceneRenderer(_poses, roles, _survey.View);
        _hud = new Hud();
        var chase = new ChaseCamera();
        chase.Update(car, null, _poses, 0f, Vector3.Zero);
        _camera = chase.Camera;
        // Runs one frame here so that first-call work stays out of the measurement.
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "window frame, managed part, 205 objects")]
    public float Frame()
    {
        var view = _survey.Survey(1f / 60f, score: null, _renderer.Shapes);
        _renderer.Collect(1f / 60f, _camera, 16f / 9f);
        _frame++;
        // The inputs change on each call: frame 90 passes 0 and 1.5 seconds.
        _hud.Update(_frame % 30, reversing: false, 5 - view.PickupsLeft, 5, _frame / 60.0, finished: false);
        return _renderer.Drawn;
    }
}
