using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>
/// The notification centre's toasts and its shade (N opens and closes it whatever is on screen; any click
/// closes it); a notification clicked on the desktop brings the window forward.
/// </summary>
internal sealed class ShadeLayer : IWindowLayer
{
    public NoticeLayer Notices { get; } = new();

    public void BeforeInput(WindowFrame frame)
    {
        if (KeyMap.Shade.Tapped(frame.Taps)) Notices.ShadeOpen = !Notices.ShadeOpen;
    }

    public bool Pointer(WindowFrame frame)
    {
        if (!Notices.ShadeOpen || !frame.Pointer.Pressed) return false;
        Notices.ShadeOpen = false;
        frame.Pointer.ConsumeAll();
        return true;
    }

    public void Update(WindowFrame frame)
    {
        Notices.Update(frame.Sources.Notifications, frame.FrameTime);
        if (frame.Sources.Notifications?.TakeBringForward() != true) return;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    public void Draw(WindowFrame frame) => Notices.Draw(frame.Sources.Notifications, frame.Layout, frame.Text);
}
