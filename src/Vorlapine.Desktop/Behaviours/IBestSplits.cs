namespace Vorlapine.Desktop.Behaviours;

/// <summary>The split times of each track's best run (the race's time at every checkpoint and line crossing), kept between runs.</summary>
public interface IBestSplits
{
    /// <summary>The best run's splits, in crossing order; null when the track has none kept.</summary>
    IReadOnlyList<float>? Splits(string track);

    /// <summary>Keeps the splits as the track's best run's, replacing any kept before.</summary>
    void Keep(string track, ReadOnlySpan<float> splits);
}
