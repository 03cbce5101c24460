using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// A measured window run of a scene in a chosen graphics setting (the game's --measure-frames always
/// measures high): fresh data folder, fixed clock and frame time, the car parked, nothing written elsewhere.
/// </summary>
internal static class MeasuredRun
{
    public static int Run(string[] args)
    {
        if (args.Length != 4 || !int.TryParse(args[2], out var frames) || frames < 1 || !Enum.TryParse<GraphicsQuality>(args[3], ignoreCase: true, out var quality))
        {
            Console.Error.WriteLine("usage: measure SCENE-FILE FRAMES high|low");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("vorlapine-measure-").FullName;
        try
        {
            using var game = GameSetup.Create(new GameSettings { DataFolder = data, DeterministicPhysics = true, ClockStart = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local) });
            game.World.LoadSceneNow(Path.GetFullPath(args[1]));
            Console.WriteLine($"{Path.GetFileName(args[1])}, {quality.ToString().ToLowerInvariant()}");
            return new GameWindow(new GameWindowOptions { MeasureFrames = frames, FrameTime = 1f / 60f, Graphics = quality }).Run(game.World, GameSources.For(game));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
