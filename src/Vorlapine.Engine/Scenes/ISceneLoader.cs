using Vorlapine.Engine.Objects;

namespace Vorlapine.Engine.Scenes;

/// <summary>Turns a scene file into objects of a world's scene graph.</summary>
public interface ISceneLoader
{
    /// <summary>
    /// Validates the whole file and creates its objects; throws <see cref="SceneLoadException"/> listing every
    /// fault. Returns the warnings (setup problems that do not stop the scene).
    /// </summary>
    IReadOnlyList<string> Instantiate(string file, SceneGraph scenes);

    /// <summary>
    /// Reads and validates the whole file now, creating nothing; throws <see cref="SceneLoadException"/> listing
    /// every fault. A loader that cannot check apart from building reads the file when the scene is built.
    /// </summary>
    PreparedScene Prepare(string file) => new(file, scenes => Instantiate(file, scenes));
}
