namespace Vorlapine.Desktop.Behaviours;

/// <summary>A track's gold, silver and bronze times (seconds); gold 0 for a track without medals.</summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze)
{
    /// <summary>The medal a finishing time wins against these times.</summary>
    public Medal For(double seconds) =>
        Gold <= 0 ? Medal.None : seconds <= Gold ? Medal.Gold : seconds <= Silver ? Medal.Silver : seconds <= Bronze ? Medal.Bronze : Medal.None;

    /// <summary>Seconds a time holding <paramref name="held"/> is short of the next better medal; null with gold, or without medals.</summary>
    public double? ShortOfNext(Medal held, double seconds) => held switch
    {
        _ when Gold <= 0 => null,
        Medal.Gold => null,
        Medal.Silver => seconds - Gold,
        Medal.Bronze => seconds - Silver,
        _ => seconds - Bronze,
    };

    /// <summary>Seconds a finishing time is short of the next better medal than the one it wins.</summary>
    public double? ShortOfNext(double seconds) => ShortOfNext(For(seconds), seconds);

    /// <summary>The next better medal than <paramref name="held"/>; none past gold.</summary>
    public static Medal Next(Medal held) => held switch
    {
        Medal.None => Medal.Bronze,
        Medal.Bronze => Medal.Silver,
        Medal.Silver => Medal.Gold,
        _ => Medal.None,
    };
}
