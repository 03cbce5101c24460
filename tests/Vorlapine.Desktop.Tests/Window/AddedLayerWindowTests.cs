/*
 * Inserts a marker layer above the scene's buttons in a hidden window, feeds it scripted keys and
 * clicks, and works out the layer order from who took each input and from captured pixels. The
 * marker covers only part of the button, so one point tests the overlap and another the button
 * alone. The script's steps run in order inside GameWindow.Run, and the counts and shots are
 * checked once it has returned. A separate test covers refusal when the layer to be placed above
 * is not in the list.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Layers;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// A screen is one more layer in the window's list: put above the scene's buttons, it is drawn over them and
/// under the permission dialog, and it is given keys and clicks before the buttons and after the dialog.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AddedLayerWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A magenta square over the left of the scene's "Buzz" button (540, 400, 200 × 50) that takes Enter and clicks on it.</summary>
    private sealed class MarkerLayer : IWindowLayer
    {
        public static readonly Color Colour = new(255, 0, 255, 255);

        public int Enters { get; private set; }
        public int Clicks { get; private set; }

        /// <summary>
        /// Spans x 500 to 620 and y 380 to 470, so (580, 425) lies on both marker and button, and
        /// (700, 425) on the button only.
        /// </summary>
        private static Rectangle Box(WindowFrame frame) => frame.Layout.FromReference(500, 380, 120, 90);

        public bool Keys(WindowFrame frame)
        {
            // False passes the key on to the layers below; true keeps it from them.
            if (!frame.Taps.Tapped(KeyboardKey.Enter)) return false;
            Enters++;
            return true;
        }

        public bool Pointer(WindowFrame frame)
        {
            if (!frame.Pointer.Click(Box(frame))) return false;
            Clicks++;
            return true;
        }

        public void Draw(WindowFrame frame) => Raylib.DrawRectangleRec(Box(frame), Colour);
    }

    [Fact]
    public void A_layer_put_above_one_the_window_lacks_is_refused_by_name()
    {
        var parts = new LayerParts(null!, null!, null!, null!, null!, null!, null!, null!, new Vorlapine.Desktop.Window.Ui.FeedbackToast(), null!, null!);
        // The marker names its own type as the layer to go above, and the window's list has no
        // such layer.
        var error = Assert.Throws<ArgumentException>(() => new WindowLayers(parts, new AddedLayer(new MarkerLayer(), typeof(MarkerLayer))));
        Assert.Contains(nameof(MarkerLayer), error.Message, StringComparison.Ordinal);
    }

    [WindowFact]
    public void An_added_layer_is_drawn_and_given_input_in_its_place_in_the_list()
    {
        using var world = BuzzButtonScene.Load(_folder.Path, out var inert);
        var marker = new MarkerLayer();
        var permission = new FakePermission { IsAsking = false };
        var window = new GameWindow(new GameWindowOptions
        {
            Hidden = true,
            MaxFrames = 60,
            Output = TextWriter.Null,
            Error = TextWriter.Null,
            AddedLayer = new AddedLayer(marker, typeof(SceneButtonsLayer)),
        });
        // Taken before the run, so calls made while the scene was loading don't count.
        var calls = inert.Calls;
        // Set by a script step; if that step is not reached it stays null and the comparison below
        // fails.
        int? buttonCalls = null;

        var script = new FrameScript()
            .WaitFrames(2)
            .Capture("over the buttons")
            .Do("tap Enter: the marker takes it from the focused button", input => input.Tap(KeyboardKey.Enter))
            .WaitFrames(2)
            .Do("click the marker over the button", input => input.Click(580, 425))
            .WaitFrames(2)
            .Do("click the button beside the marker", input => input.Click(700, 425))
            .WaitFrames(2)
            .Do("ask for the permission", _ =>
            {
                // Read just before the dialog opens, so it covers only the inputs shared between
                // marker and button.
                buttonCalls = inert.Calls;
                permission.IsAsking = true;
            })
            .WaitFrames(2)
            .Capture("under the dialog")
            .Do("click where the marker is under the dialog (its Don't allow)", input => input.Click(580, 425))
            .WaitFrames(2)
            .Do("ask again", _ => permission.IsAsking = true)
            .WaitFrames(2)
            .Do("tap Enter: the dialog takes it", input => input.Tap(KeyboardKey.Enter))
            .WaitFrames(2);

        Assert.Equal(0, window.Run(world, new WindowSources { Permission = permission }, script));

        // Catches a run that stopped at MaxFrames with steps left, whose counts would mean little.
        Assert.True(script.Done, script.Progress);
        // Two Enters and two clicks were sent to the marker's place; it got one of each, as the
        // dialog took the others.
        Assert.Equal((1, 1), (marker.Enters, marker.Clicks));
        // The one call comes from the click at (700, 425), beside the marker.
        Assert.Equal(calls + 1, buttonCalls);
        // False is the click on Don't allow, true the Enter that followed.
        Assert.Equal([false, true], permission.Answers);
        var over = script.Shot("over the buttons");
        Assert.Equal(MarkerLayer.Colour, over.At(580, 425));
        var button = over.At(700, 425);
        Assert.True(button.B > 140 && button.R < 80, $"button pixel {button}");
        Assert.NotEqual(MarkerLayer.Colour, script.Shot("under the dialog").At(580, 425));
    }
}
