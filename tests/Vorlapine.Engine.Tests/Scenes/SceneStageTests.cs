/*
 * Runs the reading and validating stages of a scene check by hand, without a world, to show that
 * validation does not alter the model it is given. A text description taken before and after
 * validation is compared.
 */
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Tests.Support;

namespace Vorlapine.Engine.Tests.Scenes;

public class SceneStageTests
{
    /// <summary>
    /// Three of the six faults are the bad active value, the unknown type and the repeated name;
    /// the other three fall to the ui entry, which gives only a text.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "Rig", "transform": { "position": [1, 2, 3] }, "components": [ { "type": "Recorder", "Label": "rig" } ], "children": [ { "name": "Hand" } ] } ] }""", 0)]
    [InlineData("""{ "objects": [ { "name": "Rig", "active": "yes", "components": [ { "type": "Nope" } ] }, { "name": "Rig" } ], "ui": [ { "text": "Go" } ] }""", 6)]
    public void Validating_a_model_leaves_it_as_read_and_resolves_only_a_valid_one(string json, int faults)
    {
        using var files = new SceneFiles();
        var check = new SceneCheck(files.Write(json), Worlds.Types());
        var model = SceneReader.Read(check.File, check)!;
        var read = Describe(model);

        // The validator returns null when there are faults, which are counted in the same check
        // the reader used.
        var valid = new SceneValidator(check.Types, []).Validate(model);

        Assert.Equal(read, Describe(model));
        Assert.Equal(faults, check.FaultCount);
        Assert.Equal(faults == 0, valid is not null);
    }

    private static string Describe(SceneModel model) =>
        $"{model.Root.Json.GetRawText()}\n{string.Join("\n", model.Objects.Select(Describe))}";

    /// <summary>
    /// Calls itself for the children, so a change at any depth shows in the text.
    /// </summary>
    private static string Describe(SceneObjectModel item) =>
        $"{item.Path} {item.Name} {item.Node.At} [{string.Join(", ", item.Components.Select(c => c.Node.At))}] ({string.Join("; ", item.Children.Select(Describe))})";
}
