using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>One banner on screen: its size in density-independent pixels, its position and what it shows.</summary>
public readonly record struct BannerSlot(AdSize Size, AdPosition Position, AdLook Look);

/// <summary>The banners the ad service shows now (loaded and not destroyed).</summary>
public interface IBannerSource
{
    /// <summary>Read every frame, before <see cref="Banner"/>: must not allocate.</summary>
    int BannerCount { get; }

    BannerSlot Banner(int index);
}
