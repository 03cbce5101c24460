using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The mouse for one frame. The first layer that takes the click consumes it, top layers ask first.</summary>
internal sealed class Pointer
{
    public Vector2 Position { get; private set; }
    public bool Pressed { get; private set; }
    public float Wheel { get; private set; }
    private bool _consumed;

    public void Read()
    {
        Position = Raylib.GetMousePosition();
        Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        Wheel = Raylib.GetMouseWheelMove();
        _consumed = false;
    }

    public bool Over(Rectangle box) => Raylib.CheckCollisionPointRec(Position, box);

    public bool Click(Rectangle box)
    {
        if (!Pressed || _consumed || !Over(box)) return false;
        _consumed = true;
        return true;
    }

    /// <summary>A modal layer swallows every click under it.</summary>
    public void ConsumeAll() => _consumed = true;
}
