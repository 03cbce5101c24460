/*
 * Adapts one ad service to what the window draws and switches, keeping no ad state of its own
 * beyond a banner list and a cache of converted looks. The window reads BannerCount, which refills
 * the list, and then fetches each banner by index from it. Describe refills the same list for the
 * overlay's text. Mode, failure and closing calls go straight through to the service.
 */
using System.Globalization;
using Raylib_cs;
using Vorlapine.Services.Ads;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The simulated ad service as the window sees it: banners, the interstitial, the mode switch, its overlay block.</summary>
public sealed class AdServiceSources : IBannerSource, IInterstitialSource, IAdModeSwitch, IOverlaySection
{
    private readonly AdService _ads;
    /// <summary>
    /// Shared by BannerCount, Banner and Describe, and reused to avoid a new list on each read.
    /// </summary>
    private readonly List<BannerView> _visible = [];
    /// <summary>
    /// Keyed by instance, so a lookup never compares creatives by content.
    /// </summary>
    private readonly Dictionary<HouseCreative, AdLook> _looks = new(ReferenceEqualityComparer.Instance);

    public AdServiceSources(AdService ads) => _ads = ads ?? throw new ArgumentNullException(nameof(ads));

    public int BannerCount
    {
        get
        {
            _ads.CollectVisibleBanners(_visible);
            return _visible.Count;
        }
    }

    /// <summary>
    /// The index refers to the list as last collected, so read BannerCount first. A banner without
    /// a creative shows its ad unit id as a plain title.
    /// </summary>
    public BannerSlot Banner(int index)
    {
        var view = _visible[index];
        return new BannerSlot(view.Size, view.Position, view.Creative is { } creative ? LookOf(creative) : AdLook.Plain(view.AdUnitId));
    }

    public bool IsShowing => _ads.ShownInterstitial is not null;

    /// <summary>
    /// With no interstitial showing this is a plain look with an empty title, so callers never have
    /// to handle a missing one.
    /// </summary>
    public AdLook Look => _ads.ShownInterstitial is { } shown ? LookOf(shown.Creative) : AdLook.Plain("");

    public void Close() => _ads.CloseShownAd();

    public AdServiceMode Mode
    {
        get => _ads.Mode;
        set => _ads.Mode = value;
    }

    public bool InitializeFails
    {
        get => _ads.InitializeFails;
        set => _ads.InitializeFails = value;
    }

    public string Title => "ad service";

    public void Describe(List<string> lines)
    {
        // Collects again so the block is current even if BannerCount was not read before it.
        _ads.CollectVisibleBanners(_visible);
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"mode {AdServiceModeNames.NameOf(_ads.Mode)} · initialised {_ads.IsInitialised} · answers owed {_ads.PendingAnswers} · banners on screen {_visible.Count}"));
        foreach (var view in _visible) lines.Add($"  banner {view.Number} '{view.AdUnitId}' {view.Size.Width}x{view.Size.Height} {view.Position}: {view.Creative?.Id}");
        lines.Add(_ads.ShownInterstitial is { } shown ? $"  interstitial on screen: {shown} ({shown.Creative.Id})" : "  no interstitial on screen");
        var loads = _ads.Loads;
        // Lists only the last four loads, oldest first: with 10 loads i runs from 6 to 9, with 3
        // the Max keeps it from starting at -1.
        for (var i = Math.Max(0, loads.Count - 4); i < loads.Count; i++)
        {
            var load = loads[i];
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  load {load.Number}: {load.Placement} '{load.AdUnitId}' (keywords: {string.Join(", ", load.Keywords)}) at {load.RequestedAt:0.00} s"));
        }
    }

    private AdLook LookOf(HouseCreative creative)
    {
        if (!_looks.TryGetValue(creative, out var look))
        {
            look = new AdLook(creative.Title, creative.Text, ColourOf(creative.Background), ColourOf(creative.Foreground), ColourOf(creative.Accent));
            _looks[creative] = look;
        }
        return look;
    }

    /// <summary>
    /// Ad colours are made fully opaque.
    /// </summary>
    private static Color ColourOf(AdColour colour) => new(colour.R, colour.G, colour.B, (byte)255);
}
