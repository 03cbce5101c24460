using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>Finds components of a type among live scene objects, depth first in creation order.</summary>
public static class SceneSearch
{
    /// <summary>The first live component of the type, or null.</summary>
    public static T? First<T>(IReadOnlyList<SceneObject> objects) where T : Component
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            if (!sceneObject.IsAlive) continue;
            if (sceneObject.GetComponent<T>() is { IsAlive: true } found) return found;
            if (First<T>(sceneObject.Children) is { } below) return below;
        }
        return null;
    }

    /// <summary>Calls the action on every live component of the type.</summary>
    public static void Each<T>(IReadOnlyList<SceneObject> objects, Action<T> action) where T : Component
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            if (!sceneObject.IsAlive) continue;
            foreach (var component in sceneObject.Components)
            {
                if (component is T { IsAlive: true } match) action(match);
            }
            Each(sceneObject.Children, action);
        }
    }
}
