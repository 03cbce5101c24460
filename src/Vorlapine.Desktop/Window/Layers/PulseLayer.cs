using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>Each haptic pulse as a badge and a shake of the camera.</summary>
internal sealed class PulseLayer(CameraShake shake) : IWindowLayer
{
    private readonly PulseIndicator _pulse = new();

    public void Update(WindowFrame frame) => _pulse.Update(frame.Sources.Pulses, shake, frame.FrameTime);

    public void Draw(WindowFrame frame) => _pulse.Draw(frame.Layout, frame.Text);
}
