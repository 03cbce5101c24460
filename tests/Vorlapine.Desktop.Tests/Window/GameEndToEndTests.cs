/*
 * Plays the game from its menu in a hidden window and checks both what was drawn and the state
 * left behind. A FrameScript is built first as a list of waits, clicks, key holds and captures,
 * and it is carried out only while GameWindow.Run draws frames. The steps read the world and the
 * sources live, and hand values back through captured locals or named shots. The assertions after
 * Run read those, so they depend on the script having reached its end. Each frame counts as 1/60 s
 * however quickly it is drawn.
 */
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using static Vorlapine.Desktop.Tests.Window.Boxes;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The real game in the window: the menu's banner, Play, driving to the finish, the full-screen ad, back to the menu.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own rig, disposed
    /// once the test is over.
    /// </summary>
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Compares channel by channel and ignores alpha. With the tolerance of 8, a red of 242 still
    /// matches 250 and 241 does not.
    /// </summary>
    private static bool Near(Color a, Color b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>The game as it starts: the menu, on a fixed clock and deterministic physics, storing in this test's folder.</summary>
    private GameWorld MenuWorld() => _rig.Game("menu.json");

    [WindowFact]
    public void A_reminder_scheduled_from_the_menu_arrives_as_a_toast_once_the_clock_has_moved_on()
    {
        using var game = MenuWorld();
        var world = game.World;
        var sources = GameSources.For(game);
        var layout = new UiLayout();
        // The script works out where to click from this layout, so it must have the window's size,
        // 1280 × 720, or the clicks would miss their boxes.
        layout.Update(1280, 720);
        var script = new FrameScript()
            .WaitUntil("the permission question", () => sources.Permission!.IsAsking)
            .Do("click Allow", input =>
            {
                var at = Centre(PermissionDialog.AllowBox(layout));
                input.Click(at.X, at.Y);
            })
            .WaitFrames(2)
            .ClickButton(world, "Remind me in 1 minute")
            .WaitFrames(2)
            .Capture("before")
            // What the overlay's clock switch does.
            .Do("move the clock on a minute", _ => world.Clock.MoveOn(TimeSpan.FromMinutes(1)))
            .WaitUntil("the delivery", () => sources.Notifications!.DeliveredCount > 0)
            .WaitFrames(30)
            .Capture("toast");
        // MaxFrames bounds a wait that never comes true: 600 frames are 10 s of game time, and
        // without the frame cap they pass as quickly as the machine draws them.
        var window = new GameWindow(new GameWindowOptions { Hidden = true, CapFrameRate = false, FrameTime = 1f / 60f, MaxFrames = 600, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, sources, script));

        // Exit code 0 is not enough, since a window that runs into its frame limit returns it too.
        // Done tells a finished script from one cut short, and the message says where it stopped.
        Assert.True(script.Done, $"{script.Progress}; log tail: {string.Join(" | ", world.Log.Entries.TakeLast(6))}");
        var card = new Color(250, 250, 252, 255);
        // The same pixel is read before and after. Only because it does not have the card's colour
        // at first does the match afterwards prove that a toast appeared.
        Assert.False(Near(script.Shot("before").At(1255, 100), card));
        Assert.True(Near(script.Shot("toast").At(1255, 100), card), $"toast pixel {script.Shot("toast").At(1255, 100)}");
        Assert.False(string.IsNullOrEmpty(sources.Notifications!.Delivered(0).Title));
    }

    [WindowFact]
    public void Play_drive_to_the_finish_see_and_close_the_ad_and_return_to_the_menu()
    {
        using var game = MenuWorld();
        var world = game.World;
        var sources = GameSources.For(game);
        var layout = new UiLayout();
        // Must come before the script is built: the RowBox argument below is worked out while the
        // chain is put together, unlike the boxes inside the lambdas, which wait for their step.
        layout.Update(1280, 720);
        Color bannerColour = default;
        SceneObject? car = null;
        var start = Vector3.Zero;
        var driven = 0f;
        long finishedAt = 0, adAt = 0;
        // Starts as true so that the assertion below fails unless the script's step has really
        // looked and found no ad.
        var adOverResult = true;
        var script = new FrameScript()
            .WaitUntil("the permission question", () => sources.Permission!.IsAsking)
            .Do("click Allow", input =>
            {
                var at = Centre(PermissionDialog.AllowBox(layout));
                input.Click(at.X, at.Y);
            })
            .WaitUntil("the answer and the banner", () => !sources.Permission!.IsAsking && sources.Banners!.BannerCount > 0)
            .Do("note the banner's colour", _ => bannerColour = sources.Banners!.Banner(0).Look.Background)
            .Capture("menu")
            .ClickButton(world, "Play")
            .WaitFrames(2)
            .ClickBox("choose the arena, the list's first track", TrackListDialog.RowBox(layout, 0))
            .WaitUntil("the arena with the car", () => (car = world.Scenes.Find("Car")) is not null && world.Scenes.Find("Race") is not null)
            .Do("hold up", input =>
            {
                // The wait before this step has assigned car, so it is not null here.
                start = car!.Transform.Position;
                input.Hold("up");
            })
            .WaitFrames(240)
            // The finish counts only with every pickup taken; the drive straight up the middle takes one.
            .Do("take the other pickups", _ => Game.ArenaPickups.TakeWaiting(world))
            .Do("note how far the car went", _ => driven = Vector3.Distance(start, car!.Transform.Position))
            .WaitUntil("the finish", () => sources.Score!.Finished)
            .Do("note the finish's frame", _ => finishedAt = world.Clock.Frame)
            .WaitFrames(10)
            .Do("no ad over the result", _ => adOverResult = sources.Interstitial!.IsShowing)
            .WaitUntil("the interstitial after the result", () => sources.Interstitial!.IsShowing)
            .Do("note the ad's frame", _ => adAt = world.Clock.Frame)
            .WaitFrames(2)
            .Capture("ad")
            .Do("let go and close the ad", input =>
            {
                // The key held since the start of the drive is let go here, so that it is not
                // still down when the menu returns.
                input.Release("up");
                var at = Centre(InterstitialLayer.CloseBox(layout));
                input.Click(at.X, at.Y);
            })
            .WaitUntil("the menu again", () => world.Scenes.Find("Menu") is not null)
            .WaitFrames(2)
            .Capture("back");
        // 3000 frames at 1/60 s give the whole trip 50 s of game time.
        var window = new GameWindow(new GameWindowOptions
        {
            Hidden = true,
            CapFrameRate = false,
            FrameTime = 1f / 60f,
            MaxFrames = 3000,
            Output = TextWriter.Null,
            Error = TextWriter.Null,
        });

        Assert.Equal(0, window.Run(world, sources, script));

        Assert.True(script.Done, $"{script.Progress}; log tail: {string.Join(" | ", world.Log.Entries.TakeLast(6))}");
        // The banner at the top centre, 320 × 50, in its creative's colour.
        var menu = script.Shot("menu");
        // A 320 wide banner centred in 1280 runs from x = 480 to 800. The points lie 6 pixels
        // inside its left and right ends and 3 below the top edge, so a banner that is shifted or
        // too narrow fails.
        foreach (var (x, y) in new[] { (486, 44), (794, 44), (640, 3) })
            Assert.True(Near(menu.At(x, y), bannerColour), $"banner pixel ({x}, {y}) is {menu.At(x, y)}, not {bannerColour}");
        // Straight-line distance between the car's positions before and after 240 frames, which is
        // 4 s; driving in a circle would not add up.
        Assert.True(driven > 15f, $"the car went only {driven} m");
        // The result stays about 2 s (120 frames at 1/60 s) before the ad comes.
        Assert.False(adOverResult);
        // Both numbers are world frames, so 110 to 130 allows 10 frames either side of the
        // expected 120.
        Assert.InRange(adAt - finishedAt, 110, 130);
        // At the finish the ad covers the window edge to edge.
        var ad = script.Shot("ad");
        // Points within 10 pixels of the left, right and bottom edges, where an ad with a margin
        // would let the game show through.
        foreach (var (x, y) in new[] { (3, 710), (1276, 710), (3, 100), (640, 710), (1276, 100) })
            Assert.True(Near(ad.At(x, y), InterstitialLayer.Backdrop), $"ad pixel ({x}, {y}) is {ad.At(x, y)}");
        Assert.False(world.Lifecycle.IsPaused);
        Assert.False(sources.Interstitial!.IsShowing);
        // Only errors without a source fail the test; an error entry that names its source is let
        // through.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == Engine.WorldServices.LogLevel.Error && e.Source is null);
        // Exactly one: a second menu object, from loading the scene twice or keeping the old one,
        // would fail here.
        Assert.Equal(1, world.Scenes.RootObjects.Count(o => o.Name == "Menu"));
        Assert.Null(world.Scenes.Find("Race"));
    }
}
