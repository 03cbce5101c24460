using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Ads;

/// <summary>An answer the simulated network owes: due at a game time, decided when it was requested.</summary>
internal sealed class PendingAnswer
{
    public required double Due { get; init; }

    /// <summary>Request number; answers due at the same time go out in request order.</summary>
    public required long Number { get; init; }

    /// <summary>Null when the answer is a fill.</summary>
    public AdLoadError? Error { get; init; }

    public Action<AdInitializationStatus>? InitializeCompletion { get; init; }

    /// <summary>An initialise answered with a failure status (the switch was on when it was called).</summary>
    public bool InitializeFails { get; init; }

    public BannerView? Banner { get; init; }

    public string AdUnitId { get; init; } = "";

    public Action<IInterstitialAd?, AdLoadError?>? InterstitialCompletion { get; init; }
}
