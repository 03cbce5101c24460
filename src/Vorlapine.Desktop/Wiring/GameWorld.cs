using Vorlapine.Desktop.Device;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Wiring;

/// <summary>A world as the game wires it, and beside it what the wiring built it from: the simulated device and the physics.</summary>
public sealed record GameWorld(World World, SimulatedDevice Device, PhysicsWorld Physics) : IDisposable
{
    public void Dispose() => World.Dispose();
}
