using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The full-screen ad over everything but the developer overlay; it takes every key and click while shown.</summary>
internal sealed class FullScreenAdLayer : IWindowLayer
{
    private readonly InterstitialLayer _ad = new();

    public bool Keys(WindowFrame frame) => _ad.HandleKeys(frame.Sources.Interstitial, frame.Taps);

    public bool Pointer(WindowFrame frame)
    {
        _ad.HandleInput(frame.Sources.Interstitial, frame.Layout, frame.Pointer);
        return frame.Pointer.Consumed;
    }

    public void Draw(WindowFrame frame) => _ad.Draw(frame.Sources.Interstitial, frame.Layout, frame.Pointer, frame.Text);
}
