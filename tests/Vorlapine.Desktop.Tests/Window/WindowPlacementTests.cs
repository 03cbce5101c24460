/*
 * Runs real windows over an empty world to check which size is saved on closing and which is used
 * on opening. Every window made by the Window helper shares one placement file in the test's
 * temporary folder, and that file is how one run affects the next. Screenshots give the size
 * actually opened, and the file's JSON gives the size remembered.
 */
using System.Text.Json;
using Raylib_cs;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The window's size and place kept between runs, and F11's full screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below are written with
    /// their full name. The config folder does not exist at first, so saving has to create it.
    /// </summary>
    private string File => Path.Combine(_folder.Path, "config", WindowPlacement.FileName);

    private static World EmptyWorld() => GameSetup.Builder().Build();

    private GameWindow Window(int width = 1280, int height = 720) => new(new GameWindowOptions
    {
        Width = width,
        Height = height,
        CapFrameRate = false,
        FrameTime = 1f / 60f,
        MaxFrames = 400,
        PlacementFile = File,
        Output = TextWriter.Null,
        Error = TextWriter.Null,
    });

    [WindowFact]
    public void The_next_run_opens_at_the_size_the_last_one_closed_with()
    {
        using (var world = EmptyWorld())
            Assert.Equal(0, Window(900, 600).Run(world, new WindowSources(), new FrameScript().WaitFrames(3)));
        var saved = JsonSerializer.Deserialize<WindowRectangle>(System.IO.File.ReadAllText(File))!;
        Assert.Equal((900, 600), (saved.Width, saved.Height));

        using var again = EmptyWorld();
        var script = new FrameScript().WaitFrames(3).Capture("opened");
        // This window asks for the default 1280 by 720, so a shot of 900 by 600 can only come from
        // the saved file.
        Assert.Equal(0, Window().Run(again, new WindowSources(), script));
        Assert.Equal((900, 600), (script.Shot("opened").Width, script.Shot("opened").Height));
    }

    [WindowFact]
    public void An_unusable_saved_size_is_ignored()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        // The JSON itself is well formed, so it is the size that gets refused, and the window
        // opens at the 800 by 500 it was asked for.
        System.IO.File.WriteAllText(File, """{"X":0,"Y":0,"Width":20,"Height":99999}""");
        using var world = EmptyWorld();
        var script = new FrameScript().WaitFrames(3).Capture("opened");
        Assert.Equal(0, Window(800, 500).Run(world, new WindowSources(), script));
        Assert.Equal((800, 500), (script.Shot("opened").Width, script.Shot("opened").Height));
    }

    [WindowFact]
    public void F11_fills_the_screen_and_back_and_the_window_s_own_size_is_what_is_remembered()
    {
        using var world = EmptyWorld();
        // Filled in by a script step, because raylib can only be asked about the monitor while the
        // window is open.
        var monitor = (0, 0);
        var script = new FrameScript()
            .WaitFrames(3)
            .Do("note the monitor", _ => monitor = (Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())))
            .Do("F11", input => input.Tap(KeyboardKey.F11))
            .WaitFrames(10)
            .Capture("full")
            .Do("F11 again", input => input.Tap(KeyboardKey.F11))
            .WaitFrames(10)
            .Capture("window")
            .Do("F11 to leave it full screen", input => input.Tap(KeyboardKey.F11))
            .WaitFrames(10);

        Assert.Equal(0, Window(800, 500).Run(world, new WindowSources(), script));

        Assert.True(script.Done, script.Progress);
        Assert.Equal(monitor, (script.Shot("full").Width, script.Shot("full").Height));
        Assert.Equal((800, 500), (script.Shot("window").Width, script.Shot("window").Height));
        // The third F11 leaves the run closing in full screen, so 800 by 500 here shows that the
        // monitor's size was not written over the window's own.
        var saved = JsonSerializer.Deserialize<WindowRectangle>(System.IO.File.ReadAllText(File))!;
        Assert.Equal((800, 500), (saved.Width, saved.Height));
    }
}
