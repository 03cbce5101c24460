using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// Input a probe gives the window instead of the devices (end-to-end tests): a click at a window pixel
/// goes through the same layers as a mouse click; held keys go straight to the world's key state.
/// </summary>
public sealed class WindowInput
{
    private readonly KeyState _keys;

    internal WindowInput(KeyState keys) => _keys = keys;

    private readonly List<KeyboardKey> _taps = [];

    internal Vector2? PendingClick { get; private set; }

    /// <summary>The world's frame time from the coming frame on, set by a replayed script; null keeps the window's own.</summary>
    public float? FrameTime { get; set; }

    /// <summary>Clicks at this window pixel in the coming frame.</summary>
    public void Click(float x, float y) => PendingClick = new Vector2(x, y);

    /// <summary>Holds a key by name ("up", "space", "a") until released.</summary>
    public void Hold(string key) => _keys.Press(key);

    public void Release(string key) => _keys.Release(key);

    /// <summary>Taps a key in the coming frame, as a press and release between two frames (F1, N, Escape, Enter, Tab).</summary>
    public void Tap(KeyboardKey key) => _taps.Add(key);

    internal void TakeTaps(KeyTaps taps)
    {
        foreach (var key in _taps) taps.Add(key);
        _taps.Clear();
    }

    internal void TakeClick(out Vector2? click)
    {
        click = PendingClick;
        PendingClick = null;
    }
}
