/*
 * Exercises GameWindow.Run when it is handed a Task that yields a world instead of a finished
 * world. The tests run a hidden window against such a task, with a callback that supplies the
 * window's sources, then compare the window's frame counts with the world's clock. Gates and
 * timers decide when a load ends relative to the window's loop, so both sides overlap on purpose.
 * The test owns the loaded world and disposes it through loading.Result after Run has returned.
 */
using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class LoadingWhileOpeningTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static GameWindow Window() =>
        new(new GameWindowOptions { Hidden = true, MaxFrames = 5, Output = TextWriter.Null, Error = TextWriter.Null });

    [WindowFact]
    public void A_world_created_and_loaded_on_another_thread_runs_in_the_window()
    {
        GameWorld? built = null;
        var loading = Task.Run(() =>
        {
            var game = _rig.Game("menu.json", _rig.Settings with { DeterministicPhysics = false });
            // Written on the loading thread before the task completes, and read by the sources
            // callback, which relies on being called only once the load is done.
            built = game;
            return game.World;
        });
        var window = Window();
        try
        {
            Assert.Equal(0, window.Run(loading, _ => GameSources.For(built!)));
            Assert.Equal(5, window.FramesDrawn);
            // The clock stays one behind the frames drawn: 5 drawn leave it at 4, just as 3 leave
            // it at 2 in the sky test.
            Assert.Equal(4, loading.Result.Clock.Frame);
            Assert.NotNull(loading.Result.Scenes.Find("Menu"));
        }
        finally
        {
            loading.Result.Dispose();
        }
    }

    [WindowFact]
    public void The_window_shows_sky_while_the_world_loads_and_then_runs_it()
    {
        var gate = new ManualResetEventSlim();
        var loading = Task.Run(() =>
        {
            gate.Wait();
            return new WorldBuilder().Build();
        });
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 3, Output = TextWriter.Null, Error = TextWriter.Null });
        // Let go once the window has had time to draw: the load finishes while sky is shown.
        using var release = new Timer(_ => gate.Set(), null, TimeSpan.FromMilliseconds(300), Timeout.InfiniteTimeSpan);
        try
        {
            Assert.Equal(0, window.Run(loading, _ => new WindowSources()));
            Assert.True(window.LoadingFramesDrawn >= 1, "No frame was drawn while the world loaded.");
            // Frames of sky don't count towards MaxFrames: the world still gets its full 3 after
            // at least one loading frame.
            Assert.Equal(3, window.FramesDrawn);
            Assert.Equal(2, loading.Result.Clock.Frame);
        }
        finally
        {
            // If Run failed before the timer fired, this lets the loader finish at once, so that
            // Result below has a world to dispose. Setting the gate twice does nothing more.
            gate.Set();
            loading.Result.Dispose();
        }
    }

    public static TheoryData<bool> LoadFails => new() { false, true };

    [WindowTheory]
    [MemberData(nameof(LoadFails))]
    public void Stopped_while_loading_the_world_never_runs_and_a_load_fault_still_reaches_the_caller(bool fails)
    {
        using var stop = new CancellationTokenSource();
        var gate = new ManualResetEventSlim();
        var loading = Task.Run(() =>
        {
            gate.Wait();
            if (fails) throw new SceneLoadException("broken.json", [new SceneFault("broken.json", "$.objects", "nothing", "an array")]);
            return new WorldBuilder().Build();
        });
        var window = new GameWindow(new GameWindowOptions { Hidden = true, Stop = stop.Token, Output = TextWriter.Null, Error = TextWriter.Null });
        // The stop comes at 200 ms and the gate opens at 400 ms, so the window is asked to close
        // while the load is still blocked.
        using var asked = new Timer(_ => stop.Cancel(), null, TimeSpan.FromMilliseconds(200), Timeout.InfiniteTimeSpan);
        using var release = new Timer(_ => gate.Set(), null, TimeSpan.FromMilliseconds(400), Timeout.InfiniteTimeSpan);
        try
        {
            if (fails)
            {
                // Assert.Throws wants the exact type, so Run has to surface the loader's own
                // exception and not an AggregateException around it.
                Assert.Throws<SceneLoadException>(() => window.Run(loading, _ => new WindowSources()));
                return;
            }
            Assert.Equal(0, window.Run(loading, _ => new WindowSources()));
            Assert.True(window.LoadingFramesDrawn >= 1);
            Assert.Equal(0, window.FramesDrawn);
            Assert.Equal(0, loading.Result.Clock.Frame);
        }
        finally
        {
            gate.Set();
            // Result of a faulted task throws, which would replace the test's own outcome, and
            // there is no world to dispose then.
            if (loading.Exception is null) loading.Result.Dispose();
        }
    }

    [WindowFact]
    public void A_scene_that_fails_to_load_closes_the_window_and_its_fault_reaches_the_caller()
    {
        // The task is faulted before the window opens, so this case needs no gate or timer.
        var loading = Task.FromException<World>(new SceneLoadException("broken.json", [new SceneFault("broken.json", "$.objects", "nothing", "an array")]));

        var thrown = Assert.Throws<SceneLoadException>(() => Window().Run(loading, world => GameSources.For(world, SimulatedDevice.None)));

        Assert.Equal("broken.json", thrown.File);
        // The window was closed: the next one opens.
        using var world = new WorldBuilder().Build();
        Assert.Equal(0, Window().Run(world, new WindowSources()));
    }
}
