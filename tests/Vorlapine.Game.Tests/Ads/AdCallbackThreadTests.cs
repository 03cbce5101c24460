/*
 * Runs an interstitial load against the real ad service and checks which thread writes the loaded
 * line. With Iniciarad in the scene, the completion waits in the main thread's queue until a frame
 * drains it; without it, the completion runs on the service's worker thread. Both tests attach
 * Watch before loading, because the thread can only be noted while the entry is being written.
 */
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Ads;
using Vorlapine.Game.Startup;
using Vorlapine.Game.Tests.Outside;

namespace Vorlapine.Game.Tests.Ads;

/// <summary>Where the interstitial's load completion runs, with the real ad service and the real frame loop.</summary>
public class AdCallbackThreadTests
{
    private const string Loaded = "Interstitial ad loaded with response : ";

    private static List<(string Text, int Thread)> Watch(LogBook log)
    {
        var seen = new List<(string, int)>();
        log.Written += e =>
        {
            // The handler runs on whichever thread writes the entry, so the list is locked.
            // Entries that carry a source are left out.
            if (e.Source is null) lock (seen) seen.Add((e.Text, Environment.CurrentManagedThreadId));
        };
        return seen;
    }

    [Fact]
    public void With_the_start_up_component_the_completion_runs_on_the_main_thread_in_the_frame_loops_drain()
    {
        using var real = GameWorlds.WithRealServices();
        var world = real.World;
        var holder = world.Scenes.CreateObject("Start");
        holder.AddComponent<Iniciarad>();
        var component = holder.AddComponent<Interticial>();
        var seen = Watch(world.Log);
        // One frame passes before the load, giving the start-up component its turn ahead of the
        // request.
        world.RunFrame(GameWorlds.Frame);
        world.CallOperation(component, "LoadInterstitialAd");

        // The frame that releases the answer posts the completion; the next frame's drain runs it.
        while (real.Ads.PendingAnswers > 0) world.RunFrame(GameWorlds.Frame);
        Assert.DoesNotContain(seen, s => s.Text.StartsWith(Loaded, StringComparison.Ordinal));
        Assert.Equal(1, world.MainThread.Pending);

        world.RunFrame(GameWorlds.Frame);
        var line = Assert.Single(seen, s => s.Text.StartsWith(Loaded, StringComparison.Ordinal));
        // The test itself calls RunFrame, so its own thread is the main thread here.
        Assert.Equal(Environment.CurrentManagedThreadId, line.Thread);
    }

    [Fact]
    public void Without_the_option_the_completion_runs_on_the_services_worker_thread()
    {
        using var real = GameWorlds.WithRealServices();
        var world = real.World;
        var component = world.Scenes.CreateObject("Ads").AddComponent<Interticial>();
        var seen = Watch(world.Log);
        world.CallOperation(component, "LoadInterstitialAd");
        world.RunFrames(30, GameWorlds.Frame);

        List<(string Text, int Thread)> lines;
        // Copied under the same lock the handler takes, since the worker may write at another
        // moment.
        lock (seen) lines = [.. seen];
        var line = Assert.Single(lines, s => s.Text.StartsWith(Loaded, StringComparison.Ordinal));
        Assert.NotEqual(Environment.CurrentManagedThreadId, line.Thread);
        Assert.Equal(real.Ads.WorkerThreadId, line.Thread);
    }
}
