namespace Vorlapine.Desktop.Tests.Screens;

/// <summary>Every screen kept as a reference picture, and the game runs that reach them (a few screens each).</summary>
public static class GameScreens
{
    public static readonly ScreenRun Menu = new("menu.jsonl");
    // A player with silver on the first two tracks: the third is open, the fourth not yet.
    public static readonly ScreenRun Tracks = new("tracks.jsonl", BestTimes: """{"format": 1, "best": {"arena": 52.34, "circuit": 80.04}}""");
    public static readonly ScreenRun Race = new("race.jsonl");
    public static readonly ScreenRun Settings = new("settings.jsonl");
    public static readonly ScreenRun Portrait = new("portrait.jsonl", 480, 720);
    public static readonly ScreenRun LitTracks = new("circuit-night.jsonl", 1280, 720, BestRunOf: "circuit");

    public static IReadOnlyList<Screen> All { get; } =
    [
        new("permission-dialog", Menu, 5),
        new("menu", Menu, 60),
        new("notification-shade", Menu, 105),
        // The frame-time graph and its figures are measured, so they differ each run; the scene's path names the checkout.
        new("developer-overlay", Menu, 130, 1, new Mask(0, 26, 480, 94), new Mask(0, 178, 480, 16)),
        new("track-menu", Tracks, 70),
        new("race-start", Race, 80),
        new("race-mid", Race, 300),
        new("pickup-taken", Race, 382),
        new("pause-menu", Race, 425),
        new("result", Race, 700),
        new("interstitial", Race, 802),
        new("low-graphics", Settings, 250),
        new("full-screen", Settings, 300, 2),
        new("portrait-menu", Portrait, 60, 2),
        new("portrait-race", Portrait, 300, 2),
        new("countdown", LitTracks, 120, 2),
        new("split-ghost", LitTracks, 820, 2),
        new("night", LitTracks, 1440, 2),
    ];

    public static TheoryData<string> Names
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (var screen in All) names.Add(screen.Name);
            return names;
        }
    }
}
