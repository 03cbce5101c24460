using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene model that passed every check, with what checking resolved for building it: each object's place, how
/// each component is set up once every object exists, the UI elements. Building never checks or walks the file again.
/// </summary>
internal sealed class ValidScene(SceneModel model)
{
    public SceneModel Model { get; } = model;

    public Dictionary<SceneObjectModel, ScenePlace> Places { get; } = [];

    /// <summary>Sets a created component's fields (or runs its reader's steps); the scene's objects all exist by then.</summary>
    public Dictionary<SceneComponentModel, Action<Component, SceneBinding>> Setups { get; } = [];

    public List<SceneUiElement> Ui { get; } = [];
}
