using System.Text.Json;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Reads a component type whose scene form is more than its public fields (a state machine with its
/// variables, states and actions). The loader hands such a component's whole JSON object to its reader.
/// </summary>
public interface IComponentReader
{
    bool Handles(Type componentType);

    /// <summary>
    /// Checks the component's JSON before anything is created and reports every fault through the check.
    /// Members "type" and "enabled" belong to the loader.
    /// </summary>
    void Validate(JsonElement component, string jsonPath, SceneCheck check);

    /// <summary>Applies the JSON to the created component, once every object of the scene exists.</summary>
    void Apply(Component component, JsonElement json, string jsonPath, SceneBinding binding);
}
