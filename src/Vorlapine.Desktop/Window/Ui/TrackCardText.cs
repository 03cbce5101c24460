using System.Globalization;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tracks;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The texts of a track's row in the track list, in the result card's words; written once each time the list opens.</summary>
internal static class TrackCardText
{
    /// <summary>The best time and how much faster the next medal is: "Best 52.3 s, gold is 4.3 s faster".</summary>
    public static string Detail(TrackEntry track)
    {
        if (!track.Open) return "Locked";
        if (track.Best is not { } best) return "No time yet";
        var line = string.Create(CultureInfo.InvariantCulture, $"Best {best:0.0} s");
        if (track.ShortOfNextMedal is not { } gap) return line;
        // Never "0.0 s faster": a time short of a medal is short by a tenth at least, as on the result card.
        var tenths = Math.Max(1, RaceTime.Tenths(gap));
        return string.Create(CultureInfo.InvariantCulture, $"{line}, {Name(MedalTimes.Next(track.Medal))} is {tenths / 10}.{tenths % 10} s faster");
    }

    /// <summary>The medal the best holds, or a dash.</summary>
    public static string Medal(TrackEntry track) => track.Medal == Behaviours.Medal.None ? "-" : track.Medal.ToString();

    private static string Name(Medal medal) => medal.ToString().ToLowerInvariant();
}
