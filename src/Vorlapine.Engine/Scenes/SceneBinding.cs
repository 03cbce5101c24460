using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes;

/// <summary>What a component reader may use while it applies its JSON: the world and the scene's objects by path.</summary>
public sealed class SceneBinding
{
    private readonly Dictionary<string, SceneObject> _objects;

    internal SceneBinding(World world, string file, Dictionary<string, SceneObject> objects)
    {
        World = world;
        File = file;
        _objects = objects;
    }

    private readonly List<string> _warnings = [];

    public World World { get; }

    /// <summary>Setup problems found while applying (they do not stop the scene).</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    public void Warning(string jsonPath, string text) => _warnings.Add($"{File}: {jsonPath}: warning: {text}");

    public string File { get; }

    /// <summary>The object the scene file declares at this path (checked during validation).</summary>
    public SceneObject? Object(string path) => _objects.GetValueOrDefault(path);

    /// <summary>A component on the object at the path that is assignable to the type.</summary>
    public Component? Component(string path, Type type)
    {
        var holder = Object(path);
        return holder?.Components.FirstOrDefault(type.IsInstanceOfType);
    }
}
