/*
 * Connects one SoundControl to the frame's sounds, offering its three controls to the keyboard and
 * its buttons to the pointer only while the switches are offered.
 */
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The sound switch at the bottom right; minus and plus work whatever is on screen.</summary>
internal sealed class SoundSwitchLayer : IWindowLayer
{
    private readonly SoundControl _control = new();

    public void BeforeInput(WindowFrame frame)
    {
        // Stands before the check below, so the volume keys also work in a running race, where
        // SwitchesOffered is false.
        SoundControl.HandleKeys(frame.Sounds, frame.Taps);
        if (!frame.SwitchesOffered) return;
        frame.Controls.Offer(WindowControl.SoundDown);
        frame.Controls.Offer(WindowControl.SoundToggle);
        frame.Controls.Offer(WindowControl.SoundUp);
    }

    public bool Pointer(WindowFrame frame)
    {
        _control.HandleInput(frame.Sounds, frame.Layout, frame.Pointer, frame.SwitchesOffered);
        return frame.Pointer.Consumed;
    }

    public void Update(WindowFrame frame) => _control.Update(frame.Sounds.Settings, frame.FrameTime);

    public void Draw(WindowFrame frame) =>
        _control.Draw(frame.Layout, frame.Pointer, frame.Text, frame.SwitchesOffered, frame.Controls.Focused);
}
