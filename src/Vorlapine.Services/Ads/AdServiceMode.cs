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

/// <summary>The modes by the names scripts and the developer panel use: normal, nofill, slow.</summary>
public static class AdServiceModeNames
{
    public const string Usage = "normal|nofill|slow";

    public static bool TryParse(string? name, out AdServiceMode mode)
    {
        switch (name)
        {
            case "normal": mode = AdServiceMode.Normal; return true;
            case "nofill": mode = AdServiceMode.NoFill; return true;
            case "slow": mode = AdServiceMode.Slow; return true;
            default: mode = AdServiceMode.Normal; return false;
        }
    }

    public static string NameOf(AdServiceMode mode) => mode switch
    {
        AdServiceMode.Normal => "normal",
        AdServiceMode.NoFill => "nofill",
        AdServiceMode.Slow => "slow",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not an ad service mode."),
    };
}
