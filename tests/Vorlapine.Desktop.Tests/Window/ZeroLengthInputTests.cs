/*
 * Drives a real window with xdotool to check that input with no time between press and release
 * still takes effect. Each test builds a FrameScript: Start finds the window and focuses it,
 * Repeat adds twenty rounds of one action and a wait for its effect, and RunToEnd plays the script
 * and requires it to finish. The effects are read from fakes, a scene object or the world's keys,
 * which the script's steps and the test body share. The window must be found before any click,
 * since the clicks use the id that Start stores.
 */
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using static Vorlapine.Desktop.Tests.Window.Boxes;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// Clicks and key taps whose press and release arrive between two frames, sent through the X server: every one
/// must reach the layer under it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ZeroLengthInputTests : IDisposable
{
    /// <summary>
    /// The F1 test needs this to be even: twenty taps leave the overlay as it began, and one more
    /// opens it.
    /// </summary>
    private const int Times = 20;
    /// <summary>
    /// Unique for each test instance, so the search by exact title cannot pick another test's
    /// window. The title also goes into a regular expression, and letters, digits and hyphens stand
    /// for themselves there.
    /// </summary>
    private readonly string _title = $"vorlapine-taps-{Guid.NewGuid():N}";
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Set while the script runs, not while it is built, so steps must read it inside their
    /// lambdas.
    /// </summary>
    private string? _window;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Uses the window's own size, so the centre of a box computed here is the pixel to click
    /// there.
    /// </summary>
    private static UiLayout Layout()
    {
        var layout = new UiLayout();
        layout.Update(1280, 720);
        return layout;
    }

    /// <summary>A shown window (the X server delivers no input to a hidden one), 1280 × 720, uncapped.</summary>
    private GameWindow Window() => new(new GameWindowOptions
    {
        Title = _title,
        CapFrameRate = false,
        FrameTime = 1f / 60f,
        MaxFrames = 4000,
        Output = TextWriter.Null,
        Error = TextWriter.Null,
    });

    /// <summary>Finds the window and puts the pointer and the keyboard focus on it.</summary>
    private FrameScript Start() => new FrameScript()
        .WaitFrames(2)
        .Do("find the window", _ =>
        {
            _window = XdoTool.Window(_title);
            XdoTool.Run("mousemove", "--window", _window, "5", "5", "windowfocus", "--sync", _window);
        })
        .WaitFrames(2);

    private FrameScript Repeat(FrameScript script, string what, Action<int> act, Func<int, bool> seen)
    {
        for (var i = 1; i <= Times; i++)
        {
            // A for loop has one variable for all its rounds, and these lambdas run after the loop
            // has ended. Without the copy, each of them would see i as 21.
            var n = i;
            script.Do($"{what} {n}", _ => act(n)).WaitUntil($"{what} {n} seen", () => seen(n));
        }
        return script;
    }

    private static World EmptyWorld() => GameSetup.Builder().Build();

    private void RunToEnd(World? world, WindowSources sources, FrameScript script)
    {
        // Disposes only a world made here; a world passed in stays with the caller, who may still
        // read from it.
        using var own = world is null ? EmptyWorld() : null;
        Assert.Equal(0, Window().Run(world ?? own!, sources, script));
        Assert.True(script.Done, script.Progress);
    }

    [WindowFact]
    public void Every_zero_length_click_on_Allow_answers_the_permission_dialog()
    {
        Assert.True(XdoTool.Installed, "xdotool is needed (installed by .ci/run)");
        var permission = new FakePermission { IsAsking = false };
        var at = Centre(PermissionDialog.AllowBox(Layout()));
        var script = Repeat(Start(), "click Allow", _ =>
        {
            // Asks again in each round, so that every click has a dialog to answer. The wait for n
            // answers keeps the next round from starting early.
            permission.IsAsking = true;
            XdoTool.Click(_window!, at.X, at.Y);
        }, n => permission.Answers.Count >= n);

        RunToEnd(null, new WindowSources { Permission = permission }, script);

        Assert.Equal(Enumerable.Repeat(true, Times), permission.Answers);
    }

    [WindowFact]
    public void Every_zero_length_click_on_Close_closes_the_ad()
    {
        var ad = new FakeInterstitial();
        var at = Centre(InterstitialLayer.CloseBox(Layout()));
        var script = Repeat(Start(), "click Close", _ =>
        {
            ad.IsShowing = true;
            XdoTool.Click(_window!, at.X, at.Y);
        }, n => ad.Closed >= n);

        RunToEnd(null, new WindowSources { Interstitial = ad }, script);

        Assert.Equal(Times, ad.Closed);
    }

    [WindowFact]
    public void Every_zero_length_click_on_a_scene_button_calls_its_operation()
    {
        using var world = BuzzButtonScene.Load(_folder.Path, out var inert);
        var before = 0;
        // The count step stores the starting number of calls when the script runs, and the later
        // lambdas read that same variable. Round n then waits for before + n calls.
        var script = Repeat(Start().Do("count", _ => before = inert.Calls), "click Buzz",
            _ => XdoTool.Click(_window!, 640, 425), n => inert.Calls >= before + n);

        RunToEnd(world, new WindowSources(), script);

        // The waits accept more calls than needed; this exact count also catches a click that
        // fires twice.
        Assert.Equal(before + Times, inert.Calls);
    }

    [WindowFact]
    public void Every_zero_length_tap_of_F1_N_and_Escape_arrives()
    {
        using var world = EmptyWorld();
        var ad = new FakeInterstitial();
        var seen = new Dictionary<string, int> { ["f1"] = 0, ["n"] = 0 };
        var held = new Dictionary<string, bool> { ["f1"] = false, ["n"] = false };
        // A tapped key is held for one frame, so the world sees each tap as well: counted as presses.
        bool Saw(string key, int n)
        {
            var now = world.Keys.IsHeld(key);
            // Counts a change from up to held, not each poll that finds the key down. Polls of
            // held, held, up, held give two presses. The key must be seen up between two taps, or
            // they count as one.
            if (now && !held[key]) seen[key]++;
            held[key] = now;
            return seen[key] >= n;
        }
        var script = Start();
        Repeat(script, "tap Escape on the ad", _ =>
        {
            ad.IsShowing = true;
            XdoTool.Tap("Escape");
        }, n => ad.Closed >= n);
        Repeat(script, "tap F1", _ => XdoTool.Tap("F1"), n => Saw("f1", n));
        script.WaitFrames(2).Capture("overlay closed after an even count");
        Repeat(script, "tap N", _ => XdoTool.Tap("n"), n => Saw("n", n));
        // This is the 21st F1 tap. The count in seen carries on from the earlier rounds, hence the
        // wait for Times + 1.
        script.Do("tap F1 once more", _ => XdoTool.Tap("F1"))
            .WaitUntil("the tap seen", () => Saw("f1", Times + 1))
            .WaitFrames(2)
            .Capture("overlay open");

        RunToEnd(world, new WindowSources { Interstitial = ad }, script);

        Assert.Equal(Times, ad.Closed);
        Assert.Equal(Times, seen["n"]);
        // The overlay's dark panel covers the left half once F1 has been tapped an odd number of times.
        Assert.NotEqual(script.Shot("overlay closed after an even count").At(200, 400), script.Shot("overlay open").At(200, 400));
    }
}
