using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Reads a component type whose scene form is more than its public fields (a state machine with its
/// variables, states and actions). The loader hands such a component's whole JSON object to its reader.
/// </summary>
public interface IComponentReader
{
    bool Handles(Type componentType);

    /// <summary>
    /// Checks the component's JSON before anything is created, reports every fault at its node, and returns what to
    /// apply to the created component once every object exists (used only when the file has no faults). Member
    /// "type" belongs to the loader.
    /// </summary>
    Action<Component, SceneBinding> Read(SceneNode component);
}
