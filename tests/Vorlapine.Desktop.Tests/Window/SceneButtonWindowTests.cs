/*
 * Loads a scene with a button named Buzz, runs it in a hidden window under a frame script that
 * clicks the button, and checks the call count, the button's colour and the log.
 */
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SceneButtonWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void Clicking_a_scene_button_calls_its_operation_by_name_once()
    {
        using var world = BuzzButtonScene.Load(_folder.Path, out var inert);
        // The click is judged by the difference, so calls made before the run do not count.
        var before = inert.Calls;
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 30, Output = TextWriter.Null, Error = TextWriter.Null });

        var script = new FrameScript()
            .WaitFrames(2)
            .Capture("before")
            .ClickButton(world, "Buzz")
            .WaitFrames(2)
            .Capture("after");

        Assert.Equal(0, window.Run(world, new WindowSources(), script));

        // Tells a script that finished from a run that merely ended, since MaxFrames stops the
        // window after 30 frames.
        Assert.True(script.Done, script.Progress);
        Assert.Equal(before + 1, inert.Calls);
        // Read from the shot before the click: much blue and little red.
        var button = script.Shot("before").At(560, 412);
        Assert.True(button.B > 140 && button.R < 80, $"button pixel {button}");
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == Vorlapine.Engine.WorldServices.LogLevel.Error);
    }
}
