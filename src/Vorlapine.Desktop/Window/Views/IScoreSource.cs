namespace Vorlapine.Desktop.Window.Views;

/// <summary>Pickups collected in this run, for the HUD; without one the HUD counts objects tagged "Pickup".</summary>
public interface IScoreSource
{
    int Collected { get; }

    int Total { get; }
}
