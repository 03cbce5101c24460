using Vorlapine.Engine.Objects;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A scene file read once and found free of faults, ready to be built into a world: what replaces a running scene
/// is checked whole before anything of the old one goes.
/// </summary>
public sealed class PreparedScene
{
    private readonly Func<SceneGraph, IReadOnlyList<string>> _build;

    public PreparedScene(string file, Func<SceneGraph, IReadOnlyList<string>> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(file);
        File = file;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The scene file, as it was named.</summary>
    public string File { get; }

    /// <summary>Creates the scene's objects; returns its warnings.</summary>
    public IReadOnlyList<string> Build(SceneGraph scenes) => _build(scenes);
}
