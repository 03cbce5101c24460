/*
 * Loads scene files into a world with physics and checks both outcomes: a sample scene that must
 * run without a log entry, and a scene of bad values that must be refused with a fault for each
 * bad field. Both tests get their world from Create, which also registers ContactRecorder so that
 * it can be added to a scene object.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Engine.Tests.Physics;

public class CarSceneTests
{
    /// <summary>
    /// Climbs five folders from the build output, as in tests/project/bin/configuration/framework,
    /// to reach the folder that holds samples. Another output depth breaks the path.
    /// </summary>
    private static readonly string Samples = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "samples");

    private static World Create()
    {
        return TestWorlds.Physics().WithScenes().WithTypes(types => types.AddComponent<ContactRecorder>()).Build();
    }

    [Fact]
    public void The_sample_car_scene_loads_drives_and_crosses_its_checkpoint()
    {
        using var world = Create();
        world.LoadSceneNow(Path.Combine(Samples, "car.json"));
        var checkpoint = world.Scenes.Find("Checkpoint")!;
        // Added before the first frame, so the car's entry cannot be missed.
        var heard = checkpoint.AddComponent<ContactRecorder>();
        world.RunSeconds(5f);

        var car = world.Scenes.Find("Car")!;
        Assert.True(car.Transform.Position.Z > 35f, $"car at {car.Transform.Position}");
        // The stay lines are dropped because their number depends on how long the car is inside. A
        // second entry in a row would fold to "enter Car x2" and fail.
        Assert.Equal(["enter Car", "exit Car"], heard.Folded().Where(h => !h.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void Bad_physics_values_in_a_scene_are_load_faults_at_their_json_paths()
    {
        var file = Path.Combine(Path.GetTempPath(), $"bad-car-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """
            { "name": "bad", "objects": [
              { "name": "Car", "components": [
                { "type": "RigidBody", "Mass": 0 },
                { "type": "BoxCollider", "Size": [1.8, 0, 4] } ],
                "children": [ { "name": "Wheel", "components": [ { "type": "PhysicsWheel", "Radius": -0.3 } ] } ] },
              { "name": "Ball", "components": [ { "type": "SphereCollider", "Radius": 0 } ] }
            ] }
            """);
        try
        {
            using var world = Create();
            var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(file));
            var faults = string.Join("\n", error.Faults);
            Assert.Contains("$.objects[0].components[0].Mass", faults, StringComparison.Ordinal);
            Assert.Contains("$.objects[0].components[1].Size", faults, StringComparison.Ordinal);
            Assert.Contains("$.objects[0].children[0].components[0].Radius", faults, StringComparison.Ordinal);
            Assert.Contains("$.objects[1].components[0].Radius", faults, StringComparison.Ordinal);
            // The exact count shows that one load reports all four faults instead of stopping at
            // the first, and adds no others.
            Assert.Equal(4, error.Faults.Count);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
