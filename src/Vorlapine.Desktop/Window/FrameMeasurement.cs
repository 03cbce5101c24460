using System.Diagnostics;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// Figures of a measured run: frame and work times (p50, p99), start to first frame, peak memory and bytes
/// allocated per frame in steady state (after a warm-up that loads the scene and fills the caches).
/// </summary>
internal sealed class FrameMeasurement
{
    private readonly int _frames;
    private readonly int _warmUp;
    private readonly List<double> _frameMs = [];
    private readonly List<double> _workMs = [];
    private readonly List<double> _worldMs = [];
    private readonly List<long> _bytes = [];
    private int _recorded;

    public FrameMeasurement(int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "Measure at least one frame.");
        _frames = frames;
        // Long enough for the runtime to finish recompiling hot code, which allocates on this thread too.
        _warmUp = Math.Min(300, frames / 5);
        _frameMs.Capacity = _workMs.Capacity = _worldMs.Capacity = _bytes.Capacity = frames;
    }

    public double? FirstFrameFromRunMs { get; private set; }
    public double? FirstFrameFromProcessMs { get; private set; }

    public bool Done => _recorded >= _frames;

    /// <summary>The first frame drawn, a loading one or the scene's; later calls keep the first figure.</summary>
    public void FirstFrame(double sinceRunMs)
    {
        if (FirstFrameFromRunMs is not null) return;
        FirstFrameFromRunMs = sinceRunMs;
        using var process = Process.GetCurrentProcess();
        FirstFrameFromProcessMs = (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <param name="worldMs">The world's own frame (physics, hooks, routines), so drawing's share shows as the rest.</param>
    public void Record(double frameMs, double workMs, long bytes, double worldMs = double.NaN)
    {
        _recorded++;
        if (_recorded <= _warmUp) return;
        _frameMs.Add(frameMs);
        _workMs.Add(workMs);
        if (!double.IsNaN(worldMs)) _worldMs.Add(worldMs);
        _bytes.Add(bytes);
    }

    public void Report(TextWriter output, int width, int height)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        output.WriteLine($"measured frames: {_frameMs.Count} at {width}x{height} (after {_warmUp} warm-up frames), {Environment.ProcessorCount} cores");
        output.WriteLine($"frame time ms: p50 {Percentile(_frameMs, 0.5):0.00}  p99 {Percentile(_frameMs, 0.99):0.00}  max {Percentile(_frameMs, 1):0.00}");
        output.WriteLine($"work time ms (before present): p50 {Percentile(_workMs, 0.5):0.00}  p99 {Percentile(_workMs, 0.99):0.00}");
        if (_worldMs.Count > 0) output.WriteLine($"world frame ms (physics, hooks, routines): p50 {Percentile(_worldMs, 0.5):0.00}  p99 {Percentile(_worldMs, 0.99):0.00}");
        output.WriteLine($"start to first frame ms: {FirstFrameFromProcessMs ?? double.NaN:0} from process start, {FirstFrameFromRunMs ?? double.NaN:0} from opening the window");
        output.WriteLine($"peak memory MB: working set {process.PeakWorkingSet64 / 1048576.0:0.0}, managed heap now {GC.GetTotalMemory(false) / 1048576.0:0.0}");
        var bytes = _bytes.Select(b => (double)b).ToList();
        output.WriteLine($"bytes allocated per frame: p50 {Percentile(bytes, 0.5):0}  mean {(bytes.Count == 0 ? 0 : bytes.Average()):0.0}  max {Percentile(bytes, 1):0}");
    }

    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
