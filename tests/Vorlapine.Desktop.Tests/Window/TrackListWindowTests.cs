/*
 * Measures what drawing the open track list allocates, inside a running window because the default
 * font and the draw calls need its graphics context. One script step builds its own dialog over
 * the game's root objects, opens the menu and measures repeated draws. The results leave that step
 * through captured locals and are asserted after Run has returned.
 */
using Raylib_cs;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Tracks;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The open track list drawn in a window, every track's layout on its card, allocates nothing once its texts are written.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrackListWindowTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [WindowFact]
    public void Drawing_the_open_list_with_its_layouts_allocates_nothing()
    {
        using var game = _rig.Game();
        var world = game.World;
        // Stays null until the step has run, so a skipped measurement cannot pass for zero bytes.
        long? allocated = null;
        var drawnShapes = 0;
        var script = new FrameScript()
            .WaitFrames(3)
            .Do("draw the open list", _ =>
            {
                var dialog = new TrackListDialog(() => world.Scenes.RootObjects, button => SceneButtons.Press(world, button));
                var layout = new UiLayout();
                layout.Update(1280, 720);
                var (pointer, text) = (new Pointer(), new TextPainter(Raylib.GetFontDefault()));
                // The menu has to be open before its entries are counted and the draws measured.
                world.CallOperation("Menu", nameof(TrackMenu), nameof(TrackMenu.Open));
                drawnShapes = world.Scenes.Find("Menu")!.GetComponent<TrackMenu>()!.Entries.Sum(track => track.Layout.Shapes.Count);
                allocated = SteadyAllocation.Bytes(() => dialog.Draw(layout, pointer, text), framesPerRound: 20);
            })
            .WaitFrames(2);
        var window = new GameWindow(new GameWindowOptions
        {
            Hidden = true,
            CapFrameRate = false,
            FrameTime = 1f / 60f,
            MaxFrames = 30,
            Output = TextWriter.Null,
            Error = TextWriter.Null,
        });

        Assert.Equal(0, window.Run(world, GameSources.For(game), script));

        Assert.True(script.Done, script.Progress);
        // Guards the zero below: a list that drew next to nothing would allocate nothing either.
        Assert.True(drawnShapes > 40, $"only {drawnShapes} parts on the four cards");
        Assert.Equal(0, allocated);
    }
}
