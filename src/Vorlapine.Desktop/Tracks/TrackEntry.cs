using Vorlapine.Desktop.Behaviours;

namespace Vorlapine.Desktop.Tracks;

/// <summary>
/// One track as the track menu lists it: its scene file, the name, medal times and layout its scene gives, the
/// player's best.
/// </summary>
public sealed record TrackEntry(string File, string Key, string Title, MedalTimes Medals, double? Best, bool Open, TrackLayout Layout)
{
    /// <summary>The medal the best time holds; none before a first finish.</summary>
    public Medal Medal => Best is { } best ? Medals.For(best) : Medal.None;

    /// <summary>Seconds the best time is short of the next better medal; null before a first finish, with gold, or without medals.</summary>
    public double? ShortOfNextMedal => Best is { } best ? Medals.ShortOfNext(best) : null;
}
