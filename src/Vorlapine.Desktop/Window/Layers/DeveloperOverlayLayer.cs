/*
 * Forwards each pass of the window's frame to one shared overlay, toggling it before layers
 * receive keys or clicks.
 */
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Overlay;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The developer overlay, the top layer: F1 opens and closes it whatever is on screen.</summary>
internal sealed class DeveloperOverlayLayer(DeveloperOverlay overlay) : IWindowLayer
{
    public void BeforeInput(WindowFrame frame)
    {
        // Two F1 taps queued in one frame still toggle once, since Tapped only reports presence.
        if (KeyMap.Overlay.Tapped(frame.Taps)) overlay.Toggle();
    }

    public bool Pointer(WindowFrame frame)
    {
        overlay.HandleInput(frame.Layout, frame.Pointer);
        // Read after HandleInput, which returns nothing here; true stops lower layers seeing the
        // pointer.
        return frame.Pointer.Consumed;
    }

    public void Update(WindowFrame frame) => overlay.Update(frame.FrameTime);

    public void Draw(WindowFrame frame) => overlay.Draw(frame.Layout, frame.Pointer, frame.Text);

    public void SceneChanged(WindowFrame frame) => overlay.SceneChanged();
}
