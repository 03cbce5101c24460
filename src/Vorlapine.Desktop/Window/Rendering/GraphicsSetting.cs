namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>Low: no shadows, no effects (skid marks, pickup flashes) and a plain sky. High: everything.</summary>
public enum GraphicsQuality
{
    Low,
    High,
}

/// <summary>
/// The graphics setting of a run: the one asked for, or chosen from the first seconds' frame times (high
/// unless the median frame of the sample is slower than <see cref="SlowFrameMs"/>); the player can switch it
/// at any time, after which it is never chosen again.
/// </summary>
internal sealed class GraphicsSetting
{
    public const float SlowFrameMs = 12f;

    /// <summary>Frames at the start that are not judged: the scene loads and code compiles then.</summary>
    public const int SettleFrames = 30;

    public const int SampleFrames = 120;

    private readonly float[] _sample = new float[SampleFrames];
    private int _seen;
    private bool _decided;

    public GraphicsSetting(GraphicsQuality? asked)
    {
        Quality = asked ?? GraphicsQuality.High;
        _decided = asked is not null;
    }

    public GraphicsQuality Quality { get; private set; }

    /// <summary>True once the setting is fixed (asked for, chosen or switched).</summary>
    public bool Decided => _decided;

    public void Switch()
    {
        Quality = Quality == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High;
        _decided = true;
    }

    /// <summary>Takes one frame's time (ms) while the choice is still open.</summary>
    public void Observe(float frameMs)
    {
        if (_decided) return;
        var at = _seen++ - SettleFrames;
        if (at < 0) return;
        _sample[at] = frameMs;
        if (at < SampleFrames - 1) return;
        Array.Sort(_sample);
        Quality = _sample[SampleFrames / 2] > SlowFrameMs ? GraphicsQuality.Low : GraphicsQuality.High;
        _decided = true;
    }
}
