using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// The game's picture drawn the plain way, for comparison with the window's renderer: the same world run
/// the same way, the same shapes and camera, but every shape sent vertex by vertex each frame (immediate
/// mode, raylib's own shader, no light, no shadows). Prints frame-time figures as the window's
/// measurement does.
/// </summary>
internal static class ImmediateDrawComparison
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out var frames) || frames < 10)
        {
            Console.Error.WriteLine("usage: immediate SCENE.json FRAMES   (FRAMES 10 or more)");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("vorlapine-immediate-").FullName;
        try
        {
            using var game = GameSetup.Create(new GameSettings { DataFolder = data, DeterministicPhysics = true });
            var world = game.World;
            world.LoadSceneNow(args[1]);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "immediate-mode comparison");
            Raylib.SetTargetFPS(0);
            var poses = new PoseResolver();
            poses.Use(GameSources.For(game).Poses);
            var survey = new SceneRenderer(poses, GameDrawRoles.Create());
            var catalogue = new DrawCatalogue();
            var camera = new ChaseCamera();
            var times = new List<double>(frames);
            var worldTimes = new List<double>(frames);
            var warmUp = Math.Min(300, frames / 5);
            for (var frame = 0; frame < frames + warmUp && !Raylib.WindowShouldClose(); frame++)
            {
                var start = Stopwatch.GetTimestamp();
                world.RunFrame(1f / 60f);
                var worldMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                survey.Survey(world);
                camera.Update(survey.Player, survey.Showpiece, poses, 1f / 60f, Vector3.Zero);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Palette.Sky);
                Raylib.BeginMode3D(camera.Camera);
                var roots = world.Scenes.RootObjects;
                for (var i = 0; i < roots.Count; i++) Draw(roots[i], catalogue, poses);
                if (survey.Player is { } player && survey.Ground is { } ground) GroundGrid.Draw(poses.Position(player), ground);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                if (frame < warmUp) continue;
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                worldTimes.Add(worldMs);
            }
            Raylib.CloseWindow();
            times.Sort();
            worldTimes.Sort();
            Console.WriteLine($"immediate mode, {args[1]}: {times.Count} frames after {warmUp} warm-up, {catalogue.Count} objects");
            Console.WriteLine($"frame time ms: p50 {times[times.Count / 2]:0.00}  p99 {times[(int)(times.Count * 0.99)]:0.00}");
            Console.WriteLine($"world frame ms (physics, hooks, routines): p50 {worldTimes[worldTimes.Count / 2]:0.00}  p99 {worldTimes[(int)(worldTimes.Count * 0.99)]:0.00}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Draw(SceneObject sceneObject, DrawCatalogue catalogue, PoseResolver poses)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var entry = catalogue.Get(sceneObject);
        if (entry.HasAnything)
        {
            var world = poses.World(sceneObject);
            if (entry.Wheel is not null && poses.TryWheel(entry.Wheel, out var centre, out var turn))
                world = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre);
            foreach (var part in entry.Parts)
            {
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(part.Local * world * Mirror));
                var colour = part.Colour;
                switch (part.Batch.Mesh)
                {
                    case MeshKind.Cube:
                        Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, colour);
                        break;
                    case MeshKind.Sphere:
                        Raylib.DrawSphereEx(Vector3.Zero, 1f, 8, 12, colour);
                        break;
                    default:
                        Raylib.DrawCylinder(Vector3.Zero, 1f, 1f, 1f, 14, colour);
                        break;
                }
                Rlgl.PopMatrix();
            }
        }
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i], catalogue, poses);
    }
}
