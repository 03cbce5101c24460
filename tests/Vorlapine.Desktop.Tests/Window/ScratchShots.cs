/*
 * Runs two scenes in hidden windows and saves two pictures of each for looking at by eye; it
 * asserts nothing about them. Scratch drives the window with a script, and Save turns each
 * captured shot into an image file.
 */
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Adapters;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class ScratchShots
{
    public static void Save(ScreenShot shot, string path)
    {
        using var f = File.Create(path);
        // Binary PPM: a text header, then three bytes per pixel, row by row from the top without
        // padding. At 1280 by 720 a row takes 3840 bytes.
        var header = System.Text.Encoding.ASCII.GetBytes($"P6\n{shot.Width} {shot.Height}\n255\n");
        f.Write(header);
        var row = new byte[shot.Width * 3];
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++) { var c = shot.At(x, y); row[x * 3] = c.R; row[x * 3 + 1] = c.G; row[x * 3 + 2] = c.B; }
            f.Write(row);
        }
    }

    [WindowFact]
    public void Scratch()
    {
        var data = Directory.CreateTempSubdirectory("vorlapine-scratch-").FullName;
        foreach (var scene in new[] { "arena", "menu" })
        {
            using var world = GameSetup.CreateWorld(new GameSettings { DataFolder = data, DeterministicPhysics = true });
            world.LoadSceneNow(RepoFiles.Path($"src/Vorlapine.Desktop/Scenes/{scene}.json"));
            // Shot a shows the scene after 40 untouched frames, shot b after 90 more with up held,
            // 1.5 s at the fixed frame time.
            var script = new FrameScript().WaitFrames(40).Capture("a").Do("steer", i => i.Hold("up")).WaitFrames(90).Capture("b");
            var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 400, FrameTime = 1f / 60f, Output = TextWriter.Null, Error = TextWriter.Null });
            window.Run(world, WindowViews.For(world), script);
            Save(script.Shot("a"), $"/tmp/r/{scene}-a.ppm");
            Save(script.Shot("b"), $"/tmp/r/{scene}-b.ppm");
        }
    }
}
