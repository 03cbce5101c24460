using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Objects;

/// <summary>
/// What the objects of a world need from the world that runs them: components registered and unregistered,
/// scene loads requested for the frame boundary. The world implements it, so objects never name the world.
/// </summary>
internal interface IObjectHost
{
    void Register(Component component, SceneObject sceneObject);

    void Unregister(Component component);

    void RequestSceneLoad(string file);

    void RequestUnload();
}
