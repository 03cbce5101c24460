namespace Vorlapine.Desktop.Behaviours;

/// <summary>The best finishing time of each track, kept between runs.</summary>
public interface IBestTimes
{
    /// <summary>The best time of the track so far, seconds; null before its first finish.</summary>
    double? Best(string track);

    /// <summary>Keeps the time when it beats the best (or is the first); true when it did.</summary>
    bool Offer(string track, double seconds);
}
