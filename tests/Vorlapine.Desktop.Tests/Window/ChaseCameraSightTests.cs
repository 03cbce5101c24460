using System.Numerics;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// The chase camera in the arena on the real physics, frame by frame, with the car backed against the walls,
/// in the corners and scraping along a wall: the camera stays inside the walls with a clear view of the car,
/// and pulled in it looks down over the car, whose box (roof and all) never fills more than a fifth of the
/// picture.
/// </summary>
public sealed class ChaseCameraSightTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>The walls' inner faces.</summary>
    private const float Inside = 69.5f;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, float, float, float, string[]> Drives => new()
    {
        // Backed up to a wall, facing away: the camera's place behind the car is outside the arena.
        { "backed to the south wall", 0f, -67.5f, 0f, [] },
        { "backed to the west wall", -67.5f, 10f, 90f, ["up"] },
        { "south-west corner", -67f, -67f, 45f, [] },
        { "north-east corner", 67f, 67f, 225f, ["up", "left"] },
        { "scraping along the east wall", 66f, -40f, 10f, ["up", "right"] },
        { "into the north wall", 20f, 60f, 0f, ["up"] },
    };

    /// <summary>The most of a 16:9 picture the car's box may cover, however close the camera is pulled in.</summary>
    private const float MostOfThePicture = 0.2f;

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_camera_stays_inside_the_walls_with_the_car_in_clear_view(string drive, float x, float z, float yawDegrees, string[] keys)
    {
        using var game = _rig.Game("arena.json");
        var world = game.World;
        world.RunFrames(2, Frame);
        var physics = game.Physics;
        var car = (SceneObject)world.Scenes.Find("Car")!;
        car.Transform.Position = new Vector3(x, car.Transform.Position.Y, z);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), yawDegrees * MathF.PI / 180f);
        var poses = new PoseResolver();
        poses.Use(new PhysicsPoses());
        var camera = new ChaseCamera();
        var sight = new PhysicsSightLines(physics);
        foreach (var key in keys) world.Keys.Press(key);

        for (var frame = 0; frame < 240; frame++)
        {
            world.RunFrame(Frame);
            camera.Update(car, null, poses, Frame, Vector3.Zero, sight);
            var eye = camera.Eye;
            var where = $"{drive}, frame {frame}: eye {eye}, car {poses.Position(car)}";
            Assert.True(MathF.Abs(eye.X) < Inside && MathF.Abs(eye.Z) < Inside, $"outside the walls; {where}");
            Assert.True(eye.Y > 0.1f, $"below the ground; {where}");
            var toCar = camera.Sighted - eye;
            Assert.False(physics.RayCast(eye, toCar, toCar.Length() - 0.05f, car, out var hit), $"something solid {hit:0.00} m from the eye; {where}");
            var share = PictureShare(camera, poses.Position(car), poses.Rotation(car));
            Assert.True(share < MostOfThePicture, $"the car covers {share:P0} of the picture; {where}, looking at {camera.Target}");
        }
    }

    // The car's body and cabin together, in its own axes: x across, y up from its origin, z along.
    private static readonly Vector3 CarLow = new(-0.9f, 0f, -2.1f);
    private static readonly Vector3 CarHigh = new(0.9f, 1f, 2.1f);

    /// <summary>
    /// The share of a 16:9 picture the rectangle round the car's box covers as the camera sees it (an upper bound
    /// of what it covers); 1 when any corner is at or behind the eye, as from inside the car.
    /// </summary>
    private static float PictureShare(ChaseCamera camera, Vector3 position, Quaternion rotation)
    {
        var view = Matrix4x4.CreateLookAt(camera.Eye, camera.Target, new Vector3(0, 1, 0));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, 16f / 9f, 0.05f, 1000f);
        float left = 1, right = -1, bottom = 1, top = -1;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? CarLow.X : CarHigh.X, (corner & 2) == 0 ? CarLow.Y : CarHigh.Y, (corner & 4) == 0 ? CarLow.Z : CarHigh.Z);
            var clip = Vector4.Transform(new Vector4(position + Vector3.Transform(local, rotation), 1f), view * projection);
            if (clip.W <= 0.05f) return 1f;
            var (x, y) = (clip.X / clip.W, clip.Y / clip.W);
            (left, right, bottom, top) = (MathF.Min(left, x), MathF.Max(right, x), MathF.Min(bottom, y), MathF.Max(top, y));
        }
        var width = Math.Clamp(right, -1f, 1f) - Math.Clamp(left, -1f, 1f);
        var height = Math.Clamp(top, -1f, 1f) - Math.Clamp(bottom, -1f, 1f);
        return width * height / 4f;
    }
}
