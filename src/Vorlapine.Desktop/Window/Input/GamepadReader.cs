using Raylib_cs;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Window.Input;

/// <summary>
/// A gamepad as the keys the game already knows: the left stick steers ("left", "right"), the right trigger
/// is the throttle ("up"), the left trigger the brake ("down", which reverses once the car stands), Y puts the
/// car back on its wheels ("r"), Select restarts the race ("backspace"). Other buttons
/// are taps for the window's layers: A takes the focused choice (Enter), B cancels (Escape), Start pauses
/// (Escape), the pad's arrows move the focus. A key the pad holds is let go only if the keyboard does not
/// hold it too.
/// </summary>
internal sealed class GamepadReader
{
    private const float StickDeadZone = 0.35f;
    private const float TriggerPressed = -0.6f;

    private static readonly string[] Names = ["left", "right", "up", "down", "r", "backspace"];

    /// <summary>The pad's buttons that tap a key for the window's layers, each with the key it taps.</summary>
    private static readonly KeyBinding[] Taps = [KeyMap.Take, KeyMap.Cancel, KeyMap.FocusPrevious, KeyMap.FocusNext];
    private readonly bool[] _held = new bool[Names.Length];

    public bool Connected { get; private set; }

    public void Read(IGamepad pad, KeyState keys, KeyTaps taps, Func<string, bool> keyboardHolds)
    {
        Connected = pad.Connected;
        var steer = Connected ? pad.Axis(GamepadAxis.LeftX) : 0f;
        Hold(0, steer < -StickDeadZone, keys, keyboardHolds);
        Hold(1, steer > StickDeadZone, keys, keyboardHolds);
        Hold(2, Connected && pad.Axis(GamepadAxis.RightTrigger) > TriggerPressed, keys, keyboardHolds);
        Hold(3, Connected && pad.Axis(GamepadAxis.LeftTrigger) > TriggerPressed, keys, keyboardHolds);
        Hold(4, Connected && HeldAny(pad, KeyMap.PutBack), keys, keyboardHolds);
        Hold(5, Connected && HeldAny(pad, KeyMap.Restart), keys, keyboardHolds);
        if (!Connected) return;
        foreach (var binding in Taps)
        {
            for (var i = 0; i < binding.Pad.Count; i++)
            {
                if (pad.Pressed(binding.Pad[i])) taps.Add(binding.PadTaps(i));
            }
        }
    }

    private static bool HeldAny(IGamepad pad, KeyBinding binding)
    {
        for (var i = 0; i < binding.Pad.Count; i++)
        {
            if (pad.Held(binding.Pad[i])) return true;
        }
        return false;
    }

    private void Hold(int index, bool down, KeyState keys, Func<string, bool> keyboardHolds)
    {
        // Pressed again every frame it is held: a key the keyboard let go meanwhile must not end the pad's hold.
        if (down) keys.Press(Names[index]);
        else if (_held[index] && !keyboardHolds(Names[index])) keys.Release(Names[index]);
        _held[index] = down;
    }
}
