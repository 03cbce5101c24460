using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Input;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The mouse for one frame. The first layer that takes the click consumes it, top layers ask first.</summary>
internal sealed class Pointer
{
    public Vector2 Position { get; private set; }
    public bool Pressed { get; private set; }
    public float Wheel { get; private set; }
    private bool _consumed;

    /// <summary>
    /// Reads this frame's mouse. With the raw button events a press is taken from them, at the place it
    /// happened, so a click shorter than a frame is not lost; without them from the window library.
    /// </summary>
    public void Read(RawButtonClicks? raw)
    {
        Position = Raylib.GetMousePosition();
        if (raw is null) Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        else if (Pressed = raw.TryTake(out var at)) Position = at;
        Wheel = Raylib.GetMouseWheelMove();
        _consumed = false;
    }

    /// <summary>Sets the pointer by hand (tests of the layers' clicks).</summary>
    public void Simulate(Vector2 position, bool pressed, float wheel = 0f)
    {
        Position = position;
        Pressed = pressed;
        Wheel = wheel;
        _consumed = false;
    }

    public bool Over(Rectangle box) =>
        Position.X >= box.X && Position.X < box.X + box.Width && Position.Y >= box.Y && Position.Y < box.Y + box.Height;

    public bool Click(Rectangle box)
    {
        if (!Pressed || _consumed || !Over(box)) return false;
        _consumed = true;
        _taken = true;
        return true;
    }

    /// <summary>Whether a layer took this frame's pointer: no layer under it sees it.</summary>
    public bool Consumed => _consumed;

    /// <summary>A modal layer swallows every click under it.</summary>
    public void ConsumeAll() => _consumed = true;

    private bool _taken;

    /// <summary>Whether a layer took a click (a button or a dialog answered it) since the last ask.</summary>
    public bool TakeAnsweredClick()
    {
        var taken = _taken;
        _taken = false;
        return taken;
    }
}
