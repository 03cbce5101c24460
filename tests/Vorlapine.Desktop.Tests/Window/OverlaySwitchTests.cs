/*
 * Drives the DeveloperOverlay with simulated clicks at fixed window positions and reads the effect
 * from the ad mode object or the world clock. Open builds the overlay already open, over a layout
 * sized 1280 by 720, and its caller disposes both the world and the overlay. The click positions
 * assume that size and the overlay's row and column spacing, so moving a switch means changing
 * them here too.
 */
using System.Numerics;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;
using Vorlapine.Services.Ads;

namespace Vorlapine.Desktop.Tests.Window;

public class OverlaySwitchTests
{
    /// <summary>
    /// Holds only what the overlay writes, so a test can read a click's effect without an ad
    /// service behind it.
    /// </summary>
    private sealed class FakeMode : IAdModeSwitch
    {
        public AdServiceMode Mode { get; set; }

        public bool InitializeFails { get; set; }
    }

    private static (World World, DeveloperOverlay Overlay, FakeMode Mode, UiLayout Layout) Open()
    {
        var world = new WorldBuilder().Build();
        var mode = new FakeMode();
        var overlay = new DeveloperOverlay(world, new WindowSources { AdMode = mode }, new FrameTimes()) { Open = true };
        var layout = new UiLayout();
        layout.Update(1280, 720);
        return (world, overlay, mode, layout);
    }

    private static void Click(DeveloperOverlay overlay, UiLayout layout, float x, float y)
    {
        // A fresh pointer carries no earlier press, so a second Click on the same spot counts as a
        // new press and not as a held button.
        var pointer = new Pointer();
        pointer.Simulate(new Vector2(x, y), pressed: true);
        overlay.HandleInput(layout, pointer);
    }

    [Theory]
    [InlineData(0, AdServiceMode.Normal)]
    [InlineData(1, AdServiceMode.NoFill)]
    [InlineData(2, AdServiceMode.Slow)]
    public void The_ad_switches_set_the_network_mode(int index, AdServiceMode expected)
    {
        var (world, overlay, mode, layout) = Open();
        using (world)
        using (overlay)
        {
            // Starts from a mode other than the expected one, since a click on the current mode
            // would pass even if it did nothing.
            mode.Mode = index == 0 ? AdServiceMode.Slow : AdServiceMode.Normal;
            // Switches are 122 apart from x 10, and 58 lands inside one: index 2 gives 10 + 244 +
            // 58 = 312.
            Click(overlay, layout, 10 + index * 122 + 58, 135);
            Assert.Equal(expected, mode.Mode);
        }
    }

    [Fact]
    public void The_clock_switch_moves_the_world_clock_on_by_one_minute_and_a_closed_overlay_takes_no_clicks()
    {
        var (world, overlay, _, layout) = Open();
        using (world)
        using (overlay)
        {
            var before = world.Clock.Now;
            Click(overlay, layout, 10 + 3 * 122 + 58, 135);
            Assert.Equal(before.AddMinutes(1), world.Clock.Now);
            // The same click that just worked is repeated with the overlay closed, so only the
            // Open flag can explain why the clock stays.
            overlay.Open = false;
            Click(overlay, layout, 10 + 3 * 122 + 58, 135);
            Assert.Equal(before.AddMinutes(1), world.Clock.Now);
        }
    }

    [Fact]
    public void The_init_fails_switch_below_the_ad_switches_turns_failing_initialise_calls_on_and_off()
    {
        var (world, overlay, mode, layout) = Open();
        using (world)
        using (overlay)
        {
            Click(overlay, layout, 10 + 58, 165);
            Assert.True(mode.InitializeFails);
            // The row at y 165 must not reach through to the ad switches 30 above it.
            Assert.Equal(AdServiceMode.Normal, mode.Mode);
            Click(overlay, layout, 10 + 58, 165);
            Assert.False(mode.InitializeFails);
        }
    }
}
