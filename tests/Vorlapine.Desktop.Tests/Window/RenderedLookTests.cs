using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// What a player sees of the light, the shadows and the models, read from the window's pixels at points
/// projected from the scene (the camera behind a parked player is known exactly).
/// </summary>
[Collection(WindowCollection.Name)]
public class RenderedLookTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// A parked player whose body is held 1 m above the ground (as over a jump), so its shadow falls clear
    /// of it; a wall block turned 45°; a pickup beside a barrel.
    /// </summary>
    private static World Scene(out SceneObject car)
    {
        var world = new WorldBuilder().Build();
        AddGround(world);
        car = world.Scenes.CreateObject("Car");
        car.Tag = "Player";
        car.AddComponent<TestBoxCollider>().Center = new Vector3(0, 1.5f, 0);
        var wall = world.Scenes.CreateObject("WallBlock");
        wall.Transform.Position = new Vector3(-6, 0, 9);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 4f);
        var block = wall.AddComponent<TestBoxCollider>();
        (block.Size, block.Center) = (new Vector3(2, 2, 2), new Vector3(0, 1, 0));
        world.Scenes.CreateObject("Coin").Transform.Position = new Vector3(3, 1, 4);
        world.Scenes.Find("Coin")!.AddComponent<TestSphereCollider>();
        world.Scenes.CreateObject("Barrel").Transform.Position = new Vector3(-3, 0, 4);
        world.Scenes.Find("Barrel")!.AddComponent<TestCylinderCollider>();
        return world;
    }

    /// <summary>A wide flat ground whose top is at height 0.</summary>
    internal static void AddGround(World world)
    {
        var ground = world.Scenes.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var floor = ground.AddComponent<TestBoxCollider>();
        (floor.Size, floor.Center) = (new Vector3(200, 1, 200), Vector3.Zero);
    }

    private static ScreenShot Shoot(World world, GraphicsQuality graphics = GraphicsQuality.High, bool plainShader = false)
    {
        var script = new FrameScript().WaitFrames(10).Capture("shot");
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 200, FrameTime = 1f / 60f, Graphics = graphics, PlainShader = plainShader, Output = TextWriter.Null, Error = TextWriter.Null });
        Assert.Equal(0, window.Run(world, new WindowSources { DrawRoles = GameDrawRoles.Create() }, script));
        return script.Shot("shot");
    }

    /// <summary>Where a point of the game's world lands in the window, seen by the camera behind this player.</summary>
    internal static (int X, int Y) OnScreen(SceneObject player, Vector3 point)
    {
        var chase = new ChaseCamera();
        chase.Update(player, null, new PoseResolver(), 0f, Vector3.Zero);
        var camera = chase.Camera;
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, (float)Width / Height, 0.1f, 800f);
        var clip = Vector4.Transform(new Vector4(ViewSpace.From(point), 1f), view * projection);
        return ((int)((clip.X / clip.W + 1f) / 2f * Width), (int)((1f - clip.Y / clip.W) / 2f * Height));
    }

    internal static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>The mean of a small square of pixels, so one stray pixel (an edge, a grid line) cannot decide.</summary>
    internal static Color Around(ScreenShot shot, (int X, int Y) at, int half = 3)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var y = at.Y - half; y <= at.Y + half; y++)
            for (var x = at.X - half; x <= at.X + half; x++)
            {
                var c = shot.At(x, y);
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        return new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
    }

    [WindowFact]
    public void The_cars_shadow_is_darker_than_the_ground_beside_it_and_a_wall_has_a_lit_and_a_shaded_face()
    {
        using var world = Scene(out var car);
        var shot = Shoot(world);

        // The sun is up and to the right, so the shadow falls to the car's left; its right is in the sun.
        var shadow = Around(shot, OnScreen(car, new Vector3(-1.5f, 0, 0.5f)));
        var sunny = Around(shot, OnScreen(car, new Vector3(1.6f, 0, 0.5f)));
        Assert.True(Brightness(shadow) < 0.75f * Brightness(sunny), $"shadow {shadow}, ground beside it {sunny}");

        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 4f);
        var middle = new Vector3(-6, 1, 9);
        var towardsSun = Around(shot, OnScreen(car, middle + Vector3.Transform(Vector3.UnitX, turn) * 0.98f));
        var away = Around(shot, OnScreen(car, middle + Vector3.Transform(-Vector3.UnitZ, turn) * 0.98f));
        Assert.True(Brightness(away) < 0.85f * Brightness(towardsSun), $"face towards the sun {towardsSun}, face away {away}");
    }

    [WindowFact]
    public void The_low_setting_draws_no_shadows()
    {
        using var world = Scene(out var car);
        var shot = Shoot(world, GraphicsQuality.Low);

        var shadowed = Brightness(Around(shot, OnScreen(car, new Vector3(-1.5f, 0, 0.5f))));
        var sunny = Brightness(Around(shot, OnScreen(car, new Vector3(1.6f, 0, 0.5f))));
        // Only the ground's chequer may tell the two apart.
        Assert.True(shadowed > 0.85f * sunny, $"ground left of the car {shadowed}, right of it {sunny}");
    }

    /// <summary>Also drawn by raylib's own shader, the fallback for a context without GLSL 330.</summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pickup_and_a_barrel_differ_in_colour(bool plainShader)
    {
        using var world = Scene(out var car);
        var shot = Shoot(world, plainShader: plainShader);

        var pickup = Around(shot, OnScreen(car, new Vector3(3, 1.1f, 4)), half: 1);
        var barrel = Around(shot, OnScreen(car, new Vector3(-3, 0.6f, 4)));
        var apart = Math.Abs(pickup.R - barrel.R) + Math.Abs(pickup.G - barrel.G) + Math.Abs(pickup.B - barrel.B);
        Assert.True(apart > 150, $"pickup {pickup}, barrel {barrel}");
        // Gold against the ground's green: more red than blue by far.
        Assert.True(pickup.R > pickup.B + 80, $"pickup {pickup}");
    }
}
