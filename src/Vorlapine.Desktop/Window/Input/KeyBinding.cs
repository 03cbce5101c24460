using Raylib_cs;

namespace Vorlapine.Desktop.Window.Input;

/// <summary>
/// One thing the player does with the keyboard or a pad: the keys that do it, the pad buttons that tap them,
/// and the words the controls table names it by (<see cref="Shown"/>; a row may name several bindings).
/// </summary>
internal sealed class KeyBinding
{
    private readonly KeyboardKey[] _keys;
    private readonly GamepadButton[] _pad;

    public KeyBinding(string shown, KeyboardKey[] keys, GamepadButton[]? pad = null)
    {
        Shown = shown;
        _keys = keys;
        _pad = pad ?? [];
    }

    public string Shown { get; }

    public IReadOnlyList<KeyboardKey> Keys => _keys;

    public IReadOnlyList<GamepadButton> Pad => _pad;

    /// <summary>The key a pad button taps: the key in the button's place, or the first where there are fewer keys.</summary>
    public KeyboardKey PadTaps(int button) => _keys[button < _keys.Length ? button : 0];

    /// <summary>Whether any of its keys was tapped this frame (from the queue, so a tap shorter than a frame counts).</summary>
    public bool Tapped(KeyTaps taps)
    {
        foreach (var key in _keys)
        {
            if (taps.Tapped(key)) return true;
        }
        return false;
    }
}
