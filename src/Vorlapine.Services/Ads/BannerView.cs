using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Ads;

/// <summary>
/// A banner placement. A load fills it with a house creative, after which it shows itself; destroy removes it
/// from the screen for good. The window draws the visible ones.
/// </summary>
public sealed class BannerView : IBannerView
{
    private readonly AdService _service;

    internal BannerView(AdService service, long number, string adUnitId, AdSize size, AdPosition position)
    {
        _service = service;
        Number = number;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <summary>Creation number within the service, for log lines and the overlay.</summary>
    public long Number { get; }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>What the view shows once loaded; null until the first fill.</summary>
    public HouseCreative? Creative { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>On screen: filled and not destroyed.</summary>
    public bool IsVisible => !IsDestroyed && Creative is not null;

    public void LoadAd(AdRequest request) => _service.LoadBanner(this, request);

    public void Destroy() => _service.DestroyBanner(this);
}
