using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>
/// The message after the reminder button or the permission's answer, drawn under the HUD. Its "Turn on" takes
/// clicks higher up, through <see cref="Button"/>: before the open shade closes on the same click.
/// </summary>
internal sealed class FeedbackLayer : IWindowLayer
{
    public FeedbackLayer(FeedbackToast toast)
    {
        Toast = toast;
        Button = new TurnOnButton(toast);
    }

    public FeedbackToast Toast { get; }

    /// <summary>The message's "Turn on", a layer of its own where it takes clicks and the keyboard's focus.</summary>
    public IWindowLayer Button { get; }

    public void Update(WindowFrame frame) =>
        Toast.Update(frame.Sources.ReminderFeedback, frame.FrameTime, frame.Controls.Focused == WindowControl.TurnOn);

    public void Draw(WindowFrame frame) => Toast.Draw(frame.Layout, frame.Pointer, frame.Text, frame.Controls.Focused == WindowControl.TurnOn);

    private sealed class TurnOnButton(FeedbackToast toast) : IWindowLayer
    {
        /// <summary>First of the window's controls the keyboard reaches.</summary>
        public void BeforeInput(WindowFrame frame)
        {
            if (toast.OffersTurningOn) frame.Controls.Offer(WindowControl.TurnOn);
        }

        public bool Pointer(WindowFrame frame)
        {
            toast.HandleInput(frame.Sources.ReminderFeedback, frame.Layout, frame.Pointer);
            return frame.Pointer.Consumed;
        }
    }
}
