using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SceneButtonWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vorlapine-buttons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Clicking_a_scene_button_calls_its_operation_by_name_once()
    {
        var scene = Path.Combine(_folder, "buttons.json");
        File.WriteAllText(scene, """
            {
              "name": "buttons",
              "objects": [ { "name": "Haptics", "components": [ { "type": "vibrate" } ] } ],
              "ui": [ { "text": "Buzz", "object": "Haptics", "component": "vibrate", "operation": "VibraPush", "rect": [540, 400, 200, 50] } ]
            }
            """);
        var inert = new InertServices();
        using var world = GameSetup.Builder().WithServices(InertServices.From(inert)).Build();
        world.LoadSceneNow(scene);
        var before = inert.Calls;
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 30, Output = TextWriter.Null, Error = TextWriter.Null });

        var script = new FrameScript()
            .WaitFrames(2)
            .Capture("before")
            .ClickButton(world, "Buzz")
            .WaitFrames(2)
            .Capture("after");

        Assert.Equal(0, window.Run(world, new WindowServices(), script));

        Assert.True(script.Done, script.Progress);
        Assert.Equal(before + 1, inert.Calls);
        var button = script.Shot("before").At(560, 412);
        Assert.True(button.B > 140 && button.R < 80, $"button pixel {button}");
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == Vorlapine.Engine.Logging.LogLevel.Error);
    }
}
