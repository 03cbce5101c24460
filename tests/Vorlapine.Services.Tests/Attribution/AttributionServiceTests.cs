/*
 * Checks when the attribution service opens a session, what it logs, and how pauses reach it.
 * Tests build a world whose device includes the service, start it with a configuration, and read
 * back its events, its counters and the world's log. Pauses travel from the world's lifecycle
 * through a host attached to a scene object, and are recorded only once a session exists. Log
 * level affects the lines written, not the events recorded.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Attribution;

namespace Vorlapine.Services.Tests.Attribution;

public class AttributionServiceTests
{
    /// <summary>
    /// A well-formed token: twelve characters, lower-case letters and digits. The malformed cases
    /// below are each a departure from it.
    /// </summary>
    private const string Token = "vp7k2m9q4x1z";

    /// <summary>
    /// The world is handed over undisposed; each test takes ownership with a using declaration.
    /// </summary>
    private static (World World, AttributionService Service) NewWorld()
    {
        var world = new WorldBuilder().WithDevice(new DeviceParts { Attribution = true }, out var device).Build();
        return (world, device.Attribution);
    }

    private static AttributionConfig Config(string token = Token, AttributionLogLevel level = AttributionLogLevel.Info, bool allowSuppress = true) =>
        new(token, AttributionEnvironment.Production, allowSuppress) { LogLevel = level, SendInBackground = true };

    private static string[] Lines(World world) => world.Log.Entries.Select(e => e.ToString()).ToArray();

    [Fact]
    public void A_well_formed_start_begins_a_session_and_says_so_on_its_own_channel()
    {
        var (world, service) = NewWorld();
        using var _ = world;
        service.Start(Config());
        Assert.Equal(1, service.Sessions);
        // The mask keeps the first four characters and stars the other eight, so the full token
        // must not appear in the log.
        Assert.Equal(["INFO [attribution] Session 1 started (Production, app token vp7k********, sending in background)."], Lines(world));
    }

    /// <summary>
    /// In order: empty, one character short, one too long, upper case, a hyphen, and a letter
    /// outside ASCII at the right length.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("vp7k2m9q4x1")]
    [InlineData("vp7k2m9q4x1zz")]
    [InlineData("VP7K2M9Q4X1Z")]
    [InlineData("vp7k2m9q4x-z")]
    [InlineData("vp7k2m9q4x1é")]
    public void A_malformed_token_is_an_error_line_and_no_session(string token)
    {
        var (world, service) = NewWorld();
        using var _ = world;
        service.Start(Config(token));
        Assert.Equal(0, service.Sessions);
        // The refused call still counts as a request, although no session comes of it.
        Assert.Equal(1, service.StartRequests);
        var line = Assert.Single(world.Log.Entries);
        Assert.Equal("attribution", line.Source);
        Assert.StartsWith($"ERROR [attribution] Start refused: the app token '{AppToken.Masked(token)}' is malformed", line.ToString());
        Assert.Equal(AttributionEventKind.StartRefused, Assert.Single(service.Events).Kind);
    }

    /// <summary>
    /// A start and a host attachment together give two lines at Verbose but one at Info. When
    /// suppression is not allowed, asking for Suppress leaves one line, the same count as Info.
    /// </summary>
    [Theory]
    [InlineData(AttributionLogLevel.Verbose, true, 2)]
    [InlineData(AttributionLogLevel.Info, true, 1)]
    [InlineData(AttributionLogLevel.Error, true, 0)]
    [InlineData(AttributionLogLevel.Suppress, true, 0)]
    [InlineData(AttributionLogLevel.Suppress, false, 1)]
    public void The_channel_carries_only_lines_at_or_above_the_configured_level(AttributionLogLevel level, bool allowSuppress, int lines)
    {
        var (world, service) = NewWorld();
        using var _ = world;
        service.Start(Config(level: level, allowSuppress: allowSuppress));
        service.AttachHost(world.Scenes.CreateObject(service.ReceiverName));
        Assert.Equal(lines, world.Log.Entries.Count);
    }

    [Fact]
    public void Suppress_silences_even_a_refused_start()
    {
        var (world, service) = NewWorld();
        using var _ = world;
        service.Start(Config("bad", AttributionLogLevel.Suppress));
        Assert.Empty(world.Log.Entries);
        // The refusal is still recorded as an event, so it can be found even with the log silent.
        Assert.Equal(AttributionEventKind.StartRefused, Assert.Single(service.Events).Kind);
    }

    [Fact]
    public void The_host_keeps_its_object_across_scene_loads_and_never_starts_the_service()
    {
        var (world, service) = NewWorld();
        using var _ = world;
        var receiver = world.Scenes.CreateObject(service.ReceiverName);
        service.AttachHost(receiver);
        // A second, ordinary object shows that the unload really clears the scene: only the
        // receiver may remain among the roots.
        world.Scenes.CreateObject("Level");
        world.Scenes.UnloadScene();
        world.RunFrames(2, 0.02f);

        Assert.True(receiver.IsAlive);
        Assert.Equal([receiver], world.Scenes.RootObjects);
        Assert.NotNull(receiver.GetComponent<AttributionHost>());
        Assert.Equal(0, service.StartRequests);
    }

    [Fact]
    public void Pause_and_resume_reach_the_session_once_each_whatever_the_number_of_hosts()
    {
        var (world, service) = NewWorld();
        using var _ = world;
        // Two hosts listen to the same lifecycle, so a service that recorded each host's report
        // would list every pause twice.
        service.AttachHost(world.Scenes.CreateObject(service.ReceiverName));
        service.AttachHost(world.Scenes.CreateObject(service.ReceiverName));
        service.Start(Config());
        world.RunFrame(0.5f);

        world.Lifecycle.Pause("minimised");
        world.RunFrame(0.5f);
        world.Lifecycle.Resume("minimised");

        // Start falls at 0, the pause after one 0.5 s frame and the resume after another at 1.0,
        // so game time goes on counting during the pause.
        Assert.Equal(
            [(AttributionEventKind.SessionStarted, 0.0), (AttributionEventKind.Paused, 0.5), (AttributionEventKind.Resumed, 1.0)],
            service.Events.Select(e => (e.Kind, e.Time)));
    }

    [Fact]
    public void A_destroyed_host_passes_nothing_on()
    {
        var (world, service) = NewWorld();
        using var _ = world;
        var receiver = world.Scenes.CreateObject(service.ReceiverName);
        service.AttachHost(receiver);
        service.Start(Config());
        world.Scenes.Destroy(receiver);
        // No frame runs after the destroy, so the host must stop passing pauses on at once.
        world.Lifecycle.Pause("minimised");
        world.Lifecycle.Resume("minimised");
        Assert.Equal([AttributionEventKind.SessionStarted], service.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Pauses_before_any_session_are_not_recorded()
    {
        var (world, service) = NewWorld();
        using var _ = world;
        service.AttachHost(world.Scenes.CreateObject(service.ReceiverName));
        world.Lifecycle.Pause("minimised");
        Assert.Empty(service.Events);
        // The lifecycle is paused here, yet the service does not take that over without a session.
        Assert.False(service.IsPaused);
    }
}
