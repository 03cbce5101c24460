using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The menu's graphics switch in the real window, and the choice kept for the next run.</summary>
[Collection(WindowCollection.Name)]
public sealed class GraphicsSwitchWindowTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [WindowFact]
    public void The_run_starts_with_the_kept_choice_and_the_menu_switch_changes_and_keeps_it()
    {
        using var game = _rig.Game("menu.json");
        var sources = GameSources.For(game);
        var file = Path.Combine(_rig.Folder, "config", GraphicsChoiceFile.FileName);
        GraphicsChoiceFile.Save(file, GraphicsQuality.Low, TextWriter.Null);
        var layout = new UiLayout();
        layout.Update(1280, 720);
        var script = new FrameScript()
            .WaitUntil("the permission question", () => sources.Permission!.IsAsking)
            .ClickBox("click Don't allow", PermissionDialog.DenyBox(layout))
            .WaitFrames(2)
            .Capture("low")
            .ClickBox("click the graphics switch", GraphicsControl.Box(layout))
            .WaitFrames(2)
            .Capture("high");
        var errors = new StringWriter();
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 600, Output = TextWriter.Null, Error = errors, GraphicsFile = file });

        Assert.Equal(0, window.Run(game.World, sources, script));

        Assert.True(script.Done, script.Progress);
        // Kept low, switched once: high is what the next run starts with.
        Assert.Equal(GraphicsQuality.High, GraphicsChoiceFile.Load(file, errors));
        Assert.DoesNotContain(file, errors.ToString(), StringComparison.Ordinal);
        // The plain sky of the low setting gives way to the drawn one.
        var low = script.Shot("low").At(640, 20);
        var high = script.Shot("high").At(640, 20);
        Assert.True(low.R != high.R || low.G != high.G || low.B != high.B, $"the sky was {low} in low and {high} in high");
    }
}
