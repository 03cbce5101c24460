using Vorlapine.Engine.Objects;

namespace Vorlapine.Engine.Scenes;

/// <summary>What reading values may use once the objects exist: the scene's objects by path, and where to put warnings.</summary>
public sealed class SceneBinding(string file, IReadOnlyDictionary<string, SceneObject> objects)
{
    private readonly List<string> _warnings = [];

    public string File { get; } = file;

    /// <summary>Setup problems found while applying (they do not stop the scene).</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    public void Warning(string jsonPath, string text) => _warnings.Add($"{File}: {jsonPath}: warning: {text}");

    /// <summary>The object the scene file declares at this path (checked during validation).</summary>
    public SceneObject? Object(string path) => objects.GetValueOrDefault(path);
}
