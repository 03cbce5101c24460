using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Reads a component type whose scene form is more than its public fields (a state machine with its
/// variables, states and actions). The loader hands such a component's whole JSON object to its reader.
/// </summary>
public interface IComponentReader
{
    bool Handles(Type componentType);

    /// <summary>
    /// Checks the component's JSON before anything is created, reports every fault through the check, and returns
    /// what to apply to the created component (used only when the file has no faults). Members "type" and
    /// "enabled" belong to the loader.
    /// </summary>
    IComponentRecipe Read(JsonElement component, string jsonPath, SceneCheck check);
}
