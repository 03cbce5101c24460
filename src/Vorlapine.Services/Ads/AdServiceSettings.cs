namespace Vorlapine.Services.Ads;

/// <summary>
/// How the simulated ad network behaves. Latencies are seconds of game time (the world's clock), so the same
/// scene and script always get the same answers in the same frames.
/// </summary>
public sealed class AdServiceSettings
{
    public AdServiceMode Mode { get; init; } = AdServiceMode.Normal;

    /// <summary>From the initialise call to its completion.</summary>
    public double InitializeLatency { get; init; } = 0.1;

    /// <summary>From a load request to its answer (fill or no fill) in Normal and NoFill modes.</summary>
    public double FillLatency { get; init; } = 0.5;

    /// <summary>How long the network takes to answer in Slow mode.</summary>
    public double SlowLatency { get; init; } = 8;

    /// <summary>A load not answered within this time fails with a timeout error.</summary>
    public double Timeout { get; init; } = 5;

    /// <summary>
    /// Wall-clock bound on waiting for the worker thread to hand over one frame's callbacks; only a worker
    /// callback that blocks on the main thread can hit it.
    /// </summary>
    public TimeSpan HandoffTimeout { get; init; } = TimeSpan.FromSeconds(5);

    public HouseCreativeCatalogue Creatives { get; init; } = HouseCreativeCatalogue.CreateDefault();

    internal void Validate()
    {
        Check(InitializeLatency, nameof(InitializeLatency));
        Check(FillLatency, nameof(FillLatency));
        Check(SlowLatency, nameof(SlowLatency));
        if (!double.IsFinite(Timeout) || Timeout <= 0)
            throw new ArgumentOutOfRangeException(nameof(Timeout), Timeout, "AdServiceSettings.Timeout must be a positive number of seconds.");
        if (HandoffTimeout <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(HandoffTimeout), HandoffTimeout, "AdServiceSettings.HandoffTimeout must be positive.");
        ArgumentNullException.ThrowIfNull(Creatives, nameof(Creatives));
    }

    private static void Check(double seconds, string name)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(name, seconds, $"AdServiceSettings.{name} must be zero or more seconds.");
    }
}
