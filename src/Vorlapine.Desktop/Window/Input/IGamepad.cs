using Raylib_cs;

namespace Vorlapine.Desktop.Window.Input;

/// <summary>One gamepad as the window reads it each frame; tests give a scripted one.</summary>
internal interface IGamepad
{
    /// <summary>A pad is connected (the first one found).</summary>
    bool Connected { get; }

    /// <summary>Sticks from -1 to 1; triggers from -1 (released) to 1 (fully pressed).</summary>
    float Axis(GamepadAxis axis);

    /// <summary>The button went down since the last frame.</summary>
    bool Pressed(GamepadButton button);

    /// <summary>The button is down now.</summary>
    bool Held(GamepadButton button);
}

/// <summary>The first connected gamepad, through the window library.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private const int Slots = 4;
    private int _pad = -1;

    public bool Connected => _pad >= 0;

    /// <summary>Finds the pad for this frame: the one used last while it stays, else the first connected.</summary>
    public void Poll()
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return;
        _pad = -1;
        for (var slot = 0; slot < Slots; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot)) continue;
            _pad = slot;
            return;
        }
    }

    public float Axis(GamepadAxis axis) => _pad >= 0 ? Raylib.GetGamepadAxisMovement(_pad, axis) : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;

    public bool Pressed(GamepadButton button) => _pad >= 0 && Raylib.IsGamepadButtonPressed(_pad, button);

    public bool Held(GamepadButton button) => _pad >= 0 && Raylib.IsGamepadButtonDown(_pad, button);
}
