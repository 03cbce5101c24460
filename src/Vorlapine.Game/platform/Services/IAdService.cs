namespace Vorlapine.Game.Platform.Services;

/// <summary>The advertising service: initialisation, banner views and interstitial ads.</summary>
public interface IAdService
{
    /// <summary>
    /// When true, the thread that calls <see cref="Initialize"/> is recorded and every later callback of the
    /// service is posted to it; otherwise callbacks run on the service's own worker thread.
    /// </summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Starts the service; returns at once, the completion follows later.</summary>
    void Initialize([CallbackThread(CallbackThread.AdServiceWorkerUnlessPosted)] Action<AdInitializationStatus> completion);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Starts loading an interstitial; the ad reaches the caller only through the completion.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, [CallbackThread(CallbackThread.AdServiceWorkerUnlessPosted)] Action<IInterstitialAd?, AdLoadError?> completion);
}

/// <summary>A banner placement on screen; it shows itself once an ad is loaded into it.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Destroy();
}

/// <summary>A loaded full-screen ad. It stays a valid object after it was shown or destroyed.</summary>
public interface IInterstitialAd
{
    /// <summary>False once the ad was shown or destroyed.</summary>
    bool CanShowAd();

    void Show();

    /// <summary>Releases what the ad holds; a second destroy has no further effect.</summary>
    void Destroy();

    AdResponseInfo? GetResponseInfo();
}

/// <summary>The request record of an ad load.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];

    public static AdRequest WithKeyword(string keyword)
    {
        var request = new AdRequest();
        request.Keywords.Add(keyword);
        return request;
    }
}

/// <summary>Size of an ad placement in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}

/// <summary>Where a banner sits on screen.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>What initialisation reports; callers may ignore it.</summary>
public sealed record AdInitializationStatus(bool Succeeded, string Description);

/// <summary>Why a load failed, as the service tells it.</summary>
public sealed record AdLoadError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What the service tells about a served ad.</summary>
public sealed record AdResponseInfo(string ResponseId, string Source)
{
    public override string ToString() => $"Response ID: {ResponseId}, Source: {Source}";
}
