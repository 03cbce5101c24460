using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The race's HUD in every window the game allows: its text stays legible and its panels stay on screen.</summary>
public class HudLayoutTests
{
    [Theory]
    [InlineData(WindowPlacement.MinWidth, WindowPlacement.MinHeight)]
    [InlineData(WindowPlacement.MinWidth, 800)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    public void The_smallest_hud_text_is_at_least_12_pixels_and_every_panel_fits_the_window(int width, int height)
    {
        var layout = new UiLayout();
        layout.Update(width, height);
        // The smallest text the HUD, the marker and the notices draw is 16 reference pixels.
        Assert.True(layout.Hud(16) >= 12f, $"{width}×{height}: {layout.Hud(16)} px");
        Assert.True(layout.Hud(16) >= layout.Px(16), "the HUD never draws smaller than the rest of the interface");
        // The speed box at the top left and the marker's label at the top centre.
        Assert.InRange(layout.Hud(16 + 200), 0f, width);
        Assert.InRange(layout.Hud(200), 0f, width);
        // The hint, the notices and the result card, centred across.
        foreach (var (w, h, below) in new[] { (600f, 160f, 240f), (500f, 64f, -28f), (600f, 56f, 48f), (440f, 250f, -35f) })
        {
            var box = layout.HudCentred(w, h, below);
            Assert.True(box.X >= 0 && box.X + box.Width <= width, $"{width}×{height}: panel {w}×{h} spans x {box.X} to {box.X + box.Width}");
            Assert.True(box.Y >= 0 && box.Y + box.Height <= height + 0.01f, $"{width}×{height}: panel {w}×{h} spans y {box.Y} to {box.Y + box.Height}");
        }
    }
}
