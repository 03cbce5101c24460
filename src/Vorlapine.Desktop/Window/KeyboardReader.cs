using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Engine.Input;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// Copies the keyboard into the world's key state by name; only changes touch the key state. A key tapped
/// and let go between two frames is held for one frame, so the world sees it too.
/// </summary>
internal sealed class KeyboardReader
{
    private readonly KeyboardKey[] _keys;
    private readonly string[] _names;
    private readonly bool[] _down;

    public KeyboardReader()
    {
        var keys = new List<KeyboardKey>();
        var names = new List<string>();
        void Add(KeyboardKey key, string name)
        {
            keys.Add(key);
            names.Add(name);
        }
        for (var i = 0; i < 26; i++) Add(KeyboardKey.A + i, ((char)('a' + i)).ToString());
        for (var i = 0; i < 10; i++) Add(KeyboardKey.Zero + i, ((char)('0' + i)).ToString());
        for (var i = 0; i < 12; i++) Add(KeyboardKey.F1 + i, $"f{i + 1}");
        Add(KeyboardKey.Space, "space");
        Add(KeyboardKey.Up, "up");
        Add(KeyboardKey.Down, "down");
        Add(KeyboardKey.Left, "left");
        Add(KeyboardKey.Right, "right");
        Add(KeyboardKey.Enter, "return");
        Add(KeyboardKey.KpEnter, "return");
        Add(KeyboardKey.Escape, "escape");
        Add(KeyboardKey.Tab, "tab");
        Add(KeyboardKey.Backspace, "backspace");
        Add(KeyboardKey.LeftShift, "left shift");
        Add(KeyboardKey.RightShift, "right shift");
        _keys = keys.ToArray();
        _names = names.ToArray();
        _down = new bool[_keys.Length];
    }

    public void Read(KeyState state, KeyTaps taps)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            var down = Raylib.IsKeyDown(_keys[i]);
            // Tapped and let go since the last frame: held for this one, let go at the next.
            if (!down && !_down[i] && taps.Tapped(_keys[i])) down = true;
            if (down == _down[i]) continue;
            _down[i] = down;
            if (down) state.Press(_names[i]);
            else if (!AnotherHolds(i)) state.Release(_names[i]);
        }
    }

    /// <summary>A keyboard key of this name is down (another device must not let it go then).</summary>
    public bool Holds(string name)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_down[i] && string.Equals(_names[i], name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Two keys share "return": releasing one must not release the name while the other is held.</summary>
    private bool AnotherHolds(int index)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (i != index && _down[i] && string.Equals(_names[i], _names[index], StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
