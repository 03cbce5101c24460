/*
 * Checks that Iniciarad, once added to a scene object, sets the main-thread option and initialises
 * the ad service when frames run. The fake proves the order of the two calls and lets a test
 * deliver the initialisation status by hand. The real service then confirms the end state.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Game.Startup;
using Vorlapine.Game.Tests.Outside;

namespace Vorlapine.Game.Tests.Startup;

public class IniciaradTests
{
    [Fact]
    public void The_start_hook_sets_the_main_thread_option_before_it_initialises()
    {
        var ads = new RecordingAdService();
        using var world = GameWorlds.WithFakes(ads);
        world.Scenes.CreateObject("Start").AddComponent<Iniciarad>();
        // Adding the component makes no call yet; the start hook waits for a frame.
        Assert.Empty(ads.Calls);
        // Three frames, yet the expected list holds one initialisation, so the hook must not run
        // again on later frames.
        world.RunFrames(3, GameWorlds.Frame);
        Assert.Equal(["option=True", "initialize with option=True"], ads.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_initialisation_status_is_dropped_whatever_it_says(bool succeeded)
    {
        var ads = new RecordingAdService();
        using var world = GameWorlds.WithFakes(ads);
        world.Scenes.CreateObject("Start").AddComponent<Iniciarad>();
        world.RunFrame(GameWorlds.Frame);
        ads.InitializeCompletion!(new AdInitializationStatus(succeeded, "status"));
        world.RunFrame(GameWorlds.Frame);

        Assert.Empty(world.Log.Entries);
        // Still just the option and the initialisation: neither success nor failure leads to a
        // retry or another call.
        Assert.Equal(2, ads.Calls.Count);
    }

    [Fact]
    public void With_the_real_service_start_up_writes_no_line_of_the_game()
    {
        using var real = GameWorlds.WithRealServices();
        real.World.Scenes.CreateObject("Start").AddComponent<Iniciarad>();
        real.World.RunFrames(20, GameWorlds.Frame);
        Assert.True(real.Ads.IsInitialised);
        Assert.True(real.Ads.RaiseAdEventsOnMainThread);
        Assert.Empty(real.World.SystemLines());
    }
}
