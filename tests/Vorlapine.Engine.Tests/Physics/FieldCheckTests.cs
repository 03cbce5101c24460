/*
 * Checks which field values the physics components refuse and where the refusal shows. The Cases
 * table feeds a theory that builds each component without a world and calls its ISceneValidated
 * check directly. The other tests need a world: one looks the check up among the scene operations,
 * the other runs a frame with an unusable collider and reads the log.
 */
using System.Numerics;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Tests.Physics;

public class FieldCheckTests
{
    /// <summary>
    /// A row holds a description, a factory and the field names expected to be reported, in order;
    /// an empty array means the component must pass. Limits can depend on other fields: a mass of 0
    /// or 3e38 is refused or accepted according to whether the body is dynamic, and a capsule of
    /// radius 1 needs 2 m for its caps alone, so a height of 1.5 fails.
    /// </summary>
    public static TheoryData<string, Func<Component>, string[]> Cases => new()
    {
        { "defaults are fine", () => new RigidBody(), [] },
        { "dynamic body of mass 0", () => new RigidBody { Mass = 0 }, ["Mass"] },
        { "dynamic body of negative mass", () => new RigidBody { Mass = -1 }, ["Mass"] },
        { "dynamic body of NaN mass", () => new RigidBody { Mass = float.NaN }, ["Mass"] },
        { "static body needs no mass", () => new RigidBody { Mass = 0, IsStatic = true }, [] },
        { "kinematic body needs no mass", () => new RigidBody { Mass = 0, IsKinematic = true }, [] },
        { "centre of mass not finite", () => new RigidBody { CenterOfMass = new Vector3(float.PositiveInfinity, 0, 0) }, ["CenterOfMass"] },
        { "box of zero width", () => new BoxCollider { Size = new Vector3(0, 1, 1) }, ["Size"] },
        { "box of negative depth", () => new BoxCollider { Size = new Vector3(1, 1, -2) }, ["Size"] },
        { "box centre not finite", () => new BoxCollider { Center = new Vector3(float.NaN, 0, 0) }, ["Center"] },
        { "sphere of zero radius", () => new SphereCollider { Radius = 0 }, ["Radius"] },
        { "capsule shorter than its caps", () => new CapsuleCollider { Radius = 1, Height = 1.5f }, ["Height"] },
        { "capsule of negative radius", () => new CapsuleCollider { Radius = -1 }, ["Radius"] },
        { "cylinder of zero height", () => new CylinderCollider { Height = 0 }, ["Height"] },
        { "wheel defaults are fine", () => new PhysicsWheel(), [] },
        { "wheel of zero radius and negative spring", () => new PhysicsWheel { Radius = 0, Spring = -1 }, ["Radius", "Spring"] },
        { "dynamic body heavier than a train", () => new RigidBody { Mass = 2e6f }, ["Mass"] },
        { "static body of any mass", () => new RigidBody { Mass = 3e38f, IsStatic = true }, [] },
        { "ballast a kilometre and more away", () => new RigidBody { CenterOfMass = new Vector3(0, -1001, 0) }, ["CenterOfMass"] },
        { "a box too large for the engine is a matter of its scale, not of itself", () => new BoxCollider { Size = new Vector3(1e19f, 1, 1) }, [] },
        { "wheel settings past their ranges", () => new PhysicsWheel { Radius = 11, SuspensionLength = 1e30f, SuspensionTravel = 0.0001f, Spring = 1e30f, Damper = 2e6f, Grip = 11, WheelMass = 0.001f },
            ["Radius", "SuspensionLength", "SuspensionTravel", "Spring", "Damper", "Grip", "WheelMass"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scene_values_the_physics_cannot_use_are_named_by_field(string what, Func<Component> make, string[] fields)
    {
        var problems = ((ISceneValidated)make()).Validate().ToArray();
        // Order and duplicates count, so a field reported twice or out of turn fails as well. The
        // description goes into the message because the factory says nothing readable about the
        // case.
        Assert.True(fields.SequenceEqual(problems.Select(p => p.Field)), $"{what}: {string.Join("; ", problems)}");
        // The problem text has to read on from the field name, as in "Size must be a positive,
        // finite size". Rows without problems pass, as there is nothing to check.
        Assert.All(problems, p => Assert.StartsWith("must be", p.Problem, StringComparison.Ordinal));
    }

    [Fact]
    public void The_check_is_not_an_operation_a_scene_can_call()
    {
        using var world = PhysicsTestWorld.Create();
        // Validate can be called through its interface, yet the lookup by name must find nothing,
        // for a body and a collider alike.
        Assert.Null(world.Operations.Find(typeof(RigidBody), "Validate"));
        Assert.Null(world.Operations.Find(typeof(BoxCollider), "Validate"));
    }

    [Fact]
    public void A_collider_of_unusable_size_takes_no_part_and_says_why()
    {
        using var world = PhysicsTestWorld.Create();
        var wall = world.Scenes.CreateObject("Wall");
        // Set before the first frame runs. A zero on one axis is enough to keep the whole collider
        // out.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0, 2, 2);
        world.RunFrame(PhysicsTestWorld.Frame);
        Assert.Equal(
            ["BoxCollider on 'Wall' has an unusable size or centre and takes no part: Size must be a positive, finite size in metres on every axis, fix it in the scene."],
            world.Log.Entries.Select(e => e.Text));
    }
}
