using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The question for the permission to post notifications, while the game asks it.</summary>
internal sealed class PermissionLayer : IWindowLayer
{
    private readonly PermissionDialog _dialog = new();

    public bool Keys(WindowFrame frame) => _dialog.HandleKeys(frame.Sources.Permission, frame.Taps);

    public bool Pointer(WindowFrame frame)
    {
        _dialog.HandleInput(frame.Sources.Permission, frame.Layout, frame.Pointer);
        return frame.Pointer.Consumed;
    }

    public void Draw(WindowFrame frame) => _dialog.Draw(frame.Sources.Permission, frame.Layout, frame.Pointer, frame.Text);
}
