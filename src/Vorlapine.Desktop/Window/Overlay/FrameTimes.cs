namespace Vorlapine.Desktop.Window.Overlay;

/// <summary>The last frames' lengths in milliseconds, for the graph.</summary>
internal sealed class FrameTimes
{
    private readonly float[] _ring;
    private int _next;

    public FrameTimes(int capacity = 240) => _ring = new float[capacity];

    public int Capacity => _ring.Length;

    public int Count { get; private set; }

    public void Add(float milliseconds)
    {
        _ring[_next] = milliseconds;
        _next = (_next + 1) % _ring.Length;
        Count = Math.Min(Count + 1, _ring.Length);
    }

    /// <summary>
    /// Frames per second over the last second of frames (all of them before the first second is up), from the
    /// same times the graph shows, so the two agree from the start.
    /// </summary>
    public float FramesPerSecond()
    {
        var total = 0f;
        var frames = 0;
        for (var i = Count - 1; i >= 0 && total < 1000f; i--)
        {
            total += this[i];
            frames++;
        }
        return total > 0f ? frames * 1000f / total : 0f;
    }

    /// <summary>The i-th oldest of the kept frames.</summary>
    public float this[int index] => _ring[(_next - Count + index + _ring.Length) % _ring.Length];
}
