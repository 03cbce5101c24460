namespace Vorlapine.Desktop.Behaviours;

/// <summary>A track's gold, silver and bronze times (seconds); gold 0 for a track without medals.</summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze)
{
    /// <summary>The medal a finishing time wins against these times.</summary>
    public Medal For(double seconds) =>
        Gold <= 0 ? Medal.None : seconds <= Gold ? Medal.Gold : seconds <= Silver ? Medal.Silver : seconds <= Bronze ? Medal.Bronze : Medal.None;
}
