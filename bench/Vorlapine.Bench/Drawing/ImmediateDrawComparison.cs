/*
 * Builds the game in a temporary data folder, loads one scene and times a bare draw loop over it
 * in the chosen mode. Each frame steps the world, surveys the scene, moves the camera from that
 * survey and then draws, so each step depends on the one before it. Frame times run from before
 * the world step to after `EndDrawing`; the world's share is also kept separately. Once the loop
 * ends, both lists are sorted and printed as percentiles.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// The game's world run and drawn by a bare loop, for comparison with the window's renderer: the same
/// world, camera and frame time, the car parked. Modes: <c>shapes</c>, the colliders in flat colours
/// sent vertex by vertex (<see cref="ImmediateShapes"/>); <c>picture</c>, the high setting's picture
/// drawn the immediate way, HUD included (<see cref="ImmediatePicture"/>); <c>retained</c>, the game's
/// renderer and sky in the same bare loop, without the HUD. Prints frame times as the window's
/// measurement does; with a picture path, writes the last frame there.
/// </summary>
internal static class ImmediateDrawComparison
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        // The scene is `args[1]` and the frame count `args[2]`, so three arguments are the least
        // accepted. Ten frames or more also guarantee a warm-up of at least two, since 10 / 5 is
        // 2.
        if (args.Length is < 3 or > 5 || !int.TryParse(args[2], out var frames) || frames < 10
            || (args.Length > 3 && args[3] is not ("shapes" or "picture" or "retained")))
        {
            Console.Error.WriteLine("usage: immediate SCENE.json FRAMES [shapes|picture|retained] [PICTURE.png]   (FRAMES 10 or more; shapes by default)");
            return 2;
        }
        var mode = args.Length > 3 ? args[3] : "shapes";
        // Arguments go by position, so a picture path can only be given after an explicit mode.
        var shot = args.Length > 4 ? args[4] : null;
        var data = Directory.CreateTempSubdirectory("vorlapine-immediate-").FullName;
        try
        {
            // Declared inside the `try`, so the game is disposed before the `finally` deletes the
            // folder it was given. Deterministic physics and a fixed starting clock keep runs of
            // the three modes comparable.
            using var game = GameSetup.Create(new GameSettings { DataFolder = data, DeterministicPhysics = true, ClockStart = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local) });
            var world = game.World;
            world.LoadSceneNow(Path.GetFullPath(args[1]));
            var sources = GameSources.For(game);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "immediate-mode comparison");
            // Zero lifts raylib's frame cap; with one, the times would include waiting and hide
            // the cost of drawing.
            Raylib.SetTargetFPS(0);
            var font = WindowFont.BeginLoad(WindowFont.DefaultPath).Complete(Console.Error);
            var poses = new PoseResolver();
            poses.Use(sources.Poses);
            // Built in every mode, not just `retained`, because the survey below takes its
            // `Shapes`.
            using var renderer = new SceneRenderer(poses, sources.DrawRoles, sources.Scene!.View);
            var survey = sources.Scene.View;
            var shapes = new ImmediateShapes(poses);
            var picture = mode == "picture" ? new ImmediatePicture(poses) : null;
            var hud = new ImmediateHud(new TextPainter(font), sources.Score!);
            using var sky = new SkyBackdrop();
            var camera = new ChaseCamera();
            var times = new List<double>(frames);
            var worldTimes = new List<double>(frames);
            // A fifth of the measured frames, at most 300: 100 frames get 20 of warm-up, 3000 get
            // 300.
            var warmUp = Math.Min(300, frames / 5);
            for (var frame = 0; frame < frames + warmUp && !Raylib.WindowShouldClose(); frame++)
            {
                var start = Stopwatch.GetTimestamp();
                world.RunFrame(FrameTime);
                var worldMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                sources.Scene.Survey(FrameTime, sources.Score, renderer.Shapes);
                // Comes after `Survey`, because it follows the car and showpiece found for this
                // frame.
                camera.Update(survey.Car, survey.Showpiece, poses, FrameTime, Vector3.Zero, sources.SightLines);
                Raylib.BeginDrawing();
                switch (mode)
                {
                    case "shapes":
                        Raylib.ClearBackground(Palette.Sky);
                        Raylib.BeginMode3D(camera.Camera);
                        var roots = world.Scenes.RootObjects;
                        for (var i = 0; i < roots.Count; i++) shapes.Draw(roots[i]);
                        Grid(survey);
                        Raylib.EndMode3D();
                        break;
                    case "picture":
                        Raylib.ClearBackground(Palette.Horizon);
                        // Flat sky fills the top rows and a gradient band runs from there down to
                        // the horizon colour, which the clear has already laid below it. This is
                        // drawn before the 3D mode so that the scene covers it.
                        var (top, band) = SkyBackdrop.Layout(Height, camera.Camera);
                        Raylib.DrawRectangle(0, 0, Width, top, Palette.Sky);
                        Raylib.DrawRectangleGradientV(0, top, Width, band, Palette.Sky, Palette.Horizon);
                        Raylib.BeginMode3D(camera.Camera);
                        Rlgl.SetClipPlanes(Frustum.Near, Frustum.Far);
                        picture!.Draw(world, FrameTime, camera.Camera, (float)Width / Height, survey.Ground);
                        Grid(survey);
                        Raylib.EndMode3D();
                        // The HUD is laid out in screen pixels, so it waits until the 3D mode has
                        // ended.
                        hud.Update(world, survey, FrameTime);
                        hud.Draw(Width, Height, survey.Car is not null);
                        break;
                    default:
                        Raylib.ClearBackground(Palette.Horizon);
                        sky.Draw(Width, Height, camera.Camera, SceneLook.Day);
                        Raylib.BeginMode3D(camera.Camera);
                        renderer.Draw(FrameTime, camera.Camera, (float)Width / Height);
                        Grid(survey);
                        Raylib.EndMode3D();
                        break;
                }
                // Taken before `EndDrawing` swaps the buffers. With 100 frames and 20 of warm-up
                // this is frame 119; closing the window sooner leaves no picture.
                if (shot is not null && frame == frames + warmUp - 1) Screenshots.Save(ScreenShot.Capture(), shot);
                Raylib.EndDrawing();
                // Warm-up frames do the full work and are only left out of the lists.
                if (frame < warmUp) continue;
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                worldTimes.Add(worldMs);
            }
            WindowFont.Release(font);
            Raylib.CloseWindow();
            // The percentiles below index into sorted lists. Each list is sorted on its own, so
            // the two p99 figures may come from different frames.
            times.Sort();
            worldTimes.Sort();
            Console.WriteLine($"immediate program, {mode}, {args[1]}: {times.Count} frames after {warmUp} warm-up, {(mode == "shapes" ? $"{shapes.Objects} objects" : $"{picture?.Drawn ?? renderer.Drawn} objects in view")}");
            // With 1000 times, p50 is the entry at index 500 and p99 the one at index 990.
            Console.WriteLine($"frame time ms: p50 {times[times.Count / 2]:0.00}  p99 {times[(int)(times.Count * 0.99)]:0.00}");
            Console.WriteLine($"world frame ms (physics, hooks, routines): p50 {worldTimes[worldTimes.Count / 2]:0.00}  p99 {worldTimes[(int)(worldTimes.Count * 0.99)]:0.00}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Needs both a car to centre on and a known ground; lacking either, it draws nothing. Call it
    /// inside an active 3D mode.
    /// </summary>
    private static void Grid(SceneView survey)
    {
        if (survey.Car is not null && survey.Ground is { } ground) GroundGrid.Draw(survey.CarPosition, ground);
    }
}
