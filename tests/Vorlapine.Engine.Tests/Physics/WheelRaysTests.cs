using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlapine.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>
/// One walk of the tree for a body's rays, or one look into the grid of the tree's leaves, must find for each ray
/// exactly what the engine's own ray query finds: the same shape, normal and distance, with the same body turned away.
/// </summary>
public sealed class WheelRaysTests : IDisposable
{
    private readonly JWorld _world = new();
    private readonly JBody _own;
    private readonly DynamicTree.RayCastFilterPre _notOwn;

    public WheelRaysTests()
    {
        Add(new BoxShape(new JVector(40, 1, 40)), new JVector(0, -0.5f, 0), MotionType.Static);
        // A ramp, a ball, a capsule and an offset box standing on the floor around the car.
        var ramp = Add(new BoxShape(new JVector(3, 0.4f, 6)), new JVector(2.5f, 0.3f, 0), MotionType.Static);
        ramp.Orientation = JQuaternion.CreateRotationX(0.3f);
        Add(new SphereShape(0.2f), new JVector(-0.8f, 0.25f, 1.3f), MotionType.Dynamic);
        Add(new CapsuleShape(0.15f, 0.1f), new JVector(0.8f, 0.3f, -1.3f), MotionType.Dynamic);
        Add(new TransformedShape(new BoxShape(0.3f), new JVector(0, 0.1f, 0)), new JVector(-0.8f, 0.1f, -1.3f), MotionType.Dynamic);
        // The car itself: its box holds the mounts, so every ray starts inside it.
        _own = Add(new BoxShape(new JVector(1.8f, 0.5f, 4.2f)), new JVector(0, 0.8f, 0), MotionType.Dynamic);
        _notOwn = proxy => proxy is not RigidBodyShape shape || shape.RigidBody != _own;
        _world.Step(1f / 60f, false);
    }

    private JBody Add(RigidBodyShape shape, JVector position, MotionType motion) => Add(_world, shape, position, motion);

    private static JBody Add(JWorld world, RigidBodyShape shape, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.Position = position;
        body.AddShape(shape);
        body.AffectedByGravity = false;
        body.MotionType = motion;
        return body;
    }

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, JVector, float[]> Casts => new()
    {
        // Four corners straight down: floor, ball, capsule and the small box under them.
        { "down onto the floor and the parts on it", new JVector(0, -1, 0), [0.64f, 0.64f, 0.64f, 0.64f] },
        { "too short to reach anything", new JVector(0, -1, 0), [0.05f, 0.05f, 0.05f, 0.05f] },
        { "each its own reach, some short of what the others reach", new JVector(0, -1, 0), [0.1f, 0.64f, 0.15f, 3f] },
        { "tilted towards the ramp", JVector.Normalize(new JVector(0.6f, -1, 0.1f)), [3f, 3f, 3f, 3f] },
        { "sideways through everything", new JVector(1, 0, 0), [10f, 10f, 10f, 10f] },
        { "up into the open", new JVector(0, 1, 0), [5f, 5f, 5f, 5f] },
        { "two of four set", new JVector(0, -1, 0), [0.64f, -1, 0.64f, -1] },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Each_ray_finds_what_the_engines_own_query_finds(string what, JVector direction, float[] reaches)
    {
        JVector[] mounts = [new(-0.8f, 0.57f, 1.3f), new(0.8f, 0.57f, 1.3f), new(-0.8f, 0.57f, -1.3f), new(0.8f, 0.57f, -1.3f)];
        var grid = new ProxyGrid();
        grid.Build(_world.DynamicTree);
        foreach (var (way, through) in new[] { ("walk", (ProxyGrid?)null), ("grid", grid) })
            CastAndCompare(_world, $"{what}, {way}", through, mounts, direction, reaches, _notOwn);
    }

    [Fact]
    public void The_grid_finds_what_the_engine_finds_among_many_bodies_of_every_size()
    {
        // Small and large bodies at random over a floor, some wider than the grid's cells, some far out; rays of
        // every reach, a few long enough that the grid refuses them and the tree is walked.
        using var world = new JWorld();
        var random = new Random(7);
        Add(world, new BoxShape(new JVector(300, 1, 300)), new JVector(0, -0.5f, 0), MotionType.Static);
        for (var i = 0; i < 400; i++)
        {
            var size = i % 40 == 0 ? 30f : 0.2f + 3f * random.NextSingle();
            RigidBodyShape shape = (i % 3) switch
            {
                0 => new BoxShape(new JVector(size, 0.5f * size, 1.5f * size)),
                1 => new SphereShape(0.5f * size),
                _ => new CapsuleShape(0.25f * size, 0.5f * size),
            };
            var position = new JVector(random.NextSingle() * 200 - 100, random.NextSingle() * 4, random.NextSingle() * 200 - 100);
            if (i == 399) position = new JVector(5000, 0, 5000);
            var body = Add(world, shape, position, i % 2 == 0 ? MotionType.Static : MotionType.Dynamic);
            body.Orientation = JQuaternion.CreateRotationY(random.NextSingle() * 6f);
        }
        world.Step(1f / 60f, false);
        var grid = new ProxyGrid();
        grid.Build(world.DynamicTree);
        DynamicTree.RayCastFilterPre all = _ => true;
        Assert.True(grid.Near(new JVector(-1, 0, -2), new JVector(1, 1, 2), out _), "a wheel-sized box is looked up in the grid, not refused");
        for (var cast = 0; cast < 300; cast++)
        {
            var centre = new JVector(random.NextSingle() * 200 - 100, 1 + random.NextSingle() * 4, random.NextSingle() * 200 - 100);
            var direction = JVector.Normalize(new JVector(random.NextSingle() - 0.5f, -1, random.NextSingle() - 0.5f));
            var reach = cast % 50 == 0 ? 400f : 0.3f + 5f * random.NextSingle();
            JVector[] mounts = [centre + new JVector(-0.8f, 0, 1.3f), centre + new JVector(0.8f, 0, 1.3f), centre + new JVector(-0.8f, 0, -1.3f), centre + new JVector(0.8f, 0, -1.3f)];
            CastAndCompare(world, $"cast {cast}", grid, mounts, direction, [reach, reach, reach, reach], all);
        }
    }

    private static void CastAndCompare(JWorld world, string what, ProxyGrid? grid, JVector[] mounts, JVector direction, float[] reaches, DynamicTree.RayCastFilterPre filter)
    {
        var rays = new WheelRays();
        rays.Reset(mounts.Length);
        for (var i = 0; i < mounts.Length; i++)
        {
            if (reaches[i] > 0) rays.Set(i, mounts[i], reaches[i]);
        }
        rays.Cast(world.DynamicTree, grid, direction, filter);

        for (var i = 0; i < mounts.Length; i++)
        {
            var hit = rays.Hit(i, out var proxy, out var normal, out var lambda);
            if (reaches[i] <= 0)
            {
                Assert.False(hit, $"{what}: ray {i} was not set");
                continue;
            }
            var expected = world.DynamicTree.RayCast(mounts[i], direction, reaches[i], filter, null, out var expectedProxy, out var expectedNormal, out var expectedLambda);
            Assert.True(expected == hit, $"{what}: ray {i} hit {hit}, the engine's {expected}");
            if (!hit) continue;
            Assert.Equal((expectedNormal.X, expectedNormal.Y, expectedNormal.Z, expectedLambda), (normal.X, normal.Y, normal.Z, lambda));
            if (ReferenceEquals(expectedProxy, proxy)) continue;
            // Two shapes at the same distance (a ray starting inside both): the grid may meet the other one first.
            Assert.True(grid is not null, $"{what}: ray {i} hit another shape than the engine's");
            Assert.True(((IRayCastable)proxy!).RayCast(mounts[i], direction, out _, out var own) && own == lambda, $"{what}: ray {i} hit another shape, not at the same distance");
        }
    }

    [Fact]
    public void The_casts_hit_more_than_the_floor()
    {
        // Without this the table above could pass on a scene where every ray meets the floor alone.
        JVector[] mounts = [new(-0.8f, 0.57f, 1.3f), new(0.8f, 0.57f, -1.3f)];
        var rays = new WheelRays();
        rays.Reset(2);
        rays.Set(0, mounts[0], 0.64f);
        rays.Set(1, mounts[1], 0.64f);
        rays.Cast(_world.DynamicTree, null, new JVector(0, -1, 0), _notOwn);
        Assert.True(rays.Hit(0, out var ball, out _, out _) && ((RigidBodyShape)ball!).RigidBody.Shapes[0] is SphereShape);
        Assert.True(rays.Hit(1, out var capsule, out _, out _) && ((RigidBodyShape)capsule!).RigidBody.Shapes[0] is CapsuleShape);
    }
}
