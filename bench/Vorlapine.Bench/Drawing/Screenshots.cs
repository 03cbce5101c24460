using Raylib_cs;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// Writes the pictures in docs/screenshots: the menu and the arena (the car driven a little) in both
/// graphics settings, from a hidden window at 1280 × 720 on a fixed frame time, so a rerun shows the same.
/// </summary>
internal static class Screenshots
{
    /// <summary>
    /// Lets frames pass until the wanted one, keeps its picture, then returns false to stop the
    /// window. Shot stays null if the window ends sooner.
    /// </summary>
    private sealed class TakeAt(int frame) : IFrameProbe
    {
        public ScreenShot? Shot { get; private set; }

        public bool AfterDraw(int drawn, Func<ScreenShot> capture)
        {
            if (drawn < frame) return true;
            Shot = capture();
            return false;
        }
    }

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: screenshots OUT-FOLDER");
            return 2;
        }
        Directory.CreateDirectory(args[1]);
        // The menu with the permission question answered, so the show car is not behind the dialog.
        var layout = new UiLayout();
        // The layout must have the window's size, or the centre of the allow box computed from it
        // would miss the button on screen.
        layout.Update(1280, 720);
        var allow = PermissionDialog.AllowBox(layout);
        // The click comes at frame 60 and the picture at frame 150; at 1/60 s a frame that leaves
        // 1.5 s for the dialog to go.
        Take("menu", 150, 60, GraphicsQuality.High, input => input.Click(allow.X + allow.Width / 2, allow.Y + allow.Height / 2), Path.Combine(args[1], "menu.png"));
        // The up key goes down at frame 1 and is not released, so the car has driven for about 2.5
        // s by frame 150. The files are arena-high.png and arena-low.png.
        foreach (var quality in new[] { GraphicsQuality.High, GraphicsQuality.Low })
            Take("arena", 150, 1, quality, input => input.Hold("up"), Path.Combine(args[1], $"arena-{quality.ToString().ToLowerInvariant()}.png"));
        return 0;
    }

    /// <summary>One picture of a scene file with the car parked, at the given frame: to set beside the immediate program's.</summary>
    public static int Parked(string[] args)
    {
        if (args.Length != 5 || !int.TryParse(args[2], out var frame) || frame < 1 || !Enum.TryParse<GraphicsQuality>(args[3], ignoreCase: true, out var quality))
        {
            Console.Error.WriteLine("usage: shot SCENE.json FRAME high|low PICTURE.png");
            return 2;
        }
        Take(Path.GetFullPath(args[1]), frame, -1, quality, _ => { }, args[4]);
        return 0;
    }

    private static void Take(string scene, int frame, int actAt, GraphicsQuality quality, Action<WindowInput> act, string path)
    {
        var data = Directory.CreateTempSubdirectory("vorlapine-shots-").FullName;
        try
        {
            using var game = GameSetup.Create(new GameSettings { DataFolder = data, DeterministicPhysics = true, ClockStart = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local) });
            game.World.LoadSceneNow(Path.IsPathRooted(scene) ? scene : ArenaScaler.RepoPath($"src/Vorlapine.Desktop/Scenes/{scene}.json"));
            var probe = new TakeAt(frame);
            var window = new GameWindow(new GameWindowOptions { Hidden = true, FrameTime = 1f / 60f, Graphics = quality, CapFrameRate = false, Output = TextWriter.Null });
            window.Run(game.World, GameSources.For(game), new Acting(probe, actAt, act));
            Save(probe.Shot ?? throw new InvalidOperationException($"no frame of {scene} was captured"), path);
            Console.WriteLine($"wrote {path}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Acts once, before the given frame (holds the driving keys, clicks the dialog).</summary>
    private sealed class Acting(TakeAt inner, int at, Action<WindowInput> act) : IFrameProbe
    {
        public void BeforeFrame(int frame, WindowInput input)
        {
            // Equality, not "at or after", is what makes the input go out a single time.
            if (frame == at) act(input);
        }

        public bool AfterDraw(int frame, Func<ScreenShot> capture) => inner.AfterDraw(frame, capture);
    }

    internal static void Save(ScreenShot shot, string path)
    {
        var image = Raylib.GenImageColor(shot.Width, shot.Height, Color.Black);
        try
        {
            for (var y = 0; y < shot.Height; y++)
                for (var x = 0; x < shot.Width; x++) Raylib.ImageDrawPixel(ref image, x, y, shot.At(x, y));
            if (!Raylib.ExportImage(image, path)) throw new IOException($"{path}: the picture could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
