using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Wiring;

/// <summary>A world as the game wires it, and the simulated device beside it.</summary>
public sealed record GameWorld(World World, SimulatedDevice Device) : IDisposable
{
    public void Dispose() => World.Dispose();
}
