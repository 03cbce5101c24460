using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform.Engine;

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
        for (var i = 0; i < KeyNames.Letters.Count; i++) Add(KeyboardKey.A + i, KeyNames.Letters[i]);
        for (var i = 0; i < KeyNames.Digits.Count; i++) Add(KeyboardKey.Zero + i, KeyNames.Digits[i]);
        for (var i = 0; i < KeyNames.FunctionKeys.Count; i++) Add(KeyboardKey.F1 + i, KeyNames.FunctionKeys[i]);
        Add(KeyboardKey.Space, KeyNames.Space);
        Add(KeyboardKey.Up, KeyNames.Up);
        Add(KeyboardKey.Down, KeyNames.Down);
        Add(KeyboardKey.Left, KeyNames.Left);
        Add(KeyboardKey.Right, KeyNames.Right);
        Add(KeyboardKey.Enter, KeyNames.Return);
        Add(KeyboardKey.KpEnter, KeyNames.Return);
        Add(KeyboardKey.Escape, KeyNames.Escape);
        Add(KeyboardKey.Tab, KeyNames.Tab);
        Add(KeyboardKey.Backspace, KeyNames.Backspace);
        Add(KeyboardKey.LeftShift, KeyNames.LeftShift);
        Add(KeyboardKey.RightShift, KeyNames.RightShift);
        Add(KeyboardKey.LeftControl, KeyNames.LeftCtrl);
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

    /// <summary>The names the keyboard's keys are read under.</summary>
    public IReadOnlyCollection<string> Names => _names.Distinct().ToArray();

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
