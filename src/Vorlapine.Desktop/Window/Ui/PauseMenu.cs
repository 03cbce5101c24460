/*
 * Runs the pause menu by key and by pointer, and ties its open state to one pause reason of the
 * app's lifecycle. Open and Close are the only places that change that state, so each opening is
 * matched by one pause and one resume. HandleKeys moves a focus index that runs over the three
 * choices and then over the window's own controls, while HandleInput hit-tests the same boxes that
 * Draw paints. Both ways of choosing end in Choose, which closes the menu before it acts on the
 * race.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>Resume, Restart, Menu over a paused race; the game stays paused through the lifecycle while it is open.</summary>
internal sealed class PauseMenu
{
    /// <summary>
    /// These are indices into the labels, the boxes and the focus alike, so their order must match
    /// that of the labels.
    /// </summary>
    private const int Resume = 0;
    private const int Restart = 1;
    private const int Menu = 2;

    private readonly Utf8Text _title = new("Paused");
    private readonly Utf8Text[] _labels = [new("Resume"), new("Restart"), new("Menu")];
    /// <summary>
    /// Index of the focused choice; from the number of labels upwards it points into the window's
    /// controls instead.
    /// </summary>
    private int _focus;

    public bool IsOpen { get; private set; }

    public void Open(AppLifecycle lifecycle)
    {
        // A second call while open does nothing, so the pause is not asked for twice and the focus
        // is not thrown back.
        if (IsOpen) return;
        IsOpen = true;
        _focus = Resume;
        lifecycle.Pause(PauseReasons.Menu);
    }

    public void Close(AppLifecycle lifecycle)
    {
        // Resumes only what Open paused; a call while closed leaves the lifecycle alone.
        if (!IsOpen) return;
        IsOpen = false;
        lifecycle.Resume(PauseReasons.Menu);
    }

    /// <summary>Escape opens the menu in a race and resumes from it; Enter takes the focused choice. True while open.</summary>
    public bool HandleKeys(IRaceControls? race, AppLifecycle lifecycle, KeyTaps taps) => HandleKeys(race, lifecycle, taps, null, out _);

    /// <summary>
    /// As the other, with the window's own controls (the sound and graphics switches) after the three choices
    /// in the focus's round; one taken comes back in <paramref name="taken"/>, and the menu stays open.
    /// </summary>
    public bool HandleKeys(IRaceControls? race, AppLifecycle lifecycle, KeyTaps taps, WindowControls? controls, out WindowControl taken)
    {
        taken = WindowControl.None;
        var key = ChoiceKeys.Read(taps);
        if (!IsOpen)
        {
            // Only the cancel key opens, and only with a race that can pause now; a null race
            // fails the pattern. The method returns right after, so the same key press cannot also
            // close the menu.
            if (key == ChoiceKey.Cancel && race is { CanPause: true }) Open(lifecycle);
            if (controls is not null && IsOpen) controls.Focused = WindowControl.None;
            return IsOpen;
        }
        // With two controls the round has 3 + 2 = 5 places: focus 0 to 2 are the choices, 3 and 4
        // are controls 0 and 1.
        var count = _labels.Length + (controls?.Count ?? 0);
        // The number of controls may be smaller than at the last call, or there may be none, so a
        // focus left past the end returns to Resume.
        if (_focus >= count) _focus = Resume;
        switch (key)
        {
            case ChoiceKey.Cancel:
                Close(lifecycle);
                break;
            case ChoiceKey.Take when _focus < _labels.Length:
                Choose(_focus, race, lifecycle);
                break;
            // Reached only with a focus of 3 or more, which the check above allows only when there
            // are controls, so they cannot be null here.
            case ChoiceKey.Take:
                taken = controls![_focus - _labels.Length];
                break;
            case ChoiceKey.Next or ChoiceKey.Previous:
                _focus = ChoiceKeys.Move(_focus, count, key);
                break;
        }
        // Set after the switch so it reflects a move or a close made by this key; a menu just
        // closed leaves no control focused.
        if (controls is not null) controls.Focused = IsOpen && _focus >= _labels.Length ? controls[_focus - _labels.Length] : WindowControl.None;
        // True also on the call that closed the menu: the key has been used up by it.
        return true;
    }

    public void HandleInput(IRaceControls? race, AppLifecycle lifecycle, UiLayout layout, Pointer pointer)
    {
        if (!IsOpen) return;
        for (var i = 0; i < _labels.Length; i++)
        {
            // Click takes the press when it hits, so no more than one box can answer it.
            if (!pointer.Click(Box(layout, i))) continue;
            Choose(i, race, lifecycle);
            break;
        }
        // Runs even when the choice has just closed the menu, so layers below do not get this
        // frame's click.
        pointer.ConsumeAll();
    }

    private void Choose(int choice, IRaceControls? race, AppLifecycle lifecycle)
    {
        // Closing first lifts the menu's pause before the race restarts or is left; Resume needs
        // nothing beyond that.
        Close(lifecycle);
        if (choice == Restart) race?.Restart();
        else if (choice == Menu) race?.LeaveToMenu();
    }

    public void Draw(UiLayout layout, Pointer pointer, TextPainter text)
    {
        if (!IsOpen) return;
        Raylib.DrawRectangle(0, 0, (int)layout.Width, (int)layout.Height, new Color(0, 0, 0, 150));
        var panel = layout.FromReference(460, 170, 360, 380);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(16, 20, 34, 235));
        text.DrawCentred(_title, layout.FromReference(460, 190, 360, 60), layout.Px(40), Color.White);
        for (var i = 0; i < _labels.Length; i++)
        {
            var box = Box(layout, i);
            // Once the focus has moved on to the window's controls, none of the three buttons is
            // drawn as focused.
            Widgets.Button(text, _labels[i], box, pointer.Over(box), new Color(38, 92, 168, 235), layout.Px(24), i == _focus);
        }
    }

    /// <summary>
    /// Shared by drawing and clicking so the two cannot part: tops at 280, 364 and 448, each 60
    /// high with 24 between, the last ending at 508 within the panel's 550.
    /// </summary>
    public static Rectangle Box(UiLayout layout, int choice) => layout.FromReference(510, 280 + choice * 84, 260, 60);
}
