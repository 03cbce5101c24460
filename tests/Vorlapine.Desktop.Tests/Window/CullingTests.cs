/*
 * Fills small worlds with crates, passes them through the renderer's Collect with one fixed
 * camera, and compares the Drawn and Culled counts with what that camera can see.
 * SurveyedDrawing.Pair supplies the renderer and the survey it collects from.
 */
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The renderer's own count of what it draws: objects outside the camera's view are left out.</summary>
public class CullingTests
{
    internal static readonly Camera3D LookingForward = new()
    {
        // In the renderer's space (z mirrored): the eye 10 m before the origin, looking along the game's +z.
        Position = ViewSpace.From(new Vector3(0, 2, -10)),
        Target = ViewSpace.From(new Vector3(0, 2, 0)),
        Up = new Vector3(0, 1, 0),
        FovY = 60f,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>
    /// Ten metres from the eye the view reaches about 10 × tan 30° × 16/9 ≈ 10.3 m to each side. A
    /// centre at x = 17 is therefore outside, and only the scale of 10 brings its sphere into view.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Places => new()
    {
        { "ahead", new Vector3(0, 1, 5), 1f, true },
        { "behind the camera", new Vector3(0, 1, -20), 1f, false },
        { "just behind the eye", new Vector3(0, 2, -11.5f), 1f, false },
        { "far off to the right", new Vector3(60, 1, 0), 1f, false },
        { "beside the view, but big enough to reach into it", new Vector3(17, 1, 0), 10f, true },
        { "beyond the far plane", new Vector3(0, 1, 2000), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void An_object_is_drawn_only_when_its_bounding_sphere_reaches_into_the_view(string where, Vector3 position, float size, bool drawn)
    {
        using var world = new WorldBuilder().Build();
        // Stands in plain view, so the expected counts are 2 and 0 or 1 and 1, and a renderer that
        // drew nothing would fail.
        var reference = world.Scenes.CreateObject("Crate");
        reference.Transform.Position = new Vector3(0, 1, 0);
        var tested = world.Scenes.CreateObject("Crate2");
        tested.Transform.Position = position;
        tested.Transform.Scale = new Vector3(size);
        var (renderer, survey) = SurveyedDrawing.Pair(world, DrawRoles.None);

        renderer.Collect(survey, 1f / 60f, LookingForward, 16f / 9f);

        Assert.True((drawn ? 2 : 1, drawn ? 0 : 1) == (renderer.Drawn, renderer.Culled), $"{where}: drawn {renderer.Drawn}, culled {renderer.Culled}");
        // Only what is drawn reaches the batches.
        Assert.Equal(renderer.Drawn, renderer.Batches.All.Sum(b => b.Count));
    }

    [Fact]
    public void A_steady_frame_of_culling_and_batching_allocates_nothing()
    {
        using var world = new WorldBuilder().Build();
        // Twenty columns and fifteen rows, 3 m apart, with z from −20 to 22: the rows before −10
        // are behind the eye.
        for (var i = 0; i < 300; i++) world.Scenes.CreateObject($"Crate{i}").Transform.Position = new Vector3(i % 20 * 3 - 30, 0.5f, i / 20 * 3 - 20);
        var (renderer, survey) = SurveyedDrawing.Pair(world, DrawRoles.None);
        // Warm-up frames, so that buffers grown on first use aren't measured.
        for (var i = 0; i < 3; i++) renderer.Collect(survey, 1f / 60f, LookingForward, 16f / 9f);

        Assert.Equal(0, SteadyAllocation.Bytes(() => renderer.Collect(survey, 1f / 60f, LookingForward, 16f / 9f)));
        // At least one crate drawn and one culled shows that the measured frames went through both
        // cases.
        Assert.InRange(renderer.Drawn, 1, 299);
    }
}
