/*
 * Asks the player whether notifications may be posted and hands the answer to the source, which
 * alone decides whether the dialog is up. Each method checks that the source is asking and
 * otherwise draws and answers nothing. Pointer and keys are handled apart but end in the same
 * Answer call, and the only state kept here is which of the two buttons has the key focus.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The system-style question for the permission to post notifications.</summary>
internal sealed class PermissionDialog
{
    private readonly Utf8Text _question = new("Allow Vorlapine to send you notifications?");
    private readonly Utf8Text _detail = new("Reminders invite you back for another race.");
    private readonly Utf8Text _allow = new("Allow");
    private readonly Utf8Text _deny = new("Don't allow");
    /// <summary>
    /// False puts the focus on Allow, which is where each new question should start.
    /// </summary>
    private bool _denyFocused;

    public void HandleInput(IPermissionDialogSource? source, UiLayout layout, Pointer pointer)
    {
        // The pattern covers a null source as well as one that is not asking.
        if (source is not { IsAsking: true }) return;
        if (pointer.Click(AllowBox(layout))) source.Answer(true);
        else if (pointer.Click(DenyBox(layout))) source.Answer(false);
        // The dialog is modal: a click beside the buttons answers nothing and still does not reach
        // the layers below.
        pointer.ConsumeAll();
    }

    /// <summary>
    /// Enter takes the focused answer (Allow until the focus moves), Escape is the cancel answer, Don't allow.
    /// True while the dialog asks.
    /// </summary>
    public bool HandleKeys(IPermissionDialogSource? source, KeyTaps taps)
    {
        if (source is not { IsAsking: true })
        {
            // The focus is reset while nothing is asked, so this must be called in those frames
            // too; otherwise a focus left on Don't allow would carry over to the next question.
            _denyFocused = false;
            return false;
        }
        switch (ChoiceKeys.Read(taps))
        {
            case ChoiceKey.Cancel:
                source.Answer(false);
                break;
            case ChoiceKey.Take:
                // The answer is the opposite of the flag: with Don't allow focused it is false.
                source.Answer(!_denyFocused);
                break;
            // With two buttons, a step either way lands on the other one, so both directions just
            // flip the flag.
            case ChoiceKey.Next or ChoiceKey.Previous:
                _denyFocused = !_denyFocused;
                break;
        }
        return true;
    }

    public void Draw(IPermissionDialogSource? source, UiLayout layout, Pointer pointer, TextPainter text)
    {
        if (source is not { IsAsking: true }) return;
        Raylib.DrawRectangle(0, 0, (int)layout.Width, (int)layout.Height, new Color(0, 0, 0, 140));
        var panel = layout.FromReference(390, 230, 500, 240);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(248, 248, 252, 255));
        text.DrawCentred(_question, layout.FromReference(390, 255, 500, 50), layout.Px(22), new Color(20, 20, 30, 255));
        text.DrawCentred(_detail, layout.FromReference(390, 305, 500, 40), layout.Px(17), new Color(90, 90, 100, 255));
        var allow = AllowBox(layout);
        var deny = DenyBox(layout);
        // The buttons are given opposite focus flags, so exactly one of them is marked as the one
        // Enter takes.
        Widgets.Button(text, _deny, deny, pointer.Over(deny), new Color(120, 120, 130, 255), layout.Px(20), _denyFocused);
        Widgets.Button(text, _allow, allow, pointer.Over(allow), new Color(30, 110, 220, 255), layout.Px(20), !_denyFocused);
    }

    /// <summary>
    /// Used for both drawing and clicking. The two boxes span 420 to 630 and 650 to 860, which
    /// leaves 20 between them and 30 to each side of the panel at 390 to 890.
    /// </summary>
    public static Rectangle AllowBox(UiLayout layout) => layout.FromReference(650, 390, 210, 56);

    public static Rectangle DenyBox(UiLayout layout) => layout.FromReference(420, 390, 210, 56);
}
