namespace Vorlapine.Engine.Hosting;

/// <summary>
/// A component of the engine's own that needs the world itself, not only the game's context (the state
/// machine, the trigger forwarders): the world hands itself over when it registers the component.
/// </summary>
internal interface IEngineComponent
{
    void JoinWorld(World world);
}
