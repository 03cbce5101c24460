/*
 * Checks that values written as JSON are judged by the same rules on both routes into a component
 * field: loading a scene file and setting one field from text. The theory sends each bad value
 * down both routes and compares whole messages, so only the prefix naming the place may differ.
 * The second test puts an extra form in front of the scene's own and calls Check and Read
 * directly, without a world.
 */
using System.Numerics;
using System.Text.Json;
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Scenes.Values;
using Vorlapine.Engine.Tests.Support;

namespace Vorlapine.Engine.Tests.Scenes;

public class ValueFormTests
{
    /// <summary>
    /// Each row holds a field of Settings, the raw JSON for it and the fault expected. The JSON is
    /// pasted into the scene as it stands, so text values carry their own quotes.
    /// </summary>
    public static TheoryData<string, string, string> Values => new()
    {
        { "Speed", "1e39", "found number 1e39; expected a finite number from -3.4e38 to 3.4e38" },
        { "Count", "1.5", "found number 1.5; expected a whole number of 32 bits, from -2147483648 to 2147483647" },
        { "Kind", "\"Sideways\"", "found text \"Sideways\"; expected one of Enter, Stay, Exit (by name or value)" },
        { "Offset", "[0, 0]", "found an array of 2; expected an array of 3 finite numbers [x, y, z]" },
        { "Peer", "\"Rig\"", "found text \"Rig\"; expected an object carrying a Recorder component ('Rig' has Settings)" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_scene_file_and_the_set_verb_refuse_a_value_with_the_same_fault(string field, string value, string fault)
    {
        using var files = new SceneFiles();
        var file = files.Write($$"""{ "objects": [ { "name": "Rig", "components": [ { "type": "Settings", "{{field}}": {{value}} } ] } ] }""");
        using var world = Worlds.Create();
        var refused = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(file));
        Assert.Equal($"{file}: $.objects[0].components[0].{field}: {fault}", Assert.Single(refused.Faults));

        // The setter needs a live component, so the same object is loaded again without the bad
        // field.
        world.LoadScene("""{ "objects": [ { "name": "Rig", "components": [ { "type": "Settings" } ] } ] }""");
        var settings = world.Scenes.Find("Rig")!.GetComponent<Settings>()!;
        var set = Assert.Throws<ArgumentException>(() => FieldSetter.Set(world, settings, typeof(Settings).GetField(field)!, value));
        Assert.Equal($"'Rig': Settings.{field}: {fault}", set.Message);
    }

    [Fact]
    public void A_new_kind_of_value_is_one_form_and_reaches_the_lists_that_hold_it()
    {
        var forms = ValueForms.Scene.After(new PairForm());
        using var good = JsonDocument.Parse("[[1, 2], null, [3, 4]]");
        using var bad = JsonDocument.Parse("[[1, 2], [3]]");
        var check = new SceneCheck("pairs.json", Worlds.Types());

        Assert.True(forms.Check(typeof(List<Vector2?>), good.RootElement, "$.pairs", check));
        // The binding can be null here because PairForm.Read ignores it.
        Assert.Equal(new List<Vector2?> { new(1, 2), null, new(3, 4) }, forms.Read(typeof(List<Vector2?>), good.RootElement, null!));
        Assert.False(forms.Check(typeof(Vector2[]), bad.RootElement, "$.pairs", check));
        Assert.Equal(["pairs.json: $.pairs[1]: found an array of 1; expected [a, b]"], check.Faults);
        // Asking the stock forms about the valid pair [1, 2] shows that After left the shared set
        // unchanged.
        Assert.False(ValueForms.Scene.Check(typeof(Vector2), bad.RootElement[0], "$.pair", check));
        Assert.Equal("pairs.json: $.pair: found an array of 2; expected a value this loader can read (fields of type Vector2 cannot be set from a scene)", check.Faults[^1]);
    }

    private sealed class PairForm : IValueForm
    {
        private static readonly VectorShape Pair = new("[a, b]", ["a", "b"]);

        public bool Handles(Type type) => type == typeof(Vector2);

        public bool Check(in ValueAt value) => VectorForm.Check(value.Node, Pair);

        /// <summary>
        /// Indexes both elements without a length test, so it relies on Check having accepted the
        /// array first.
        /// </summary>
        public object? Read(in ValueAt value, SceneBinding binding) => new Vector2(value.Json[0].GetSingle(), value.Json[1].GetSingle());
    }
}
