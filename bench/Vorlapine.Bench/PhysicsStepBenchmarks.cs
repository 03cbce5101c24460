using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlapine.Engine;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Behaviours;
using Vorlapine.TestSupport;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Vorlapine.Bench;

/// <summary>
/// One physics step of N cars on a floor (four raycast wheels each) against the same number of bare bodies
/// that each cast four rays and nothing else: what the wheel model and our bookkeeping add on top.
/// </summary>
[MemoryDiagnoser]
// The host slows memory-heavy steps (thousands of cars) in stretches of seconds: the median shows the step.
[MedianColumn]
public class PhysicsStepBenchmarks
{
    private const float Step = 1f / 60f;
    private const float Spacing = 6f;

    /// <summary>The car counts measured: every one, or those listed in VORLAPINE_BENCH_CARS (say "1000,5000").</summary>
    public static IEnumerable<int> Counts()
    {
        var listed = Environment.GetEnvironmentVariable("VORLAPINE_BENCH_CARS");
        if (string.IsNullOrWhiteSpace(listed)) return [1, 10, 100, 1000, 2000, 5000];
        return listed.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(count =>
            int.TryParse(count, out var cars) && cars > 0
                ? cars
                : throw new ArgumentException($"VORLAPINE_BENCH_CARS: '{count}' is not a positive whole number of cars; list counts as 1000,5000."));
    }

    [ParamsSource(nameof(Counts))]
    public int Count;

    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private JWorld _bare = null!;
    private JBody[] _bodies = [];
    private JVector[] _corners = [];
    private DynamicTree.RayCastFilterPre[] _filters = [];
    private float _hits;

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorlds.Components().WithPhysics(new PhysicsSettings(), built => _physics = built).Build();
        var side = (int)MathF.Ceiling(MathF.Sqrt(Count));
        // Room for the whole grid of cars (at 5,000 it is 71 rows of 9 m).
        var floor = MathF.Max(400f, side * Spacing * 1.5f + 20f);
        CarKit.BuildGround(_world, size: floor);
        var cars = new Vorlapine.Engine.Objects.SceneObject[Count];
        for (var i = 0; i < Count; i++)
        {
            var (root, car) = CarKit.BuildCar(_world, $"Car{i}", Place(i, side, CarKit.RestHeight));
            car.maxSteer = 0;
            cars[i] = root;
        }
        // Settled on their springs before measuring.
        _world.RunFrames(120, Step);

        _bare = new JWorld();
        var ground = _bare.CreateRigidBody();
        ground.AddShape(new BoxShape(new JVector(floor, 1, floor)));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        _bodies = new JBody[Count];
        _filters = new DynamicTree.RayCastFilterPre[Count];
        for (var i = 0; i < Count; i++)
        {
            var body = _bare.CreateRigidBody();
            // Where the settled car stands, so each ray travels as far and hits the floor as a wheel's does.
            // The box is centred on that point, so the rays start inside it: a wheel's ray starts inside the
            // margin the engine's tree keeps around a moving car's box, and both rays visit their own body
            // in the tree before the filter turns it away. (A still box level with the car's, which the rays
            // start below, makes each ray about 2.5 times cheaper: no car on its springs gets that.)
            body.Position = cars[i].Transform.Position.ToJitter();
            body.AddShape(new BoxShape(new JVector(1.8f, 0.5f, 4.2f)));
            body.SetMassInertia(1000f);
            body.AffectedByGravity = false;
            body.DeactivationTime = TimeSpan.FromDays(1);
            _bodies[i] = body;
            _filters[i] = proxy => proxy is not RigidBodyShape shape || shape.RigidBody != body;
        }
        _corners =
        [
            new(-CarKit.HalfTrack, CarKit.MountHeight, CarKit.HalfWheelbase), new(CarKit.HalfTrack, CarKit.MountHeight, CarKit.HalfWheelbase),
            new(-CarKit.HalfTrack, CarKit.MountHeight, -CarKit.HalfWheelbase), new(CarKit.HalfTrack, CarKit.MountHeight, -CarKit.HalfWheelbase),
        ];
        for (var i = 0; i < 10; i++) BareBodiesWithFourRays();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public float BareBodiesWithFourRays()
    {
        var down = new JVector(0, -1, 0);
        for (var i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            var position = body.Position;
            var orientation = body.Orientation;
            foreach (var corner in _corners)
            {
                var origin = position + JVector.Transform(corner, orientation);
                if (_bare.DynamicTree.RayCast(origin, down, 0.64f, _filters[i], null, out _, out _, out var lambda)) _hits += lambda;
            }
        }
        _bare.Step(Step, false);
        return _hits;
    }

    [Benchmark]
    public long Cars()
    {
        _physics.Step(Step);
        return _physics.Steps;
    }

    private static Vector3 Place(int index, int side, float height) =>
        new((index % side - side / 2) * Spacing, height, (index / side - side / 2) * Spacing * 1.5f);
}

internal static class BenchConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
