namespace Vorlapine.Desktop.Window.Views;

/// <summary>
/// The race as the HUD shows it. While <see cref="Active"/> is false (no race in the scene) the HUD counts
/// objects tagged "Pickup" and the time since the scene loaded itself.
/// </summary>
public interface IScoreSource
{
    /// <summary>Read every frame: must not allocate.</summary>
    bool Active { get; }

    int Collected { get; }

    int Total { get; }

    double Seconds { get; }

    bool Finished { get; }
}
