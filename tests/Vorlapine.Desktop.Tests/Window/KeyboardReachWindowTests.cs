using Raylib_cs;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// The real game's menu in the window, from the keyboard alone: "Turn on" after "Don't allow" asks again, and
/// the graphics switch and the sound switch are reached by Tab and taken by Enter.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardReachWindowTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [WindowFact]
    public void Turn_on_and_the_graphics_switch_are_reached_and_taken_with_Tab_and_Enter()
    {
        using var game = _rig.Game("menu.json");
        var world = game.World;
        var sources = GameSources.For(game);
        var graphicsFile = Path.Combine(_rig.Folder, "config", GraphicsChoiceFile.FileName);
        var askedAgain = false;
        static Action<WindowInput> Keys(params KeyboardKey[] keys) => input =>
        {
            foreach (var key in keys) input.Tap(key);
        };
        // One key a couple of frames apart, as a player types.
        static FrameScript Tabs(FrameScript script, int times)
        {
            for (var i = 0; i < times; i++) script.Do("Tab", input => input.Tap(KeyboardKey.Tab)).WaitFrames(2);
            return script;
        }
        var script = new FrameScript()
            .WaitUntil("the permission question", () => sources.Permission!.IsAsking)
            // Allow has the focus; Tab to Don't allow.
            .Do("Tab", Keys(KeyboardKey.Tab))
            .WaitFrames(2)
            .Do("Enter on Don't allow", Keys(KeyboardKey.Enter))
            .WaitUntil("the message with Turn on", () => !sources.Permission!.IsAsking && sources.ReminderFeedback!.Latest.OffersTurningOn)
            .WaitFrames(2);
        // Play has the focus; past Remind me to Turn on.
        Tabs(script, 2)
            .Do("Enter on Turn on", Keys(KeyboardKey.Enter))
            .WaitUntil("the question again", () => askedAgain = sources.Permission!.IsAsking)
            .Do("Escape: Don't allow again", Keys(KeyboardKey.Escape))
            .WaitUntil("the answer", () => !sources.Permission!.IsAsking)
            .WaitFrames(2);
        // No "Turn on" now: Play, Remind me, then the graphics switch.
        Tabs(script, 2)
            .Do("Enter on the graphics switch", Keys(KeyboardKey.Enter))
            .WaitUntil("the choice written", () => File.Exists(graphicsFile))
            .WaitFrames(2);
        var window = new GameWindow(new GameWindowOptions
        {
            Hidden = true,
            CapFrameRate = false,
            FrameTime = 1f / 60f,
            MaxFrames = 1200,
            Graphics = GraphicsQuality.High,
            GraphicsFile = graphicsFile,
            Output = TextWriter.Null,
            Error = TextWriter.Null,
        });

        Assert.Equal(0, window.Run(world, sources, script));

        Assert.True(script.Done, $"{script.Progress}; log tail: {string.Join(" | ", world.Log.Entries.TakeLast(6))}");
        Assert.True(askedAgain);
        Assert.Equal(GraphicsQuality.Low, GraphicsChoiceFile.Load(graphicsFile, TextWriter.Null));
        // Still in the menu: no key on the way pressed Play.
        Assert.NotNull(world.Scenes.Find("Menu"));
    }
}
