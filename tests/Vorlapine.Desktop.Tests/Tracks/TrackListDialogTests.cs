/*
 * Drives a TrackListDialog with key taps and simulated clicks against a world built by GameRig,
 * then reads the outcome from the TrackMenu component and the current scene. The dialog gets the
 * scene's objects through one callback and presses buttons through another; Noting wraps the
 * second to record operation names on their way to SceneButtons.Press. The menu has to be opened
 * with CallOperation before input can land. Focus and switch changes are read straight after the
 * input, while scene checks come after a RunFrame.
 */
using Raylib_cs;
using Vorlapine.Desktop.Records;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Tracks;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// The window's track list on the game's menu: its keys and clicks go through the list's operations, as a pressed
/// button's do (so a recorded session replays them), a closed track takes nothing, and its steady frames allocate nothing.
/// </summary>
public sealed class TrackListDialogTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the data folder
    /// another one wrote.
    /// </summary>
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Keys_move_and_take_through_the_list_operations_and_a_closed_track_takes_nothing()
    {
        using var game = _rig.Game();
        var world = game.World;
        var pressed = new List<string>();
        var dialog = Noting(world, pressed);
        var taps = new KeyTaps();
        Assert.False(dialog.HandleKeys(taps));

        world.CallOperation("Menu", nameof(TrackMenu), nameof(TrackMenu.Open));
        // Back from the first track: the ghost switch, the night track, the ramps, closed to a new player.
        Tap(dialog, taps, KeyboardKey.Up);
        // With the tracks at 0 to 3 and the switch after them, focus wraps from 0 to the switch,
        // then steps back to 3 and 2.
        Tap(dialog, taps, KeyboardKey.Up);
        Tap(dialog, taps, KeyboardKey.Up);
        Tap(dialog, taps, KeyboardKey.Enter);
        // Gives a wrongly requested load the frame it would need, so that finding menu.json still
        // current afterwards means something.
        world.RunFrame(Frame);

        // "Take" is noted although the track is closed: the dialog presses it regardless, and the
        // refusal happens behind the operation.
        Assert.Equal(["Previous", "Previous", "Previous", "Take"], pressed);
        Assert.EndsWith("menu.json", world.Scenes.CurrentScene);
        var menu = world.Scenes.Find("Menu")!.GetComponent<TrackMenu>()!;
        Assert.True(menu.open);
        Assert.Equal(2, menu.focus);

        Tap(dialog, taps, KeyboardKey.Escape);
        Assert.False(menu.open);
        // No key is in the taps here, so the false comes from the closed menu; an open one returns
        // true even without a tap, as SteadyFrame relies on.
        Assert.False(dialog.HandleKeys(taps));
    }

    [Fact]
    public void A_click_on_an_open_track_loads_it()
    {
        using var game = _rig.Game();
        var world = game.World;
        var dialog = new TrackListDialog(() => world.Scenes.RootObjects, button => SceneButtons.Press(world, button));
        var layout = new UiLayout();
        layout.Update(1280, 720);
        var pointer = new Pointer();
        world.CallOperation("Menu", nameof(TrackMenu), nameof(TrackMenu.Open));

        // The aim comes from the same layout that HandleInput is given, so the click hits the row
        // wherever the layout puts it. Row 1 is the second track.
        var at = Window.Boxes.Centre(TrackListDialog.RowBox(layout, 1));
        pointer.Simulate(at, pressed: true);
        dialog.HandleInput(layout, pointer);
        world.RunFrame(Frame);

        Assert.EndsWith("circuit.json", world.Scenes.CurrentScene);
    }

    [Fact]
    public void The_ghost_switch_after_the_tracks_is_taken_by_keys_and_clicks_through_the_list_operations_and_kept()
    {
        // The block ends the game before the data folder is read again below, so the last check
        // sees what was stored and not the running menu's state.
        using (var game = _rig.Game())
        {
            var world = game.World;
            var pressed = new List<string>();
            var dialog = Noting(world, pressed);
            var layout = new UiLayout();
            layout.Update(1280, 720);
            var pointer = new Pointer();
            var taps = new KeyTaps();
            world.CallOperation("Menu", nameof(TrackMenu), nameof(TrackMenu.Open));
            var menu = world.Scenes.Find("Menu")!.GetComponent<TrackMenu>()!;
            Assert.True(menu.GhostShown);

            Tap(dialog, taps, KeyboardKey.Up);
            Assert.True(menu.GhostSwitchFocused);
            // On the switch, Enter flips the ghost and leaves the menu open, where on an open
            // track it would load a scene.
            Tap(dialog, taps, KeyboardKey.Enter);
            Assert.False(menu.GhostShown);
            Assert.True(menu.open);

            pointer.Simulate(Window.Boxes.Centre(TrackListDialog.GhostSwitchBox(layout)), pressed: true);
            dialog.HandleInput(layout, pointer);
            Assert.True(menu.GhostShown);
            // The second click leaves the ghost off, the opposite of the value the test started
            // from, so the stored choice can't be mistaken for the default.
            pointer.Simulate(Window.Boxes.Centre(TrackListDialog.GhostSwitchBox(layout)), pressed: true);
            dialog.HandleInput(layout, pointer);

            // Keys reach the switch through the general "Take", clicks through its own
            // "SwitchGhost"; both flip the same value.
            Assert.Equal(["Previous", "Take", "SwitchGhost", "SwitchGhost"], pressed);
            Assert.False(menu.GhostShown);
            Assert.EndsWith("menu.json", world.Scenes.CurrentScene);
        }
        // The choice is the one the race's ghost key switches, kept for the next run.
        Assert.False(new GhostStore(_rig.DataFolder, new LogBook(() => 0)).Shown);
    }

    [Fact]
    public void A_steady_frame_of_the_open_list_allocates_nothing()
    {
        using var game = _rig.Game();
        var world = game.World;
        var dialog = new TrackListDialog(() => world.Scenes.RootObjects, button => SceneButtons.Press(world, button));
        var layout = new UiLayout();
        layout.Update(1280, 720);
        var pointer = new Pointer();
        var taps = new KeyTaps();
        world.CallOperation("Menu", nameof(TrackMenu), nameof(TrackMenu.Open));
        // Warm-up frames let one-time allocations happen before the counter is read.
        for (var i = 0; i < 10; i++) SteadyFrame(dialog, taps, layout, pointer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Over 2000 frames even an allocation made only now and then would show in the total.
        for (var i = 0; i < 2000; i++) SteadyFrame(dialog, taps, layout, pointer);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The list as the window has it, noting the operation of each press it makes.</summary>
    private static TrackListDialog Noting(World world, List<string> pressed) => new(() => world.Scenes.RootObjects, button =>
    {
        pressed.Add(button.Operation);
        SceneButtons.Press(world, button);
    });

    private static void SteadyFrame(TrackListDialog dialog, KeyTaps taps, UiLayout layout, Pointer pointer)
    {
        Assert.True(dialog.HandleKeys(taps));
        dialog.HandleInput(layout, pointer);
    }

    /// <summary>
    /// Clears the taps on both sides of the call, so the dialog sees exactly one key and nothing is
    /// left for the next call.
    /// </summary>
    private static void Tap(TrackListDialog dialog, KeyTaps taps, KeyboardKey key)
    {
        taps.Clear();
        taps.Add(key);
        dialog.HandleKeys(taps);
        taps.Clear();
    }
}
