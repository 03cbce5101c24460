using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The graphics switch left of the sound switch, offered where that one is; F3 works whatever is on screen.</summary>
internal sealed class GraphicsSwitchLayer(GraphicsSetting graphics) : IWindowLayer
{
    private readonly GraphicsControl _control = new();

    public void BeforeInput(WindowFrame frame)
    {
        if (KeyMap.Graphics.Tapped(frame.Taps)) frame.Actions.SwitchGraphics();
        // The keyboard reaches it before the sound switch's three.
        if (frame.SwitchesOffered) frame.Controls.Offer(WindowControl.Graphics);
    }

    public bool Pointer(WindowFrame frame)
    {
        if (frame.SwitchesOffered && _control.Clicked(frame.Layout, frame.Pointer)) frame.Actions.SwitchGraphics();
        return frame.Pointer.Consumed;
    }

    public void Draw(WindowFrame frame)
    {
        if (frame.SwitchesOffered)
            _control.Draw(graphics.Shown, frame.Layout, frame.Pointer, frame.Text, frame.Controls.Focused == WindowControl.Graphics);
    }
}
