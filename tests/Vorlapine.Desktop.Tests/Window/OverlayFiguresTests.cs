/*
 * Checks two calculations of the developer overlay: frames per second from recent frame times, and
 * the limits of its scroll position.
 */
using Vorlapine.Desktop.Window.Overlay;

namespace Vorlapine.Desktop.Tests.Window;

public class OverlayFiguresTests
{
    [Theory]
    [InlineData(16.7f, 16.7f, 1, 59.9f)]
    [InlineData(16.7f, 16.7f, 10, 59.9f)]
    [InlineData(8.33f, 8.33f, 240, 120f)]
    // A slow first frame counts until a second of frames came after it, then drops out of the figure.
    [InlineData(500f, 10f, 20, 29f)]
    [InlineData(500f, 10f, 200, 100f)]
    public void The_fps_figure_comes_from_the_last_second_of_the_graph_s_frame_times(float first, float then, int frames, float fps)
    {
        var times = new FrameTimes();
        times.Add(first);
        for (var i = 1; i < frames; i++) times.Add(then);
        // For 500 ms and then 19 frames of 10 ms, 20 frames take 690 ms, which gives 29. After 199
        // such frames the last second holds 100 of them.
        Assert.InRange(times.FramesPerSecond(), fps * 0.98f, fps * 1.02f);
    }

    /// <summary>
    /// A line is 17 high, so 100 lines in a view of 300 scroll to 1700 - 300 = 1400 at most; 10
    /// lines fit and stay at 0.
    /// </summary>
    [Theory]
    [InlineData(-40f, 100, 300f, 0f)]
    [InlineData(120f, 100, 300f, 120f)]
    [InlineData(99999f, 100, 300f, 100 * 17f - 300f)]
    [InlineData(50f, 10, 300f, 0f)]
    public void The_overlay_scrolls_between_its_first_line_and_its_last(float wanted, int lines, float visible, float expected) =>
        Assert.Equal(expected, DeveloperOverlay.ClampScroll(wanted, lines, visible));
}
