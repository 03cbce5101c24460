/*
 * Feeds FrameMeasurement invented figures and checks when it is done and what it reports. Of the
 * 100 frames planned, the first 20 are warm-up and must leave no trace in the results.
 */
using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

public class FrameMeasurementTests
{
    [Fact]
    public void Warm_up_frames_are_left_out_and_the_percentiles_come_from_the_rest()
    {
        var measurement = new FrameMeasurement(100);
        // 20 warm-up frames (a fifth) that would spoil the figures, then 1 to 80 ms.
        for (var i = 0; i < 20; i++) measurement.Record(500, 500, 10_000);
        // With 1 to 80 ms the rank is the value: p50 is the 40th, and p99 is rank 79.2, taken up
        // to the 80th. The last frame alone allocates, so the mean is 64 / 80 = 0.8 bytes and the
        // median 0.
        for (var i = 1; i <= 80; i++)
        {
            // Checked before each record, so it must still be false with 99 of 100 frames in.
            Assert.False(measurement.Done);
            measurement.Record(i, i / 2.0, i == 80 ? 64 : 0);
        }
        Assert.True(measurement.Done);
        measurement.FirstFrame(123);
        var output = new StringWriter();
        measurement.Report(output, 1280, 720);
        var text = output.ToString();
        Assert.Contains("measured frames: 80 at 1280x720 (after 20 warm-up frames)", text);
        Assert.Contains("frame time ms: p50 40.00  p99 80.00  max 80.00", text);
        Assert.Contains("bytes allocated per frame: p50 0  mean 0.8  max 64", text);
        Assert.Contains("123 from opening the window", text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Measuring_no_frames_is_refused(int frames) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameMeasurement(frames));
}
