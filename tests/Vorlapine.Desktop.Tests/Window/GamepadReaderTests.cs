/*
 * Checks how GamepadReader turns a pad's state into the keys the game already understands. Each
 * Read takes the pad, the KeyState for keys held down, the KeyTaps for single presses, and a
 * function that tells whether the keyboard itself holds a key. Driving, reset and restart go to
 * the held keys; dialog and menu buttons go to the taps. Further tests pass those taps on to the
 * permission dialog and the pause menu, and check the hints shown for a pad.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Window;

public class GamepadReaderTests
{
    [Theory]
    [InlineData(GamepadAxis.LeftX, -0.8f, "left")]
    [InlineData(GamepadAxis.LeftX, 0.8f, "right")]
    [InlineData(GamepadAxis.RightTrigger, 0.5f, "up")]
    [InlineData(GamepadAxis.LeftTrigger, 1f, "down")]
    public void Sticks_and_triggers_drive_through_the_keys_the_car_reads(GamepadAxis axis, float value, string key)
    {
        var pad = new FakePad();
        var keys = new KeyState();
        var reader = new GamepadReader();
        // One reader and one KeyState serve all three reads: nothing is held at rest, the key is
        // held once the axis moves, and it must be let go again afterwards.
        reader.Read(pad, keys, new KeyTaps(), _ => false);
        Assert.Empty(keys.Held);

        pad.Axes[axis] = value;
        reader.Read(pad, keys, new KeyTaps(), _ => false);
        Assert.Equal([key], keys.Held);

        // Rest differs by axis: a trigger rests at -1, while a stick rests near 0. The 0.1 checks
        // that a slight drift of the stick does not steer.
        pad.Axes[axis] = axis is GamepadAxis.LeftX ? 0.1f : -1f;
        reader.Read(pad, keys, new KeyTaps(), _ => false);
        Assert.Empty(keys.Held);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceUp, "r")]
    [InlineData(GamepadButton.MiddleLeft, "backspace")]
    public void Y_holds_the_reset_key_and_Select_the_restart_key_while_it_is_down(GamepadButton button, string key)
    {
        var pad = new FakePad();
        var keys = new KeyState();
        var reader = new GamepadReader();
        pad.Down.Add(button);
        reader.Read(pad, keys, new KeyTaps(), _ => false);
        Assert.Equal([key], keys.Held);
        pad.Down.Clear();
        reader.Read(pad, keys, new KeyTaps(), _ => false);
        Assert.Empty(keys.Held);
    }

    [Fact]
    public void Letting_go_of_the_trigger_keeps_a_key_the_keyboard_holds()
    {
        var pad = new FakePad();
        var keys = new KeyState();
        var reader = new GamepadReader();
        pad.Axes[GamepadAxis.RightTrigger] = 1f;
        reader.Read(pad, keys, new KeyTaps(), _ => false);
        pad.Axes[GamepadAxis.RightTrigger] = -1f;
        // The trigger is released, but the keyboard reports "up" as held, so the reader must not
        // clear a key that both of them were pressing.
        reader.Read(pad, keys, new KeyTaps(), name => name == "up");
        Assert.True(keys.IsHeld("up"));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, KeyboardKey.Enter)]
    [InlineData(GamepadButton.RightFaceRight, KeyboardKey.Escape)]
    [InlineData(GamepadButton.MiddleRight, KeyboardKey.Escape)]
    [InlineData(GamepadButton.LeftFaceDown, KeyboardKey.Down)]
    [InlineData(GamepadButton.LeftFaceUp, KeyboardKey.Up)]
    public void Buttons_are_the_keys_the_dialogs_and_menus_answer(GamepadButton button, KeyboardKey key)
    {
        var pad = new FakePad();
        pad.Down.Add(button);
        var taps = new KeyTaps();
        new GamepadReader().Read(pad, new KeyState(), taps, _ => false);
        Assert.True(taps.Tapped(key));
        // One press gives one tap; a second key sent along with it would answer a dialog twice.
        Assert.Equal(1, taps.Count);
    }

    [Fact]
    public void A_on_the_permission_dialog_allows_and_Start_in_a_race_pauses()
    {
        var pad = new FakePad();
        var taps = new KeyTaps();
        pad.Down.Add(GamepadButton.RightFaceDown);
        new GamepadReader().Read(pad, new KeyState(), taps, _ => false);
        var permission = new FakePermission();
        new PermissionDialog().HandleKeys(permission, taps);
        Assert.Equal([true], permission.Answers);

        pad.Down.Clear();
        pad.Down.Add(GamepadButton.MiddleRight);
        // Without this the Enter from the first half would still be among the taps the pause menu
        // gets. The new reader likewise remembers no buttons from before.
        taps.Clear();
        new GamepadReader().Read(pad, new KeyState(), taps, _ => false);
        var lifecycle = new Vorlapine.Engine.WorldServices.AppLifecycle();
        var menu = new PauseMenu();
        menu.HandleKeys(new FakeRace(), lifecycle, taps);
        Assert.True(lifecycle.IsPaused);
    }

    [Fact]
    public void With_a_pad_connected_the_hint_names_its_controls()
    {
        var guidance = new Guidance();
        guidance.UsePad(true);
        // A hint line is a byte buffer with its own length, so only the first Length bytes are
        // decoded as text.
        Assert.Contains(guidance.HintLines, line => System.Text.Encoding.UTF8.GetString(line.Bytes, 0, line.Length).Contains("Left stick"));
        guidance.UsePad(false);
        Assert.DoesNotContain(guidance.HintLines, line => System.Text.Encoding.UTF8.GetString(line.Bytes, 0, line.Length).Contains("stick"));
    }
}
