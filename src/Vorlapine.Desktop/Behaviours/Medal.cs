namespace Vorlapine.Desktop.Behaviours;

/// <summary>The medal a finishing time wins against the track's bronze, silver and gold times.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
