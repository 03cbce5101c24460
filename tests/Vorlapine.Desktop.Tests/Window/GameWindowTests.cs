/*
 * Runs GameWindow on small worlds with fake sources and checks single pixels of a captured frame,
 * the exit code and the number of frames drawn. The window calls the probe after each drawn frame;
 * CaptureAt uses that call to change the fakes, to take its shot at the chosen frame and to end
 * the run. The windows are hidden and have a frame limit, so a run ends even if its probe never
 * stops it. Expected colours come mostly from the drawing code's own values, and sample points are
 * picked away from texts and edges.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class GameWindowTests
{
    private static World NewWorld() => new WorldBuilder().Build();

    /// <summary>Keeps the frame it was asked for and lets the window close after it.</summary>
    private sealed class CaptureAt(int frame, Action<int>? beforeEach = null) : IFrameProbe
    {
        /// <summary>
        /// Null until the chosen frame has been drawn, and still null if the run ended before it.
        /// </summary>
        public ScreenShot? Shot { get; private set; }

        public bool AfterDraw(int drawn, Func<ScreenShot> capture)
        {
            // Runs after the frame was drawn, so what it changes can be seen from the next frame
            // on. It also runs on the frame that is captured.
            beforeEach?.Invoke(drawn);
            // True lets the window go on and false closes it. The capture function is called for
            // the chosen frame only.
            if (drawn != frame) return true;
            Shot = capture();
            return false;
        }
    }

    private static GameWindow Window(StringWriter error) =>
        new(new GameWindowOptions { Hidden = true, MaxFrames = 60, Output = TextWriter.Null, Error = error });

    private static bool Near(Color a, Color b, int tolerance = 6) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [WindowFact]
    public void The_window_draws_the_scene_and_a_loaded_banner_at_the_top()
    {
        using var world = NewWorld();
        var crate = world.Scenes.CreateObject("Crate");
        crate.Transform.Scale = new System.Numerics.Vector3(8, 8, 8);
        var wall = world.Scenes.CreateObject("Wall");
        wall.Transform.Position = new System.Numerics.Vector3(12, 0, 0);
        wall.AddComponent<TestBoxCollider>();
        var banners = new FakeBanners();
        banners.Shown.Add(new BannerSlot(AdSize.Banner, AdPosition.Top, AdLook.Plain("Vorlapine house ad")));
        var probe = new CaptureAt(5);
        var error = new StringWriter();

        // Compared inside Assert.True rather than with Assert.Equal, so that a failure shows what
        // the window wrote to its error output.
        Assert.True(Window(error).Run(world, new WindowSources { Banners = banners }, probe) == 0, error.ToString());

        var shot = probe.Shot ?? throw new InvalidOperationException("no frame captured");
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Inside the 320 × 50 banner at the top centre (away from its label and badge), and just below it.
        Assert.True(Near(shot.At(790, 44), AdLook.Plain("").Background), $"banner pixel {shot.At(790, 44)}");
        // The banner spans x = 480 to 800 and y = 0 to 50, so both points lie 10 pixels inside its
        // ends, and the one at y = 56 below is just outside. The background is taken from a look
        // with another title, which relies on the title not changing the colour.
        Assert.True(Near(shot.At(490, 44), AdLook.Plain("").Background), $"banner pixel {shot.At(490, 44)}");
        Assert.False(Near(shot.At(790, 56), AdLook.Plain("").Background));
        // The crate at the origin fills the middle of the overview; the sky stays at the top corners.
        Assert.False(Near(shot.At(640, 400), Palette.Sky), $"scene pixel {shot.At(640, 400)}");
        // Seeing sky in the corner as well shows that the crate pixel differs because something
        // was drawn there, not because the whole frame has another colour.
        Assert.True(Near(shot.At(5, 5), Palette.Sky), $"sky pixel {shot.At(5, 5)}");
        // Something reported as not found could still leave these few pixels right, so the error
        // output is checked too.
        Assert.DoesNotContain("not found", error.ToString());
    }

    [WindowFact]
    public void A_stop_request_closes_the_window_after_the_frame_it_came_in()
    {
        using var world = NewWorld();
        using var stop = new CancellationTokenSource();
        // No frame is numbered -1, so this probe never captures and never closes the window; only
        // the cancelled token can end the run before its 60 frames.
        var probe = new CaptureAt(-1, drawn =>
        {
            if (drawn == 3) stop.Cancel();
        });
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 60, Output = TextWriter.Null, Error = TextWriter.Null, Stop = stop.Token });

        Assert.Equal(0, window.Run(world, new WindowSources(), probe));

        // The token is cancelled in the probe call numbered 3, and the run ends with four frames
        // drawn in all.
        Assert.Equal(4, window.FramesDrawn);
    }

    [WindowFact]
    public void In_a_smaller_window_the_banner_keeps_its_shape_scaled_down()
    {
        using var world = NewWorld();
        var banners = new FakeBanners();
        banners.Shown.Add(new BannerSlot(AdSize.Banner, AdPosition.Top, AdLook.Plain("")));
        var probe = new CaptureAt(3);
        var window = new GameWindow(new GameWindowOptions { Width = 960, Height = 540, Hidden = true, MaxFrames = 10, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, new WindowSources { Banners = banners }, probe));

        var shot = probe.Shot!;
        var fill = AdLook.Plain("").Background;
        // 320 × 50 at three quarters: 240 × 37.5 from x = 360.
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        // Both points are inside the scaled banner, which ends at x = 600 and y = 37.5. The two
        // checks after them catch a banner left at full size: that would span x = 320 to 640 and y
        // = 0 to 50, and so cover (355, 20) and (480, 42).
        Assert.True(Near(shot.At(365, 33), fill), $"{shot.At(365, 33)}");
        Assert.True(Near(shot.At(594, 33), fill), $"{shot.At(594, 33)}");
        Assert.False(Near(shot.At(355, 20), fill));
        Assert.False(Near(shot.At(480, 42), fill));
    }

    [WindowFact]
    public void An_interstitial_covers_the_whole_window_while_it_shows()
    {
        using var world = NewWorld();
        world.Scenes.CreateObject("Crate");
        var ad = new FakeInterstitial();
        // The ad is switched on after the frame numbered 2 and the shot is taken at 4, so the
        // window has to react to an ad that appears while it is running.
        var probe = new CaptureAt(4, drawn => ad.IsShowing = drawn >= 2);

        var error = new StringWriter();
        Assert.True(Window(error).Run(world, new WindowSources { Interstitial = ad }, probe) == 0, error.ToString());

        var shot = probe.Shot!;
        // Points close to the left, right and bottom edges, so a backdrop that leaves a border
        // uncovered fails.
        foreach (var (x, y) in new[] { (3, 700), (1276, 700), (3, 100), (640, 705) })
            Assert.True(Near(shot.At(x, y), InterstitialLayer.Backdrop), $"({x}, {y}) is {shot.At(x, y)}");
        // The ad's own panel in its background colour fills the middle.
        Assert.True(Near(shot.At(300, 450), ad.Look.Background), $"panel pixel {shot.At(300, 450)}");
    }

    [WindowFact]
    public void A_delivered_reminder_shows_a_toast_and_a_pending_permission_request_a_dialog()
    {
        using var world = NewWorld();
        var notices = new FakeNotices();
        var permission = new FakePermission();
        var pulses = new FakePulses();
        var probe = new CaptureAt(30, drawn =>
        {
            // Adds the notice and the pulse just once, after an early frame, so both arrive while
            // the window is running. The capture at 30 leaves the toast time to come in.
            if (drawn != 1) return;
            notices.Items.Add(new DeliveredNotice(101216, "vorlapine", "Volte à pista", "A corrida espera", new DateTime(2026, 6, 1, 12, 1, 0)));
            pulses.Items.Add(new StartedPulse(500, -1));
        });

        var error = new StringWriter();
        Assert.True(Window(error).Run(world, new WindowSources { Notifications = notices, Permission = permission, Pulses = pulses }, probe) == 0, error.ToString());

        var shot = probe.Shot!;
        // The toast card at the top right (right of its texts), dimmed like the rest by the dialog over it.
        var dimmedCard = new Color(110, 111, 112, 255);
        // The undimmed card is close to 250 in each channel. A match near 110 therefore shows both
        // that the toast is there and that the dialog's shade lies over it.
        Assert.True(Near(shot.At(1260, 60), dimmedCard), $"toast pixel {shot.At(1260, 60)}");
        Assert.True(Near(shot.At(640, 372), new Color(248, 248, 252, 255)), $"dialog pixel {shot.At(640, 372)}");
        // The wide tolerance of 40 allows up to 60 in red and green and 68 in blue: enough to tell
        // a dark badge from a bright scene, without fixing its exact shade.
        Assert.True(Near(shot.At(640, 660), new Color(20, 20, 28, 255), 40), $"pulse badge pixel {shot.At(640, 660)}");
        // Showing the dialog must not answer it; without a click or a key the request stays open.
        Assert.Empty(permission.Answers);
    }

    [WindowFact]
    public void Closing_after_a_frame_limit_reports_the_frames_drawn_and_exit_code_zero()
    {
        using var world = NewWorld();
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 3, Output = TextWriter.Null, Error = TextWriter.Null });
        Assert.Equal(0, window.Run(world, new WindowSources()));
        // No probe is given, so the frame limit alone closes the window.
        Assert.Equal(3, window.FramesDrawn);
        // The first frame shows the scene as loaded; the world runs from the second on.
        Assert.Equal(2, world.Clock.Frame);
    }
}
