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
/// at any time, after which it is never chosen again. What is drawn (<see cref="Shown"/>) takes the automatic
/// choice only at the next scene change, so a view never jumps from high to low in front of the player; the
/// player's own switch shows at once.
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
        Quality = Shown = asked ?? GraphicsQuality.High;
        _decided = asked is not null;
    }

    /// <summary>The setting: asked for, chosen or switched.</summary>
    public GraphicsQuality Quality { get; private set; }

    /// <summary>The quality the window draws with now.</summary>
    public GraphicsQuality Shown { get; private set; }

    /// <summary>A new scene is about to be shown: the setting shows from here on.</summary>
    public void SceneChanged() => Shown = Quality;

    /// <summary>True once the setting is fixed (asked for, chosen or switched).</summary>
    public bool Decided => _decided;

    /// <summary>The player's switch, from what is shown, at once.</summary>
    public void Switch()
    {
        Quality = Shown = Shown == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High;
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
