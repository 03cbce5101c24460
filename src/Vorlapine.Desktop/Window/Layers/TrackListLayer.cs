using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The menu's track list, which takes every key and click while open.</summary>
internal sealed class TrackListLayer(TrackListDialog dialog) : IWindowLayer
{
    public bool Keys(WindowFrame frame) => dialog.HandleKeys(frame.Taps);

    public bool Pointer(WindowFrame frame)
    {
        dialog.HandleInput(frame.Layout, frame.Pointer);
        return frame.Pointer.Consumed;
    }

    public void Draw(WindowFrame frame) => dialog.Draw(frame.Layout, frame.Pointer, frame.Text);

    public void SceneChanged(WindowFrame frame) => dialog.SceneChanged();
}
