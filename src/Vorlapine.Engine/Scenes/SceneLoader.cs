using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Reads scene files in three stages: the reader makes a model of the file, the validator checks the whole model
/// and reports every fault at once, and only a valid scene is built into objects and components. Only registered
/// component types can be created.
/// </summary>
public sealed class SceneLoader(TypeRegistry types, IEnumerable<IComponentReader>? readers = null) : ISceneLoader
{
    private readonly SceneValidator _validator = new(types, readers?.ToArray() ?? []);
    private readonly SceneBuilder _builder = new(types);

    /// <summary>Validates a scene file without creating anything.</summary>
    public SceneCheck Check(string file)
    {
        var check = new SceneCheck(file, types);
        if (SceneReader.Read(file, check) is { } model) _validator.Validate(model);
        return check;
    }

    public IReadOnlyList<string> Instantiate(string file, SceneGraph scenes) => Prepare(file).Build(scenes);

    /// <summary>Reads and validates the file whole; throws with every fault, else returns the scene ready to build.</summary>
    public PreparedScene Prepare(string file)
    {
        var check = new SceneCheck(file, types);
        var model = SceneReader.Read(file, check);
        if ((model is null ? null : _validator.Validate(model)) is not { } valid) throw new SceneLoadException(file, check.Records, check.FaultCount);
        return new PreparedScene(file, scenes => _builder.Build(valid, file, scenes));
    }
}
