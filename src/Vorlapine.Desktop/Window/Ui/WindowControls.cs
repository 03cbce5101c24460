namespace Vorlapine.Desktop.Window.Ui;

/// <summary>A control the window draws itself (not the scene's), which the keyboard and the pad can focus and take.</summary>
internal enum WindowControl
{
    None,

    /// <summary>"Turn on" on the message after notifications were refused.</summary>
    TurnOn,

    Graphics,
    SoundDown,
    SoundToggle,
    SoundUp,
}

/// <summary>
/// The window's own controls on screen this frame, in the order the focus reaches them after a screen's own
/// choices, and the one that has the focus (drawn with the ring). Filled again every frame; allocates nothing.
/// </summary>
internal sealed class WindowControls
{
    private readonly WindowControl[] _offered = new WindowControl[8];

    public int Count { get; private set; }

    /// <summary>The control the focus is on, or None while it is on one of the screen's own choices.</summary>
    public WindowControl Focused { get; set; }

    public WindowControl this[int index] => _offered[index];

    public void Clear() => Count = 0;

    public void Offer(WindowControl control)
    {
        if (Count < _offered.Length) _offered[Count++] = control;
    }
}
