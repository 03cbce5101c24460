using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Objects;

/// <summary>
/// What the objects of a world need from the world that runs them: components registered and unregistered,
/// scene loads requested for the frame boundary. The world implements it, so objects never name the world.
/// </summary>
internal interface IObjectHost
{
    void Register(Component component, SceneObject sceneObject);

    void Unregister(Component component);

    /// <summary>A load a scene asks for: resolved against the scene folders, refused outside them.</summary>
    void RequestSceneLoad(string file);

    /// <summary>A load the person running the game asks for (a script): any path.</summary>
    void RequestAnySceneLoad(string file);

    void RequestUnload();
}
