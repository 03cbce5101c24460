namespace Vorlapine.Engine.Hosting;

/// <summary>
/// A component of the engine's or the desktop's own that needs something of its host beyond the game's context
/// (the world itself, the physics world, the simulated device, a store). The world hands it the host's parts once,
/// when it registers the component, before any of its hooks run; the component takes what it needs by type.
/// </summary>
public interface IHostPart
{
    void Receive(HostParts host);
}
