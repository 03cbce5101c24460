namespace Vorlapine.Game.Platform.Engine;

/// <summary>Scene objects and scenes of one world.</summary>
public interface IScenes
{
    /// <summary>Creates a new, empty, active object at the root of the current scene.</summary>
    ISceneObject CreateObject(string name);

    /// <summary>Destroys the object, its children and their components at once.</summary>
    void Destroy(ISceneObject sceneObject);

    /// <summary>Keeps a root object alive when another scene is loaded.</summary>
    void KeepAcrossLoads(ISceneObject sceneObject);

    /// <summary>Live root objects, in creation order.</summary>
    IReadOnlyList<ISceneObject> Roots { get; }

    /// <summary>The file of the scene now loaded, or null.</summary>
    string? CurrentScene { get; }

    /// <summary>
    /// Replaces the current scene with the one in the file, at the end of the current frame: every object
    /// not kept across loads is destroyed, then the new scene's objects are created.
    /// </summary>
    void LoadScene(string file);
}
