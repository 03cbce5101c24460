/*
 * Checks the ghost car by collecting draw batches and counting them, with no window opened. A
 * survey of the circuit finds the player's car, a first Collect without a ghost gives the counts
 * to compare with, and a StandingGhost is then set on the renderer. Later collects must add glass
 * parts near the ghost's pose, leave the solid parts alone, and allocate nothing.
 */
using System.Numerics;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The best run's car is drawn as the player's is, see-through, where the ghost stands, and costs a frame nothing.</summary>
public sealed class GhostCarTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Gives the same pose on every call. The pose is filled in even when shown is false, so the
    /// renderer has to go by the returned value.
    /// </summary>
    private sealed class StandingGhost(Vector3 position, Quaternion rotation, bool shown = true) : IGhostSource
    {
        public bool TryGhostPose(out Vector3 at, out Quaternion turned)
        {
            (at, turned) = (position, rotation);
            return shown;
        }
    }

    /// <summary>
    /// Counts all glass in the frame, not only the ghost's, so it means something only when
    /// compared with the count taken without a ghost.
    /// </summary>
    private static int SeeThrough(SceneRenderer renderer) => renderer.Batches.All.Where(b => b.Surface == Surface.Glass).Sum(b => b.Count);

    private static Vector3 Translation(SceneRenderer renderer, Vector3 mirroredNear)
    {
        // The ghost's parts lie round its pose (a stored matrix keeps its placement's translation in its last row).
        var all = renderer.Batches.All.Where(b => b.Surface == Surface.Glass).SelectMany(b => b.Transforms.Take(b.Count)).Select(m => m.Translation);
        // Only the first Count transforms of a batch belong to it. MinBy throws if there is no
        // glass at all, which fails the test too.
        return all.MinBy(t => Vector3.Distance(t, mirroredNear));
    }

    [Fact]
    public void The_ghost_is_the_player_s_car_see_through_at_the_ghost_s_pose_and_a_frame_of_it_allocates_nothing()
    {
        using var game = _rig.Game("circuit.json");
        var world = game.World;
        world.RunFrames(2, 1f / 60f);
        var (renderer, survey) = SurveyedDrawing.Pair(world, GameDrawRoles.Create());
        var car = survey.Survey(1f / 60f, score: null, renderer.Shapes).Car;
        Assert.NotNull(car);
        renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);
        var without = SeeThrough(renderer);
        var solid = renderer.Batches.All.Where(b => b.Surface != Surface.Glass).Sum(b => b.Count);

        // The offset puts the ghost 50 units from the car (40² + 30² = 50²), so the car's own
        // glass cannot pass the 3 unit check below.
        var ghostAt = car!.Transform.Position + new Vector3(40, 0, 30);
        renderer.Ghost = new StandingGhost(ghostAt, Quaternion.CreateFromYawPitchRoll(1f, 0, 0));
        // Repeated so that whatever the ghost's first frames set up is done before allocation is
        // measured. The counts are those of the last collect, not a sum of three.
        for (var i = 0; i < 3; i++) renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);

        Assert.True(SeeThrough(renderer) > without, "the ghost's parts are drawn see-through");
        Assert.Equal(solid, renderer.Batches.All.Where(b => b.Surface != Surface.Glass).Sum(b => b.Count));
        // Batch matrices are in view space, so the ghost's world position is converted before the
        // two are compared.
        Assert.InRange(Vector3.Distance(Translation(renderer, ViewSpace.From(ghostAt)), ViewSpace.From(ghostAt)), 0f, 3f);
        Assert.Equal(0, SteadyAllocation.Bytes(() => renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f)));

        renderer.Ghost = new StandingGhost(ghostAt, Quaternion.Identity, shown: false);
        renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);
        // The source is still set but reports no pose to show, so the count must fall back to the
        // one taken before.
        Assert.Equal(without, SeeThrough(renderer));
    }
}
