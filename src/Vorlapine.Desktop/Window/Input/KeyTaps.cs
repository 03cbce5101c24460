using Raylib_cs;

namespace Vorlapine.Desktop.Window.Input;

/// <summary>
/// The keys pressed since the last frame, from the window library's queue: a tap released before the frame
/// began is in it, where the held-keys state never saw it.
/// </summary>
internal sealed class KeyTaps
{
    private const int Capacity = 32;
    private readonly KeyboardKey[] _keys = new KeyboardKey[Capacity];

    public int Count { get; private set; }

    /// <summary>A shift key is held (Shift+Tab moves the focus back).</summary>
    public bool Shift { get; set; }

    /// <summary>Drains the queue of the frame now starting.</summary>
    public void Read()
    {
        Count = 0;
        Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (Count < Capacity) _keys[Count++] = (KeyboardKey)key;
        }
    }

    /// <summary>Adds a tap by hand (scripted input and tests).</summary>
    public void Add(KeyboardKey key)
    {
        if (Count < Capacity) _keys[Count++] = key;
    }

    public void Clear()
    {
        Count = 0;
        Shift = false;
    }

    public bool Tapped(KeyboardKey key)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_keys[i] == key) return true;
        }
        return false;
    }
}
