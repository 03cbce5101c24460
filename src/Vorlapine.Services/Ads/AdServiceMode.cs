namespace Vorlapine.Services.Ads;

/// <summary>How the simulated ad network answers loads; switchable at run time.</summary>
public enum AdServiceMode
{
    /// <summary>Every load fills after the fill latency.</summary>
    Normal,

    /// <summary>Every load answers "no fill" after the fill latency.</summary>
    NoFill,

    /// <summary>Answers take the slow latency; past the timeout the service reports a timeout error.</summary>
    Slow,
}
