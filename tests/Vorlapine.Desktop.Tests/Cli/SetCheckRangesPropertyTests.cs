/*
 * Writes random field values into a small scene and gives them to two validators, failing when
 * only one of them refuses. AnyValue picks a field and a text; CheckRefuses puts that text into
 * the scene file and reads the exit code of the check, while SetRefuses loads the scene with its
 * defaults and sets the one field on the live component. Both build their file through SceneWith,
 * so everything but the sampled field is equal on the two sides.
 */
using System.Globalization;
using CsCheck;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Headless;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// The script's <c>set</c> and <c>--check</c> hold a value to one set of rules: a value one of them refuses for
/// a field, the other refuses too, the rules that weigh it against the object's scale and body included.
/// </summary>
public class SetCheckRangesPropertyTests
{
    /// <summary>A body scaled by 2, a box on it, a wheel below it, a ball on its own: every physics rule has something to weigh.</summary>
    private const string Scene = """
        { "objects": [
            { "name": "Body", "transform": { "position": [0, 2, 0], "scale": [2, 2, 2] }, "components": [
                { "type": "RigidBody", "Mass": @RigidBody.Mass },
                { "type": "BoxCollider", "Size": @BoxCollider.Size } ],
              "children": [ { "name": "Wheel", "transform": { "position": [0, -0.5, 1] }, "components": [
                { "type": "PhysicsWheel", "Radius": @PhysicsWheel.Radius, "Spring": @PhysicsWheel.Spring, "Grip": @PhysicsWheel.Grip } ] } ] },
            { "name": "Ball", "components": [ { "type": "SphereCollider", "Radius": @SphereCollider.Radius } ] }
        ] }
        """;

    private static readonly (string Object, string Component, string Field, string Default, bool Vector)[] Fields =
    [
        ("Body", "RigidBody", "Mass", "800", false),
        ("Body", "BoxCollider", "Size", "[1, 0.5, 2]", true),
        ("Body/Wheel", "PhysicsWheel", "Radius", "0.35", false),
        ("Body/Wheel", "PhysicsWheel", "Spring", "35000", false),
        ("Body/Wheel", "PhysicsWheel", "Grip", "1", false),
        ("Ball", "SphereCollider", "Radius", "0.5", false),
    ];

    /// <summary>
    /// 3.4e38 is just below the largest float, about 3.4028e38, so it still casts to a finite
    /// number; 1e20 does so easily.
    /// </summary>
    private static readonly double[] Edges = [0, 0.001, 0.0005, 0.01, 10, 1e5, 5e4, 50_001, 1e6, 1e7, 1e20, 3.4e38, -1];

    /// <summary>Numbers of every size and sign, near the ranges' edges as often as far from them.</summary>
    private static readonly Gen<double> AnyNumber = Gen.OneOf(
        Gen.Select(Gen.Int[-40, 40], Gen.Double[1, 10], Gen.Bool, (exponent, mantissa, negative) => (negative ? -1 : 1) * mantissa * Math.Pow(10, exponent)),
        Gen.Int[0, Edges.Length - 1].Select(i => Edges[i]));

    /// <summary>
    /// Rounds to float first and writes the shortest text that reads back the same. A number such
    /// as 5e40 would become infinity as a float, which JSON cannot hold, so it is written as a
    /// double instead.
    /// </summary>
    private static string Text(double value) => ((float)value is var single && float.IsFinite(single) ? single.ToString("R", CultureInfo.InvariantCulture) : value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// SelectMany, because the shape of the text depends on the field drawn first. The three axes
    /// are drawn independently, so one bad axis can stand beside two good ones.
    /// </summary>
    private static readonly Gen<(int Field, string Value)> AnyValue = Gen.Int[0, Fields.Length - 1].SelectMany(field => Fields[field].Vector
        ? Gen.Select(AnyNumber, AnyNumber, AnyNumber, (x, y, z) => (field, $"[{Text(x)}, {Text(y)}, {Text(z)}]"))
        : AnyNumber.Select(n => (field, Text(n))));

    [Fact]
    public void A_value_set_refuses_is_one_check_refuses_and_the_other_way_round()
    {
        using var temp = new TempFolder();
        AnyValue.Sample(sample =>
        {
            var (index, value) = sample;
            var field = Fields[index];
            var checkRefuses = CheckRefuses(temp, index, value);
            var setRefuses = SetRefuses(temp, field, value, out var why);
            Assert.True(checkRefuses == setRefuses,
                $"{field.Component}.{field.Field} = {value}: --check {(checkRefuses ? "refuses" : "takes")} it, set {(setRefuses ? $"refuses it ({why})" : "takes it")}");
        }, iter: 200, print: s => $"{Fields[s.Field].Component}.{Fields[s.Field].Field} = {s.Value}");
    }

    /// <summary>
    /// An index of -1 matches no row, so every placeholder gets its default.
    /// </summary>
    private static string SceneWith(int index, string value)
    {
        var text = Scene;
        for (var i = 0; i < Fields.Length; i++) text = text.Replace($"@{Fields[i].Component}.{Fields[i].Field}", i == index ? value : Fields[i].Default);
        return text;
    }

    private static bool CheckRefuses(TempFolder temp, int index, string value)
    {
        // The samples share one folder and CsCheck may run them on several threads, so each file
        // needs a name of its own.
        var file = temp.File($"checked-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, SceneWith(index, value));
        // Any exit code but 0 counts as a refusal; the messages are discarded.
        return Desktop.Cli.SceneCommands.Check(file, TextWriter.Null) != 0;
    }

    private static bool SetRefuses(TempFolder temp, (string Object, string Component, string Field, string Default, bool Vector) field, string value, out string why)
    {
        var file = temp.File($"base-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, SceneWith(-1, ""));
        using var world = GameSetup.CreateScratchWorld();
        world.LoadSceneNow(file);
        var component = Lookup.Component(Lookup.Object(world, field.Object), field.Component);
        try
        {
            // Only an ArgumentException, or a type derived from it, counts as a refusal; another
            // exception fails the sample. Loading the scene and finding the component stay outside
            // the try, so their failures are not taken for one.
            FieldSetter.Set(world, component, Lookup.Field(component, field.Field), value);
            why = "";
            return false;
        }
        catch (ArgumentException refused)
        {
            why = refused.Message;
            return true;
        }
    }
}
