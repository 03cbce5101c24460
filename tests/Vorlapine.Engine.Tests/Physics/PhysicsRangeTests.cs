/*
 * Checks the ranges of physics values on both ways in. Scenes with a value out of range must be
 * refused by the loader's check and by a real load, with the exact fault text, while scenes at the
 * very edges must load and run quietly. Values set in code do not pass the check, so there the
 * physics has to replace them or leave the part out, and log why. The Car helper builds the scenes
 * from JSON fragments, so a row shows just the part that it changes.
 */
using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>Values the engine cannot hold are load faults with their range; set later in code, they never reach it.</summary>
public class PhysicsRangeTests
{
    /// <summary>
    /// The default wheel fragment: with no fields given, the component's own defaults apply, and
    /// these lie within the ranges.
    /// </summary>
    private const string Wheel = """{ "type": "PhysicsWheel" }""";

    /// <summary>A scene of one car: a body, its box and a wheel on a child, with the given parts swapped in.</summary>
    private static string Car(string body = """{ "type": "RigidBody", "Mass": 1000 }""", string box = """{ "type": "BoxCollider", "Size": [1.8, 0.5, 4.2] }""",
        string scale = "[1, 1, 1]", string wheel = Wheel, string extraChild = "") => $$"""
        { "objects": [ { "name": "Car", "transform": { "position": [0, 0.67, 0], "scale": {{scale}} },
          "components": [ {{body}}, {{box}} ],
          "children": [ { "name": "Wheel", "transform": { "position": [0.8, -0.1, 1.3] }, "components": [ {{wheel}} ] }{{extraChild}} ] } ] }
        """;

    /// <summary>
    /// Shared by the box rows; each adds in brackets the size after scaling, which is what the
    /// range is applied to.
    /// </summary>
    private const string SizeRule = "which breaks a rule of BoxCollider; expected from 0.001 to 100,000 m on every axis at the object's scale, its parents' included";
    private const string MassRule = "which breaks a rule of RigidBody; expected from 0.001 to 1,000,000 kg for a dynamic body (or set IsStatic or IsKinematic)";

    /// <summary>
    /// A row holds a label, a scene and its single fault without the file name. "found" repeats the
    /// number as the scene spells it, and the brackets give the value that was judged. Scales
    /// multiply down the tree: 1000 on the parent and 1000 on the child make a 1 m box 1,000,000 m
    /// wide. A part also takes its body's scale: at 2e6 the bumper's 0.1 m becomes 200,000 m and
    /// fails, while the sphere's 0.01 m becomes 20,000 m and passes, which keeps that row to one
    /// fault.
    /// </summary>
    public static TheoryData<string, string, string> Unholdable => new()
    {
        { "mass under a gram", Car(body: """{ "type": "RigidBody", "Mass": 1e-40 }"""), $"$.objects[0].components[0].Mass: found 1e-40, {MassRule}" },
        { "mass whose inertia overflows", Car(body: """{ "type": "RigidBody", "Mass": 3e38 }"""), $"$.objects[0].components[0].Mass: found 3e38, {MassRule}" },
        { "mass that blows up in two frames", Car(body: """{ "type": "RigidBody", "Mass": 1e-30 }"""), $"$.objects[0].components[0].Mass: found 1e-30, {MassRule}" },
        { "box too large for the broad phase", Car(box: """{ "type": "BoxCollider", "Size": [1e19, 1, 1] }"""),
            $"$.objects[0].components[1].Size: found [1e19, 1, 1], {SizeRule} (there it is [1E+19, 1, 1] m)" },
        { "sphere too large", Car(box: """{ "type": "SphereCollider", "Radius": 1e19 }"""),
            "$.objects[0].components[1].Radius: found 1e19, which breaks a rule of SphereCollider; expected from 0.001 to 100,000 m at the object's scale, its parents' included (there it is 1E+19 m)" },
        { "object scale that makes a default box too large", Car(box: """{ "type": "BoxCollider" }""", scale: "[1e20, 1e20, 1e20]"),
            $"$.objects[0].components[1].Size: found the default value, {SizeRule} (there it is [1E+20, 1E+20, 1E+20] m)" },
        { "car stretched along x", Car(scale: "[1e15, 1, 1]"), $"$.objects[0].components[1].Size: found [1.8, 0.5, 4.2], {SizeRule} (there it is [1.8E+15, 0.5, 4.2] m)" },
        { "parent and child scales multiply", $$"""
            { "objects": [ { "name": "Big", "transform": { "scale": [1000, 1, 1] }, "children": [
              { "name": "Wall", "transform": { "scale": [1000, 1, 1] }, "components": [ { "type": "BoxCollider" } ] } ] } ] }
            """, $"$.objects[0].children[0].components[0].Size: found the default value, {SizeRule} (there it is [1,000,000, 1, 1] m)" },
        { "a part takes its body's scale", Car(scale: "[2e6, 1, 1]", box: """{ "type": "SphereCollider", "Radius": 0.01 }""",
            extraChild: """, { "name": "Bumper", "components": [ { "type": "BoxCollider", "Size": [0.1, 0.1, 0.1] } ] }"""),
            $"$.objects[0].children[1].components[0].Size: found [0.1, 0.1, 0.1], {SizeRule} (there it is [200,000, 0.1, 0.1] m)" },
        { "a part so far out that the body cannot turn", Car(body: """{ "type": "RigidBody", "Mass": 1000000 }""",
            extraChild: """, { "name": "Mirror", "transform": { "position": [1e9, 0, 0] }, "components": [ { "type": "BoxCollider" } ] }"""),
            "$.objects[0].components[0].Mass: found 1000000, which breaks a rule of RigidBody; expected a mass that gives, with the body's colliders, moments of inertia " +
            "from 1E-12 to 1E+20 kg m² (they come to [1,213,811, 1.654E+23, 1.654E+23] kg m²): make the body lighter, or its colliders smaller or nearer to it" },
        { "ballast far outside the body", Car(body: """{ "type": "RigidBody", "Mass": 1000, "CenterOfMass": [0, 1e30, 0] }"""),
            "$.objects[0].components[0].CenterOfMass: found [0, 1e30, 0], which breaks a rule of RigidBody; expected from -1,000 to 1,000 m on every axis" },
        { "spring that throws the car to infinity", Car(wheel: """{ "type": "PhysicsWheel", "Spring": 1e30 }"""),
            "$.objects[0].children[0].components[0].Spring: found 1e30, which breaks a rule of PhysicsWheel; expected from 0 to 10,000,000 N/m" },
        { "damper as stiff", Car(wheel: """{ "type": "PhysicsWheel", "Damper": 1e30 }"""),
            "$.objects[0].children[0].components[0].Damper: found 1e30, which breaks a rule of PhysicsWheel; expected from 0 to 1,000,000 N s/m" },
        { "suspension longer than the world", Car(wheel: """{ "type": "PhysicsWheel", "SuspensionLength": 1e30 }"""),
            "$.objects[0].children[0].components[0].SuspensionLength: found 1e30, which breaks a rule of PhysicsWheel; expected from 0.001 to 10 m" },
    };

    [Theory]
    [MemberData(nameof(Unholdable))]
    public void Check_refuses_a_value_the_engine_cannot_hold_with_its_range_and_a_run_never_starts(string what, string scene, string fault)
    {
        using var files = new SceneFiles();
        var file = files.Write(scene);
        var faults = TestWorlds.Physics().BuildSceneLoader().Check(file).Faults;
        // The list must hold this one fault and no other, so a value that trips a second rule as
        // well fails the row. The label is printed because the scene text alone is hard to
        // recognise.
        Assert.True(faults.SequenceEqual([$"{file}: {fault}"]), $"{what}:\n{string.Join("\n", faults)}");

        // The same file then goes through a real load, to show that it refuses what the check
        // refuses.
        using var world = PhysicsTestWorld.CreateForScenes(out var physics);
        Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(file));
        // No body may be left behind, not even from the sound objects of the scene.
        Assert.Equal(0, physics.BodyCount);
    }

    /// <summary>
    /// Values on the limits themselves, which count as inside. The floor's 100 m times a scale of
    /// 1000 is exactly 100,000 m. The coin's 0.001 kg at a radius of 0.001 m gives a moment of
    /// inertia of 4E-10 kg m², still above the lower limit of 1E-12. A scale of -1 passes because
    /// the size is judged without its sign.
    /// </summary>
    public static TheoryData<string, string> AtTheEdges => new()
    {
        { "the lightest and the heaviest body", $$"""
            { "objects": [
              { "name": "Coin", "components": [ { "type": "RigidBody", "Mass": 0.001 }, { "type": "SphereCollider", "Radius": 0.001 } ] },
              { "name": "Train", "transform": { "position": [0, 0, 50] }, "components": [ { "type": "RigidBody", "Mass": 1000000 }, { "type": "BoxCollider", "Size": [3, 4, 25] } ] } ] }
            """ },
        { "a 100 km floor made of a scaled box", """
            { "objects": [ { "name": "Floor", "transform": { "scale": [1000, 1, 1000] }, "components": [ { "type": "BoxCollider", "Size": [100, 1, 100] } ] } ] }
            """ },
        { "a mirrored box", """{ "objects": [ { "name": "Crate", "transform": { "scale": [-1, 1, 1] }, "components": [ { "type": "BoxCollider" } ] } ] }""" },
        { "the stiffest wheel", Car(wheel: """{ "type": "PhysicsWheel", "Spring": 10000000, "Damper": 1000000, "SuspensionLength": 10, "Radius": 10, "Grip": 10, "WheelMass": 10000 }""") },
    };

    [Theory]
    [MemberData(nameof(AtTheEdges))]
    public void Values_at_the_edges_of_the_ranges_load_and_build(string what, string scene)
    {
        using var files = new SceneFiles();
        var file = files.Write(scene);
        using var world = PhysicsTestWorld.CreateForScenes();
        Assert.Empty(world.LoadSceneNow(file));
        // Loading alone does not prove that the engine can hold the values; the frames make it
        // build the bodies and step them.
        world.RunFrames(2, PhysicsTestWorld.Frame);
        Assert.True(world.Log.Entries.Count == 0, $"{what}: {string.Join("\n", world.Log.Entries.Select(e => e.Text))}");
    }

    /// <summary>
    /// A row holds a label, a change to a finished car and the whole log expected after it, in
    /// order. A mass out of range is replaced by the nearest limit, 0.001 or 1,000,000 kg; a box
    /// out of range takes no part; moments of inertia out of range give way to those of a ball. The
    /// first row has two lines because the replaced mass is valid and still too light for the
    /// springs.
    /// </summary>
    public static TheoryData<string, Action<World>, string[]> SetInCode => new()
    {
        // A one-gram car on springs made for a tonne flies off at once: the step stops it.
        { "mass under the range", w => Body(w).Mass = 1e-40f, ["RigidBody on 'Car': Mass 1E-40 kg is outside what the physics can hold; simulating 0.001 kg. Set Mass from 0.001 to 1,000,000 kg.",
            "'Car' left what the physics can hold (its speed passed 100,000 m/s) and is stopped where it last was, as a static body. Check its mass, colliders and wheels in the scene."] },
        { "mass over the range", w => Body(w).Mass = 3e38f, ["RigidBody on 'Car': Mass 3E+38 kg is outside what the physics can hold; simulating 1000000 kg. Set Mass from 0.001 to 1,000,000 kg."] },
        { "box too large", w => w.Scenes.Find("Car")!.GetComponent<BoxCollider>()!.Size = new Vector3(1e19f, 1, 1),
            ["BoxCollider on 'Car' has an unusable size or centre and takes no part: Size must be from 0.001 to 100,000 m on every axis at the object's scale, its parents' included (there it is [1E+19, 1, 1] m), fix it in the scene."] },
        { "scale too large", w => w.Scenes.Find("Car")!.Transform.Scale = new Vector3(1e15f, 1, 1),
            ["BoxCollider on 'Car' has an unusable size or centre and takes no part: Size must be from 0.001 to 100,000 m on every axis at the object's scale, its parents' included (there it is [1.8E+15, 0.5, 4.2] m), fix it in the scene."] },
        { "a part too far out", w => AddPart(w, new Vector3(1e9f, 0, 0)),
            ["RigidBody on 'Car': its Mass and colliders give moments of inertia of [1,224.151, 1.654E+20, 1.654E+20] kg m², where they must be from 1E-12 to 1E+20 kg m²; simulating it as a ball. Make the body lighter, or its colliders smaller or nearer to it."] },
    };

    [Theory]
    [MemberData(nameof(SetInCode))]
    public void Values_set_in_code_past_the_check_build_a_body_the_engine_holds_and_say_why(string what, Action<World> spoil, string[] said)
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        CarKit.BuildCar(world, "Car", new Vector3(0, CarKit.RestHeight, 0));
        // The change comes after the car is put together and before the first frame, so the first
        // step already meets the spoiled value.
        spoil(world);
        world.RunFrames(3, PhysicsTestWorld.Frame);
        var lines = world.Log.Entries.Select(e => e.Text).ToArray();
        // Three frames were run, so an exact match also shows that a warning is not repeated from
        // frame to frame.
        Assert.True(lines.SequenceEqual(said), $"{what}:\n{string.Join("\n", lines)}");
        // Whatever was replaced or left out, the pose handed back to the scene has to stay a
        // usable number.
        Assert.True(world.Scenes.Find("Car")!.Transform.Position.IsFinite(), what);
    }

    /// <summary>
    /// Needs the car to be in the scene under the name "Car"; the null-forgiving marks turn a
    /// missing one into an exception in the test.
    /// </summary>
    private static RigidBody Body(World world) => world.Scenes.Find("Car")!.GetComponent<RigidBody>()!;

    /// <summary>
    /// Hangs a default 1 m box on the car at a position relative to it. Without a RigidBody of its
    /// own it joins the car's body and shares its mass by volume. Beside the car's box of 3.78 m³,
    /// the 1,000 kg act like 1,000 × 3.78 / 4.78², about 165.4 kg, at the distance between the two;
    /// at 1e9 m that gives the 1.654E+20 kg m² of the expected message, just past the limit of
    /// 1E+20.
    /// </summary>
    private static void AddPart(World world, Vector3 at)
    {
        var part = world.Scenes.CreateObject("Part", world.Scenes.Find("Car"));
        part.Transform.Position = at;
        part.AddComponent<BoxCollider>();
    }
}
