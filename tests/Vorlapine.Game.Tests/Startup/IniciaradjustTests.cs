/*
 * Checks how Iniciaradjust starts attribution: it makes a receiver object, attaches the service's
 * host to it and starts the service with the built-in app token. The fake shows the order of calls
 * and the exact configuration. The real service shows what repeated starts leave behind, both with
 * two components in one scene and after a scene is unloaded and built again. Frames have to run
 * between the steps, because the component acts from its start hook.
 */
using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Startup;
using Vorlapine.Game.Tests.Outside;
using Vorlapine.Services.Attribution;

namespace Vorlapine.Game.Tests.Startup;

public class IniciaradjustTests
{
    [Fact]
    public void The_start_hook_configures_makes_a_receiver_attaches_the_host_and_starts_in_that_order()
    {
        var attribution = new RecordingAttribution();
        using var world = GameWorlds.WithFakes(attribution: attribution);
        world.Scenes.CreateObject("Start").AddComponent<Iniciaradjust>();
        world.RunFrame(GameWorlds.Frame);

        // Read from the same build setting the expected start line needs, so a changed token does
        // not break the test.
        var token = BuildSettingAttribute.Read("AttributionAppToken");
        Assert.Equal(["attach 'Receiver under test'", $"start {token} Production suppress=True Info set=True background=True"], attribution.Calls);
        Assert.NotNull(world.Scenes.Find("Receiver under test"));
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void The_private_step_is_not_an_operation_a_scene_can_call()
    {
        using var world = GameWorlds.WithFakes();
        // Find returns null for both names, so neither the private step nor the start hook can be
        // called by name from a scene.
        Assert.Null(world.Operations.Find(typeof(Iniciaradjust), "InitAdjust"));
        Assert.Null(world.Operations.Find(typeof(Iniciaradjust), "OnStart"));
    }

    [Fact]
    public void Two_components_yield_two_receivers_and_two_starts()
    {
        using var real = GameWorlds.WithRealServices();
        real.World.Scenes.CreateObject("Start").AddComponent<Iniciaradjust>();
        real.World.Scenes.CreateObject("Again").AddComponent<Iniciaradjust>();
        real.World.RunFrame(GameWorlds.Frame);

        var receivers = Receivers(real);
        Assert.Equal(2, receivers.Length);
        Assert.All(receivers, r => Assert.NotNull(r.GetComponent<AttributionHost>()));
        // The second start is not merged with the first: two requests give two sessions.
        Assert.Equal((2, 2), (real.Attribution.StartRequests, real.Attribution.Sessions));
    }

    [Fact]
    public void A_scene_started_again_after_an_unload_adds_a_receiver_and_a_start_and_the_first_receiver_survives()
    {
        using var real = GameWorlds.WithRealServices();
        var first = real.World.Scenes.CreateObject("Start");
        first.AddComponent<Iniciaradjust>();
        real.World.RunFrame(GameWorlds.Frame);

        real.World.Scenes.UnloadScene();
        real.World.RunFrame(GameWorlds.Frame);
        // The frame after the unload has ended the scene's own object, while the receiver it made
        // is still among the roots.
        Assert.False(first.IsAlive);
        Assert.Single(Receivers(real));

        real.World.Scenes.CreateObject("Start").AddComponent<Iniciaradjust>();
        real.World.RunFrame(GameWorlds.Frame);

        // The surviving receiver is not reused: the new component adds its own, making two.
        Assert.Equal(2, Receivers(real).Length);
        Assert.Equal((2, 2), (real.Attribution.StartRequests, real.Attribution.Sessions));
        Assert.Empty(real.World.SystemLines());
        Assert.DoesNotContain(real.World.Log.Entries, e => e.Level == Engine.WorldServices.LogLevel.Error);
    }

    [Fact]
    public void The_built_in_token_is_well_formed()
    {
        // Checks only the form of the token, so a badly formed build setting is caught without
        // starting the service.
        Assert.True(AppToken.IsWellFormed(BuildSettingAttribute.Read("AttributionAppToken")));
    }

    /// <summary>
    /// Counts living root objects that bear the receiver's name; a receiver placed under a parent
    /// would not be found.
    /// </summary>
    private static ISceneObject[] Receivers(RealWorld real) =>
        [.. real.World.Scenes.RootObjects.Where(o => o.IsAlive && o.Name == AttributionService.Receiver)];
}
