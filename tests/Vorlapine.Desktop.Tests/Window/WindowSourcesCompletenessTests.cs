/*
 * Checks that the window's sources arrive complete, from two sides. The first test builds a game,
 * wraps its sources for recording and compares both bundles property by property, then has
 * GameSources.Missing confirm that nothing is lacking. The theory takes a fresh bundle, spoils one
 * part with a function from Dropped and expects Missing to report that part alone. Both get their
 * game from _rig, which is disposed after each test.
 */
using System.Reflection;
using Vorlapine.Desktop.Recording;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The window's sources reach it whole: the recorder's wrapper drops nothing, and a window missing a part refuses to start.</summary>
public sealed class WindowSourcesCompletenessTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static SessionRecorder Recorder(Engine.Hosting.World world, string folder) =>
        new(world, new RecordingSetup { Scene = "arena.json", Folder = folder, ClockStart = world.Clock.Now });

    [Fact]
    public void The_recorders_wrapper_carries_every_member_over_and_decorates_only_what_it_records()
    {
        using var game = _rig.Game("arena.json");
        // Declared after the game, so it is disposed first, while the game it records still
        // stands.
        using var recorder = Recorder(game.World, _rig.Folder);
        var sources = GameSources.For(game);

        var wrapped = RecordingSources.Wrap(sources, recorder);

        string[] decorated = [nameof(WindowSources.Interstitial), nameof(WindowSources.AdMode), nameof(WindowSources.Permission), nameof(WindowSources.Race),
            nameof(WindowSources.OverlaySections), nameof(WindowSources.ButtonPressed), nameof(WindowSources.PausedByPlayer), nameof(WindowSources.SceneReloaded)];
        // Reflection brings a newly added property under the strict branch until its name is put
        // in decorated. That branch compares references, so a value-type property would fail:
        // GetValue boxes it anew on each call.
        foreach (var member in typeof(WindowSources).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.Name != "EqualityContract"))
        {
            var (before, after) = (member.GetValue(sources), member.GetValue(wrapped));
            if (decorated.Contains(member.Name)) Assert.True(after is not null, $"{member.Name} was dropped by the wrapper");
            else Assert.True(ReferenceEquals(before, after), $"{member.Name} is not the game's own after wrapping");
        }
        Assert.Same(sources.DrawRoles, wrapped.DrawRoles);
        Assert.Empty(GameSources.Missing(wrapped, game.World));
    }

    /// <summary>
    /// Each row holds a label, a change that spoils one part, and the start of the line expected
    /// for it. Setting Banners to null, for instance, must give a line starting "Banners (the
    /// menu's banner)".
    /// </summary>
    public static TheoryData<string, Func<WindowSources, WindowSources>, string> Dropped => new()
    {
        { "no draw roles", s => s with { DrawRoles = DrawRoles.None }, "DrawRoles (the followed car, the pickups and the finish" },
        { "roles that follow another tag", s => s with { DrawRoles = s.DrawRoles with { FollowedCar = new ObjectMatch("Rival") } }, "DrawRoles (the scene's car 'Car', tagged Player, would not be followed)" },
        { "no banners", s => s with { Banners = null }, "Banners (the menu's banner)" },
        { "no sight lines", s => s with { SightLines = null }, "SightLines (the chase camera's sight lines)" },
        { "no race controls", s => s with { Race = null }, "Race (the pause menu's Restart and Menu)" },
        { "no track lighting", s => s with { Look = null }, "Look (a track's own light: a night track would be drawn by day)" },
    };

    [Theory]
    [MemberData(nameof(Dropped))]
    public void Sources_missing_a_part_the_game_needs_are_named_for_what_is_missing(string _, Func<WindowSources, WindowSources> drop, string named)
    {
        using var game = _rig.Game("arena.json");

        var missing = GameSources.Missing(drop(GameSources.For(game)), game.World);

        Assert.Contains(missing, line => line.StartsWith(named, StringComparison.Ordinal));
        // Together with the check above, this proves that one spoiled part causes one complaint
        // and that the untouched parts cause none.
        Assert.Single(missing);
    }
}
