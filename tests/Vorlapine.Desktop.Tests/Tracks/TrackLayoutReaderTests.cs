/*
 * Feeds scenes to `TrackLayoutReader.Read`, as small JSON texts or as the game's own files, and
 * checks the flat shapes that come back. Shapes lie in the ground plane: a `Vector2` holds the
 * scene's x and z, and height serves only to tell parts apart. The tests go from whole tracks,
 * counted part by part, to one nested collider worked out by hand, then to objects that must be
 * left out, single parts and malformed input. Results that pass through a rotation are compared
 * with the tolerance comparers at the end, since they carry rounding errors.
 */
using System.Numerics;
using System.Text.Json;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Tracks;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// A track's layout read from its scene for the track list's preview: each fixed collider placed by its object's and
/// parents' transforms and told apart by what the scene says of it; what moves is left out.
/// </summary>
public sealed class TrackLayoutReaderTests
{
    /// <summary>
    /// The document is disposed on return, so the layout must not hold on to any `JsonElement` of
    /// it.
    /// </summary>
    private static TrackLayout Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        return TrackLayoutReader.Read(document.RootElement);
    }

    private static TrackLayout Track(string file) => Read(File.ReadAllText(GameRig.Scene(file)));

    private static int Count(TrackLayout layout, TrackPart part) => layout.Shapes.Count(shape => shape.Part == part);

    // Ground, walls, blocks, ramps, checkpoints, finish gates and pickups of each game track, as its scene places them.
    public static TheoryData<string, int[]> GameTracks => new()
    {
        // The arena's crates and barrels roll away, and its pillar is a block; its seven coins are pickups.
        { "arena.json", [1, 4, 1, 4, 0, 1, 7] },
        { "circuit.json", [1, 4, 1, 0, 3, 1, 0] },
        // The ramp run's baffles are walls across the course.
        { "ramps.json", [1, 8, 0, 4, 3, 1, 0] },
        { "night.json", [1, 4, 2, 0, 3, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(GameTracks))]
    public void Each_game_track_s_parts_are_told_apart_from_its_scene(string file, int[] counts)
    {
        var layout = Track(file);

        // Must stay in the order of the counts in `GameTracks`, because the two are compared place
        // by place.
        TrackPart[] parts = [TrackPart.Ground, TrackPart.Wall, TrackPart.Block, TrackPart.Ramp, TrackPart.Checkpoint, TrackPart.Finish, TrackPart.Pickup];
        Assert.Equal(counts, parts.Select(part => Count(layout, part)));
        // The ground has to be the first shape, not just present.
        Assert.Equal(TrackPart.Ground, layout.Shapes[0].Part);
        Assert.False(layout.IsEmpty);
    }

    [Fact]
    public void The_circuit_is_drawn_inside_its_ground_with_its_gates_where_the_scene_puts_them()
    {
        var layout = Track("circuit.json");

        Assert.Equal((new Vector2(-80, -60), new Vector2(80, 60)), (layout.Min, layout.Max));
        // The circuit has three checkpoints; X > 50 picks out the east one.
        var east = Assert.Single(layout.Shapes, shape => shape.Part == TrackPart.Checkpoint && shape.Centre.X > 50);
        Assert.Equal(new Vector2(57.5f, 0), east.Centre);
        // Half of a gate 24 across and 1.5 deep.
        Assert.Equal(new Vector2(12, 0.75f), east.HalfSize);
        // The finish gate is turned a quarter round: its long side runs along z.
        var finish = Assert.Single(layout.Shapes, shape => shape.Part == TrackPart.Finish);
        Assert.Equal(new Vector2(0, -37.5f), finish.Centre, new Vector2Near(1e-4f));
        // A quarter turn either way draws the same gate, so the sign is ignored.
        Assert.Equal(MathF.PI / 2, MathF.Abs(finish.Angle), 1e-4f);
    }

    [Fact]
    public void A_child_is_placed_by_its_parents_turn_scale_and_position_and_its_collider_s_centre()
    {
        // The parent has no collider and so gives no shape, yet its turn, scale and position must
        // all reach the child.
        var layout = Read("""
            { "objects": [
              { "name": "Yard", "transform": { "position": [10, 0, 0], "rotation": [0, 90, 0], "scale": [2, 1, 2] },
                "children": [ { "name": "Block", "transform": { "position": [5, 1, 0] },
                  "components": [ { "type": "BoxCollider", "Size": [4, 2, 6], "Center": [0, 0, 1] } ] } ] } ] }
            """);

        var block = Assert.Single(layout.Shapes);
        Assert.Equal(TrackPart.Block, block.Part);
        // 5 across and the centre's 1 forward, doubled: (10, 2); turned a quarter: (2, -10); moved 10 across.
        Assert.Equal(new Vector2(12, -10), block.Centre, new Vector2Near(1e-4f));
        // The half size stays in the block's own axes: 4 by 6 halved is (2, 3), doubled by the
        // parent's scale (4, 6). The quarter turn does not swap the two; it shows in the angle and
        // in the bounds, where 12 ± 6 gives 6 to 18 and -10 ± 4 gives -14 to -6.
        Assert.Equal(new Vector2(4, 6), block.HalfSize, new Vector2Near(1e-4f));
        // Without ground the layout is drawn inside its parts: the turned block is 12 across and 8 forward.
        Assert.Equal((new Vector2(6, -14), new Vector2(18, -6)), (layout.Min, layout.Max), new PairNear(1e-3f));
    }

    /// <summary>
    /// Each row is one object set beside a plain ground. The crate's lid has no body of its own but
    /// goes with its parent; the barrier is a trigger with neither a Checkpoint nor a state machine
    /// calling the race; the last has a side of 0.
    /// </summary>
    public static TheoryData<string, string> LeftOut => new()
    {
        { "a body that moves, and what it carries", """{ "name": "Crate", "components": [ { "type": "RigidBody" }, { "type": "BoxCollider", "Size": [2, 2, 2] } ], "children": [ { "name": "Lid", "components": [ { "type": "BoxCollider" } ] } ] }""" },
        { "a trigger the race never hears of", """{ "name": "Barrier", "components": [ { "type": "BoxCollider", "Size": [4, 1, 1], "IsTrigger": true } ] }""" },
        { "an object without colliders", """{ "name": "Race", "components": [ { "type": "RaceProgress" } ] }""" },
        { "a size the scene gets wrong", """{ "name": "Odd", "components": [ { "type": "BoxCollider", "Size": [0, 1, 5] } ] }""" },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void What_is_not_part_of_the_layout_is_left_out(string why, string sceneObject)
    {
        // The two dollar signs make double braces the placeholder, so single braces stay plain
        // JSON. One shape left over means only the ground was kept.
        var layout = Read($$"""{ "objects": [ { "name": "Ground", "transform": { "position": [0, -0.5, 0] }, "components": [ { "type": "BoxCollider", "Size": [50, 1, 50] } ] }, {{sceneObject}} ] }""");

        Assert.True(layout.Shapes.Count == 1, why);
        Assert.Equal(TrackPart.Ground, layout.Shapes[0].Part);
    }

    /// <summary>
    /// Boxes differ by height, footprint and tilt: centre -1 with height 2 tops out at 0 and is
    /// ground, while centre 1 tops out at 2 and is a wall when 1 thick or a block when 8 by 8. The
    /// last two rows are both triggers with a state machine, told apart only by the operation
    /// called, Finish or Collect. The final value is true for cylinders and spheres.
    /// </summary>
    public static TheoryData<string, string, TrackPart, bool> Parts => new()
    {
        { "a low box", """{ "transform": { "position": [0, -1, 0] }, "components": [ { "type": "BoxCollider", "Size": [9, 2, 9] } ] }""", TrackPart.Ground, false },
        { "a thin tall box", """{ "transform": { "position": [0, 1, 0] }, "components": [ { "type": "BoxCollider", "Size": [30, 2, 1] } ] }""", TrackPart.Wall, false },
        { "a wide tall box", """{ "transform": { "position": [0, 1, 0] }, "components": [ { "type": "BoxCollider", "Size": [8, 2, 8] } ] }""", TrackPart.Block, false },
        { "a tilted box", """{ "transform": { "rotation": [-8, 0, 0] }, "components": [ { "type": "BoxCollider", "Size": [6, 3, 10] } ] }""", TrackPart.Ramp, false },
        { "a pillar", """{ "transform": { "position": [0, 2, 0] }, "components": [ { "type": "CylinderCollider", "Radius": 1.2, "Height": 4 } ] }""", TrackPart.Block, true },
        { "a checkpoint", """{ "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "Checkpoint" } ] }""", TrackPart.Checkpoint, false },
        { "a gate that finishes the race", """{ "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "StateMachine", "states": [ { "actions": [ { "type": "CallOperation", "component": "RaceProgress", "operation": "Finish" } ] } ] } ] }""", TrackPart.Finish, false },
        { "a coin the race collects", """{ "components": [ { "type": "SphereCollider", "IsTrigger": true }, { "type": "StateMachine", "states": [ { "actions": [ { "type": "CallOperation", "component": "RaceProgress", "operation": "Collect" } ] } ] } ] }""", TrackPart.Pickup, true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_is_told_by_its_shape_and_what_the_race_makes_of_it(string why, string sceneObject, TrackPart part, bool round)
    {
        var shape = Assert.Single(Read($$"""{ "objects": [ {{sceneObject}} ] }""").Shapes);

        Assert.True((part, round) == (shape.Part, shape.Round), $"{why}: {shape.Part}, round {shape.Round}");
    }

    /// <summary>
    /// No objects at all, objects that are no array, then an array mixing non-objects with an
    /// object whose position and size hold text.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "objects": 3 }""")]
    [InlineData("""{ "objects": [ 1, "x", { "transform": { "position": "here" }, "components": [ { "type": "BoxCollider", "Size": [2, 2, "x"] } ] } ] }""")]
    public void A_scene_with_nothing_usable_or_wrong_values_gives_a_layout_all_the_same(string json)
    {
        var layout = Read(json);

        // The main demand is that reading does not throw. An empty layout is accepted, and so is
        // one whose shapes all have a finite centre X and a positive half width.
        Assert.True(layout.IsEmpty || layout.Shapes.All(shape => float.IsFinite(shape.Centre.X) && shape.HalfSize.X > 0));
    }

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 value) => 0;
    }

    private sealed class PairNear(float tolerance) : IEqualityComparer<(Vector2, Vector2)>
    {
        /// <summary>
        /// Both corners must be within the tolerance, each measured by its own distance.
        /// </summary>
        public bool Equals((Vector2, Vector2) a, (Vector2, Vector2) b) =>
            Vector2.Distance(a.Item1, b.Item1) <= tolerance && Vector2.Distance(a.Item2, b.Item2) <= tolerance;

        public int GetHashCode((Vector2, Vector2) value) => 0;
    }
}
