using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The ad banners the ad service shows; they take no clicks.</summary>
internal sealed class AdBannerLayer : IWindowLayer
{
    private readonly BannerLayer _banners = new();

    public void Draw(WindowFrame frame) => _banners.Draw(frame.Sources.Banners, frame.Layout, frame.Text);
}
