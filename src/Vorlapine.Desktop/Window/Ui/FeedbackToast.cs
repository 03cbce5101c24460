using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>A short message above the menu's buttons after the reminder button or the permission's answer, with "Turn on" when it helps.</summary>
internal sealed class FeedbackToast
{
    /// <summary>
    /// A message with a button stays longer, which leaves time to read it and click.
    /// </summary>
    private const float ShowSeconds = 4f;
    private const float ShowSecondsWithButton = 7f;

    private readonly Utf8Text _message = new(160);
    private readonly Utf8Text _turnOn = new("Turn on");
    private int _seen;
    private float _left;
    private bool _button;

    public bool IsShowing => _left > 0;

    /// <summary>The message on screen offers "Turn on".</summary>
    public bool OffersTurningOn => IsShowing && _button;

    /// <summary>Counts the message's time down, except while the keyboard's focus is on its button (<paramref name="focused"/>).</summary>
    public void Update(IReminderFeedback? source, float frameTime, bool focused = false)
    {
        if (source is null) return;
        if (source.MessageCount != _seen)
        {
            _seen = source.MessageCount;
            var latest = source.Latest;
            _message.Set(latest.Text);
            _button = latest.OffersTurningOn;
            _left = _button ? ShowSecondsWithButton : ShowSeconds;
            return;
        }
        // A player who tabbed to "Turn on" is still reading it.
        if (!(focused && OffersTurningOn)) _left = MathF.Max(0, _left - frameTime);
    }

    public void HandleInput(IReminderFeedback? source, UiLayout layout, Pointer pointer)
    {
        if (source is null || !OffersTurningOn || !pointer.Click(ButtonBox(layout))) return;
        TurnOn(source);
    }

    /// <summary>"Turn on" taken, by a click or by the keys: the message goes and the permission is asked again.</summary>
    public void TurnOn(IReminderFeedback? source)
    {
        if (source is null || !OffersTurningOn) return;
        _left = 0;
        source.TurnOn();
    }

    public void Draw(UiLayout layout, Pointer pointer, TextPainter text, bool focused = false)
    {
        if (!IsShowing) return;
        var alpha = Math.Clamp(_left / 0.4f, 0f, 1f);
        var panel = layout.FromReference(260, 440, 760, 60);
        Raylib.DrawRectangleRounded(panel, 0.3f, 8, new Color(16, 20, 34, (int)(225 * alpha)));
        var textBox = _button ? layout.FromReference(270, 440, 580, 60) : panel;
        text.DrawCentred(_message, textBox, layout.Px(20), new Color(255, 255, 255, (int)(255 * alpha)));
        if (!_button) return;
        var button = ButtonBox(layout);
        Widgets.Button(text, _turnOn, button, pointer.Over(button), new Color(30, 110, 220, 255), layout.Px(20), focused);
    }

    public static Rectangle ButtonBox(UiLayout layout) => layout.FromReference(860, 450, 150, 40);
}
