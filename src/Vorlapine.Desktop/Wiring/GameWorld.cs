using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Records;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Wiring;

/// <summary>
/// A world as the game wires it, and beside it what the wiring built it from: the simulated device, the physics and
/// the ghost store, whose files may still be being written when the game closes.
/// </summary>
public sealed record GameWorld(World World, SimulatedDevice Device, PhysicsWorld Physics, GhostStore Ghosts) : IDisposable
{
    /// <summary>Waits, bounded, for the best runs' files still being written; closing does it too.</summary>
    public void FinishWrites() => Ghosts.FinishWrites(GhostStore.CloseWait);

    public void Dispose()
    {
        FinishWrites();
        World.Dispose();
    }
}
