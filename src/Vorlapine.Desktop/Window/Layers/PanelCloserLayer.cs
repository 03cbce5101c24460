using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>
/// Escape closes the shade and the developer overlay, drawn elsewhere in the list: under the ad and the
/// permission dialog, which answer Escape first, and over the track list and the pause menu.
/// </summary>
internal sealed class PanelCloserLayer(NoticeLayer notices, DeveloperOverlay overlay) : IWindowLayer
{
    public bool Keys(WindowFrame frame)
    {
        if (!KeyMap.Cancel.Tapped(frame.Taps) || !(notices.ShadeOpen || overlay.Open)) return false;
        notices.ShadeOpen = false;
        overlay.Open = false;
        return true;
    }
}
