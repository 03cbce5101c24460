using System.Numerics;
using System.Text.Json.Nodes;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>The arena's car as a test drives it frame by frame: its speed, heading and turn, read off its body.</summary>
internal sealed class CarDrive(World world)
{
    private const float Frame = 1f / 60f;
    private readonly RigidBody _body = world.Scenes.Find("Car")!.GetComponent<RigidBody>()!;

    /// <summary>A scene of a 4 km floor and the arena's car, values and all; its file's path.</summary>
    public static string FlatScene(string folder)
    {
        var arena = JsonNode.Parse(File.ReadAllText(RepoFiles.Path("src/Vorlapine.Desktop/Scenes/arena.json")))!;
        var car = arena["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Car")!.DeepClone();
        // The floor has no finish gate for the car to face after a reset.
        foreach (var component in car["components"]!.AsArray()) component!.AsObject().Remove("finish");
        var scene = new JsonObject
        {
            ["name"] = "flat",
            ["objects"] = new JsonArray(
                JsonNode.Parse("""{ "name": "Ground", "transform": { "position": [0, -0.5, 0] }, "components": [ { "type": "BoxCollider", "Size": [4000, 1, 4000] } ] }"""),
                car),
        };
        var path = Path.Combine(folder, "flat.json");
        File.WriteAllText(path, scene.ToJsonString());
        return path;
    }

    /// <summary>A world running the flat scene, its car settled on its wheels for a second, and the drive of it.</summary>
    public static (World World, CarDrive Drive) OnFlatFloor(string folder)
    {
        var world = GameSetup.CreateWorld(new GameSettings { DataFolder = folder, DeterministicPhysics = true });
        world.LoadSceneNow(FlatScene(folder));
        world.RunFrames(60, Frame);
        return (world, new CarDrive(world));
    }

    public float Speed => _body.Velocity.Length();

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, _body.Object.Transform.Rotation);

    public float ForwardSpeed => Vector3.Dot(_body.Velocity, Forward);

    public Vector3 Position => _body.Object.Transform.Position;

    /// <summary>Compass heading in degrees, 0 along +z, growing towards +x (a right turn).</summary>
    public float Heading => MathF.Atan2(Forward.X, Forward.Z) * (180f / MathF.PI);

    /// <summary>Turn rate in degrees per second, positive to the right.</summary>
    public float YawRate => _body.AngularVelocity.Y * (180f / MathF.PI);

    /// <summary>Runs frames until the condition holds or the time is up; returns the seconds it took.</summary>
    public float RunUntil(Func<bool> done, float most)
    {
        var seconds = 0f;
        while (!done() && seconds < most)
        {
            world.RunFrame(Frame);
            seconds += Frame;
        }
        return seconds;
    }

    /// <summary>Holds the key until the condition holds (or the time is up); returns the seconds it took.</summary>
    public float HoldUntil(string? key, Func<bool> done, float most)
    {
        if (key is not null) world.Keys.Press(key);
        var seconds = RunUntil(done, most);
        if (key is not null) world.Keys.Release(key);
        return seconds;
    }

    /// <summary>Holds the key for the given time, then lets it go.</summary>
    public void Tap(string key, float seconds)
    {
        world.Keys.Press(key);
        RunUntil(() => false, seconds);
        world.Keys.Release(key);
    }

    /// <summary>
    /// Runs for the given time holding the throttle only below the speed, as a driver keeping pace would; returns
    /// the farthest the car came from the line through the start along the direction.
    /// </summary>
    public float CruiseWatching(float seconds, float kmh, Vector3 start, Vector3 line)
    {
        var widest = 0f;
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (Speed * 3.6f < kmh) world.Keys.Press("up");
            else world.Keys.Release("up");
            world.RunFrame(Frame);
            var offset = Position - start;
            var across = offset - line * Vector3.Dot(offset, line);
            widest = MathF.Max(widest, new Vector2(across.X, across.Z).Length());
        }
        return widest;
    }

    /// <summary>The signed smallest angle from one heading to another, degrees.</summary>
    public static float Difference(float to, float from)
    {
        var d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
