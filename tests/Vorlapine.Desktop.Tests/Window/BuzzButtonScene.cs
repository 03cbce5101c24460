using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A scene of one button, "Buzz", that pulses the vibrator; its world counts the calls on inert services.</summary>
internal static class BuzzButtonScene
{
    public static World Load(string folder, out InertServices inert)
    {
        var scene = Path.Combine(folder, "buttons.json");
        File.WriteAllText(scene, """
            {
              "name": "buttons",
              "objects": [ { "name": "Haptics", "components": [ { "type": "vibrate" } ] } ],
              "ui": [ { "text": "Buzz", "object": "Haptics", "component": "vibrate", "operation": "VibraPush", "rect": [540, 400, 200, 50] } ]
            }
            """);
        inert = new InertServices();
        var world = GameSetup.Builder().WithServices(InertServices.From(inert)).Build();
        world.LoadSceneNow(scene);
        return world;
    }
}
