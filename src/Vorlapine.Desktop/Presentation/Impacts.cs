namespace Vorlapine.Desktop.Presentation;

/// <summary>
/// The followed car's hard hits so far and the pulse the last one sent. <see cref="Watch"/> changes when the car
/// that feels them changes (a scene load), so the hits it starts with are not news.
/// </summary>
public readonly record struct Impacts(int Watch, int Hits, int PulseMs);
