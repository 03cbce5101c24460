/*
 * Checks where PoseResolver says an object is drawn: at the pose its source gives, or else at its
 * transform, and turned by Turn on top. A child's drawn pose is built from its parent's drawn
 * pose, so moving or turning a car carries its wheels along. The resolver only reads the world;
 * Use sets the source and Turn sets the one turned object, both before poses are asked for.
 */
using System.Numerics;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Tests.Window;

public class PoseResolverTests
{
    /// <summary>
    /// Answers for a single object. The out values are filled in for others too, so a caller must
    /// go by the returned bool.
    /// </summary>
    private sealed class OnePose(ISceneObject posed, Vector3 position, Quaternion rotation) : IRenderPoseSource
    {
        public bool TryGetRenderPose(ISceneObject sceneObject, out Vector3 at, out Quaternion turn)
        {
            (at, turn) = (position, rotation);
            return ReferenceEquals(sceneObject, posed);
        }

        public bool TryGetWheelPose(IPhysicsWheel wheel, out Vector3 centre, out Quaternion turn)
        {
            (centre, turn) = (default, Quaternion.Identity);
            return false;
        }
    }

    /// <summary>
    /// Allows for rounding in the quaternion and matrix arithmetic, which rarely gives exact
    /// coordinates.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_body_is_drawn_at_its_render_pose_and_its_children_follow_it()
    {
        using var world = new WorldBuilder().Build();
        var car = world.Scenes.CreateObject("Car");
        // Set far from the render pose at x 5, so that a position taken from the transform by
        // mistake would be plainly off.
        car.Transform.Position = new Vector3(100, 0, 0);
        var wheel = world.Scenes.CreateObject("Wheel", car);
        wheel.Transform.Position = new Vector3(1, 0, 0);
        var halfTurn = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 2f);
        var poses = new PoseResolver();
        poses.Use(new OnePose(car, new Vector3(5, 1, 2), halfTurn));

        Near(new Vector3(5, 1, 2), poses.Position(car));
        // A quarter turn about up takes the child's local +x to the body's -z.
        Near(new Vector3(5, 1, 1), poses.Position(wheel));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1.
        Assert.True(Math.Abs(Quaternion.Dot(halfTurn, poses.Rotation(wheel))) > 0.9999f);
    }

    [Fact]
    public void Without_a_pose_source_objects_are_drawn_from_their_transforms()
    {
        using var world = new WorldBuilder().Build();
        var parent = world.Scenes.CreateObject("Parent");
        parent.Transform.Position = new Vector3(0, 2, 0);
        parent.Transform.Scale = new Vector3(2, 2, 2);
        var child = world.Scenes.CreateObject("Child", parent);
        child.Transform.Position = new Vector3(1, 0, 0);
        var poses = new PoseResolver();
        Near(child.Transform.WorldPosition, poses.Position(child));
        // The parent's scale doubles the child's offset to (2, 0, 0), and its position then adds 2
        // in y.
        Near(new Vector3(2, 2, 0), poses.Position(child));
    }

    [Fact]
    public void A_turned_object_is_drawn_turned_with_its_children_while_its_transforms_stay()
    {
        using var world = new WorldBuilder().Build();
        var car = world.Scenes.CreateObject("Showcar");
        car.Transform.Position = new Vector3(0, 0.3f, 0);
        var tyre = world.Scenes.CreateObject("Tyre", car);
        tyre.Transform.Position = new Vector3(1, 0, 2);
        // The plinth has the tyre's local numbers but no parent, so it shows that only the turned
        // object's own tree moves.
        var beside = world.Scenes.CreateObject("Plinth");
        beside.Transform.Position = new Vector3(1, 0, 2);
        var poses = new PoseResolver();

        poses.Turn(car, MathF.PI / 2f);

        // A quarter turn about up takes the tyre's local (1, 0, 2) to (2, 0, -1), round the car's own origin.
        Near(new Vector3(2, 0.3f, -1), poses.Position(tyre));
        // The car turns about its own origin, so its position stays while the tyre swings round
        // it.
        Near(new Vector3(0, 0.3f, 0), poses.Position(car));
        Near(new Vector3(1, 0, 2), poses.Position(beside));
        var forward = Vector3.Transform(Vector3.UnitZ, poses.Rotation(tyre));
        Near(new Vector3(1, 0, 0), forward);
        // Only the drawing turns: the world's transforms are as they were.
        Near(new Vector3(1, 0.3f, 2), tyre.Transform.WorldPosition);
        // The menu can turn its car for show without scripts or physics ever seeing a changed
        // rotation.
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);

        // Passing null ends the turn, and the tyre is drawn at its world position again.
        poses.Turn(null, 0f);
        Near(new Vector3(1, 0.3f, 2), poses.Position(tyre));
    }
}
