using Vorlapine.Desktop.Behaviours;

namespace Vorlapine.Desktop.Tracks;

/// <summary>One track as the track menu lists it: its scene file, the name and medal times its scene gives, the player's best.</summary>
public sealed record TrackEntry(string File, string Key, string Title, MedalTimes Medals, double? Best, bool Open)
{
    /// <summary>The medal the best time holds; none before a first finish.</summary>
    public Medal Medal => Best is { } best ? Medals.For(best) : Medal.None;
}
