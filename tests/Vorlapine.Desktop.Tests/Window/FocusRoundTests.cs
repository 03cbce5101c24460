/*
 * Checks the keyboard and pad focus that runs through a screen's own choices and on into the
 * WindowControls offered with them. HandleKeys of ButtonLayer or PauseMenu takes one set of taps
 * and the controls on offer, moves the focus or takes what it is on, and hands back a control
 * through its out parameter. The tests therefore alternate a taking key with a moving key and
 * record what was taken. The last two tests cover FeedbackToast, whose "Turn on" offer is one of
 * those controls and runs out with time unless it is focused.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// The focus's round over a screen's own choices and then the window's controls ("Turn on", the graphics and
/// sound switches): every one is reached by Tab, the arrows or the pad's arrows, and Enter takes it.
/// </summary>
public class FocusRoundTests
{
    /// <summary>
    /// The label is no stop on the round, so the screen gives two stops, which is the 2 in the
    /// loops below.
    /// </summary>
    private static readonly SceneUiElement[] MenuButtons =
    [
        new("title", "label", "Vorlapine", "Menu", "", "", 0, 0, 100, 40),
        new("play", "button", "Play", "Menu", "SendMachineEvent", "Send", 0, 50, 100, 40),
        new("remind", "button", "Remind me", "Menu", "Reminders", "Remind", 0, 100, 100, 40),
    ];

    private static KeyTaps Tap(KeyboardKey key, bool shift = false)
    {
        var taps = new KeyTaps();
        taps.Add(key);
        taps.Shift = shift;
        return taps;
    }

    /// <summary>
    /// The order of offering is the order of the round, after the screen's buttons.
    /// </summary>
    private static WindowControls Offered(params WindowControl[] controls)
    {
        var offered = new WindowControls();
        foreach (var control in controls) offered.Offer(control);
        return offered;
    }

    private static readonly WindowControl[] MenuControls =
        [WindowControl.TurnOn, WindowControl.Graphics, WindowControl.SoundDown, WindowControl.SoundToggle, WindowControl.SoundUp];

    [Theory]
    [InlineData(KeyboardKey.Tab, false)]
    [InlineData(KeyboardKey.Down, false)]
    [InlineData(KeyboardKey.Right, false)]
    [InlineData(KeyboardKey.Tab, true)]
    [InlineData(KeyboardKey.Up, false)]
    public void Every_menu_button_and_window_control_is_reached_and_taken_with_one_key(KeyboardKey key, bool shift)
    {
        var layer = new ButtonLayer();
        layer.Refresh(MenuButtons);
        var controls = Offered(MenuControls);
        var reached = new List<string>();
        // Round the whole row once, Enter on every stop.
        for (var stop = 0; stop < 2 + MenuControls.Length; stop++)
        {
            var pressed = layer.HandleKeys(Tap(KeyboardKey.Enter), arrows: true, controls, out var taken);
            // A button comes back as the return value and a control through taken, with the return
            // value null; so each stop adds one name, either an Id or the control's enum name.
            reached.Add(pressed?.Id ?? taken.ToString());
            layer.HandleKeys(Tap(key, shift), arrows: true, controls, out _);
        }
        string[] every = ["play", "remind", "TurnOn", "Graphics", "SoundDown", "SoundToggle", "SoundUp"];
        // Both sides are sorted because Shift+Tab and Up go round backwards: play, SoundUp,
        // SoundToggle and so on to remind. With seven stops and seven names, a stop visited twice
        // would leave another one missing.
        Assert.Equal(every.Order(), reached.Order());
    }

    [Fact]
    public void A_pad_alone_reaches_and_takes_every_button_and_control_with_its_arrows_and_A()
    {
        var layer = new ButtonLayer();
        layer.Refresh(MenuButtons);
        var controls = Offered(MenuControls);
        var pad = new FakePad();
        var reader = new GamepadReader();
        var keys = new KeyState();
        // Plays one pad press through the reader, which turns it into key taps. The pad is cleared
        // without a further read, but the loop alternates A with an arrow, so no two reads in a
        // row hold the same button.
        KeyTaps Press(GamepadButton button)
        {
            var taps = new KeyTaps();
            pad.Down.Add(button);
            reader.Read(pad, keys, taps, _ => false);
            pad.Down.Clear();
            return taps;
        }
        var reached = new List<string>();
        for (var stop = 0; stop < 2 + MenuControls.Length; stop++)
        {
            var pressed = layer.HandleKeys(Press(GamepadButton.RightFaceDown), arrows: true, controls, out var taken);
            reached.Add(pressed?.Id ?? taken.ToString());
            // Down and Right take turns, since either must move the focus one stop forward; the
            // exact order is checked below, unsorted.
            layer.HandleKeys(Press(stop % 2 == 0 ? GamepadButton.LeftFaceDown : GamepadButton.LeftFaceRight), arrows: true, controls, out _);
        }
        Assert.Equal(["play", "remind", "TurnOn", "Graphics", "SoundDown", "SoundToggle", "SoundUp"], reached);
    }

    [Fact]
    public void The_focus_on_a_control_that_goes_away_returns_to_the_first_button_and_the_ring_follows_it()
    {
        var layer = new ButtonLayer();
        layer.Refresh(MenuButtons);
        var controls = Offered(MenuControls);
        // The focus starts on the first button, so one step back wraps round to the last control.
        layer.HandleKeys(Tap(KeyboardKey.Tab, shift: true), arrows: true, controls, out _);
        Assert.Equal(WindowControl.SoundUp, controls.Focused);

        // The message with "Turn on" faded and the switches went with the race: only the buttons are left.
        var none = Offered();
        // A single call both moves the lost focus back to "play" and takes it, so the Enter is not
        // swallowed.
        var pressed = layer.HandleKeys(Tap(KeyboardKey.Enter), arrows: true, none, out var taken);
        Assert.Equal("play", pressed?.Id);
        Assert.Equal(WindowControl.None, taken);
        Assert.Equal(WindowControl.None, none.Focused);
    }

    [Fact]
    public void When_Turn_on_goes_the_focus_on_it_goes_to_the_first_button_not_to_the_switch_that_moved_up()
    {
        var layer = new ButtonLayer();
        layer.Refresh(MenuButtons);
        layer.HandleKeys(Tap(KeyboardKey.Tab), arrows: true, Offered(MenuControls), out _);
        // The second Tab goes from "remind" to TurnOn, the third stop. In the next row Graphics
        // holds that place, so a focus kept by position would switch the graphics on Enter.
        layer.HandleKeys(Tap(KeyboardKey.Tab), arrows: true, Offered(MenuControls), out _);
        var withoutTurnOn = Offered(WindowControl.Graphics, WindowControl.SoundDown, WindowControl.SoundToggle, WindowControl.SoundUp);
        var pressed = layer.HandleKeys(Tap(KeyboardKey.Enter), arrows: true, withoutTurnOn, out var taken);
        Assert.Equal("play", pressed?.Id);
        Assert.Equal(WindowControl.None, taken);

        // And on a switch, it stays on that switch when "Turn on" comes before it.
        layer.HandleKeys(Tap(KeyboardKey.Tab, shift: true), arrows: true, withoutTurnOn, out _);
        Assert.Equal(WindowControl.SoundUp, withoutTurnOn.Focused);
        var withTurnOn = Offered(MenuControls);
        // SoundUp has moved from fourth to fifth control and the WindowControls object is a new
        // one, so the layer must remember which control was focused, not its place.
        layer.HandleKeys(Tap(KeyboardKey.Enter), arrows: true, withTurnOn, out taken);
        Assert.Equal(WindowControl.SoundUp, taken);
    }

    [Fact]
    public void In_the_pause_menu_the_sound_and_graphics_switches_follow_the_three_choices_and_leave_it_open()
    {
        var race = new FakeRace();
        var lifecycle = new AppLifecycle();
        var menu = new PauseMenu();
        var controls = Offered(WindowControl.Graphics, WindowControl.SoundDown, WindowControl.SoundToggle, WindowControl.SoundUp);
        // Escape opens the menu with the focus on the first of its three choices.
        menu.HandleKeys(race, lifecycle, Tap(KeyboardKey.Escape), controls, out _);
        var taken = new List<WindowControl>();
        // Three Tabs pass the menu's own choices and land on Graphics, the first window control.
        for (var stop = 0; stop < 3; stop++) menu.HandleKeys(race, lifecycle, Tap(KeyboardKey.Tab), controls, out _);
        for (var stop = 0; stop < 4; stop++)
        {
            menu.HandleKeys(race, lifecycle, Tap(KeyboardKey.Enter), controls, out var control);
            taken.Add(control);
            menu.HandleKeys(race, lifecycle, Tap(KeyboardKey.Down), controls, out _);
        }
        Assert.Equal([WindowControl.Graphics, WindowControl.SoundDown, WindowControl.SoundToggle, WindowControl.SoundUp], taken);
        Assert.True(menu.IsOpen);
        // Taking a switch must neither close the menu nor send the race a command.
        Assert.Empty(race.Calls);
        // Round again to Resume.
        menu.HandleKeys(race, lifecycle, Tap(KeyboardKey.Enter), controls, out var back);
        Assert.Equal(WindowControl.None, back);
        Assert.False(menu.IsOpen);
    }

    /// <summary>
    /// Reports one unchanging message that offers turning on, so the toast sees it as new at the
    /// first Update and not again, and counts the TurnOn calls that reach it.
    /// </summary>
    private sealed class RefusedFeedback : Vorlapine.Desktop.Window.Sources.IReminderFeedback
    {
        public int MessageCount => 1;
        public Vorlapine.Desktop.Window.Sources.ReminderMessage Latest => new("Notifications are off.", OffersTurningOn: true);
        public int TurnedOn { get; private set; }
        public void TurnOn() => TurnedOn++;
    }

    [Fact]
    public void Turn_on_stays_while_the_focus_is_on_it_and_is_taken_by_the_keys()
    {
        var feedback = new RefusedFeedback();
        var toast = new FeedbackToast();
        toast.Update(feedback, 1f / 60f);
        // Twenty seconds is far beyond the eight after which the unfocused offer is gone in the
        // test below, so the focus alone keeps it.
        for (var second = 0; second < 20; second++) toast.Update(feedback, 1f, focused: true);
        Assert.True(toast.OffersTurningOn);

        // Taking the offer calls the feedback once and withdraws the offer at once, focused or
        // not.
        toast.TurnOn(feedback);
        Assert.Equal(1, feedback.TurnedOn);
        Assert.False(toast.OffersTurningOn);
    }

    [Fact]
    public void Turn_on_not_focused_goes_after_its_seconds()
    {
        var feedback = new RefusedFeedback();
        var toast = new FeedbackToast();
        toast.Update(feedback, 1f / 60f);
        for (var second = 0; second < 8; second++) toast.Update(feedback, 1f);
        Assert.False(toast.OffersTurningOn);
        // Once the offer has run out, TurnOn on the toast must not reach the feedback, so a late
        // key press changes nothing.
        toast.TurnOn(feedback);
        Assert.Equal(0, feedback.TurnedOn);
    }
}
