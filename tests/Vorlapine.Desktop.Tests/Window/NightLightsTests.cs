/*
 * Follows a scene's look through to what is drawn: first the look that GameSources reads from the
 * loaded scene, then the light NightLights computes from a look and a car's pose, and last the
 * lamp batches a whole renderer collects. The tests of the middle step pass the look, matrix and
 * body shape by hand and load no scene. GameRig supplies the games for the others and is disposed
 * with the test class.
 */
using System.Numerics;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// A track's lighting as its scene sets it: the day where it says nothing, the night loop's dark sky, headlights
/// placed at the car's front and aimed down the road, lamps on its gates, and a dusk instead of beams on low.
/// </summary>
public sealed class NightLightsTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, bool, string> Tracks => new()
    {
        // track, headlights and lamps, the gates that carry lamps
        { "arena.json", false, "" },
        { "circuit.json", false, "" },
        { "ramps.json", false, "" },
        { "night.json", true, "Checkpoints/Dogleg Checkpoints/Back Checkpoints/Hairpin" },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_is_lit_as_its_scene_says_and_the_others_by_day(string track, bool night, string gates)
    {
        using var game = _rig.Game(track);

        var look = GameSources.For(game).Look!.Look;

        Assert.Equal((night, night), (look.Headlights, look.GateLamps));
        // The paths are joined with spaces in the order the look lists them, so the order of the
        // gates is checked as well as their names.
        Assert.Equal(gates, string.Join(" ", look.LitGates.Select(gate => gate.Path)));
        // Same, not Equal: a track that sets no lighting gets the shared Day instance itself.
        if (!night) Assert.Same(SceneLook.Day, look);
        else Assert.True(look.Sky.B < 60 && look.Horizon.B < 60 && look.Ambient < 0.5f, $"a dark sky: {look}");
    }

    [Fact]
    public void A_new_scene_is_lit_as_it_says_once_loaded()
    {
        using var game = _rig.Game("arena.json");
        // The source is taken before the night scene loads and kept, so it has to follow the
        // world's current scene and not hold the look it first read.
        var source = GameSources.For(game).Look!;
        Assert.False(source.Look.Headlights);

        game.World.LoadSceneNow(GameRig.Scene("night.json"));

        Assert.True(source.Look.Headlights);
    }

    [Fact]
    public void The_day_is_lit_exactly_as_the_shaders_were_built_for_with_a_car_or_without()
    {
        var lights = new NightLights(new BatchSet());

        lights.Update(SceneLook.Day, true, Matrix4x4.Identity, Body);
        Assert.Equal(SceneLight.Day, lights.Light);
        // A null pose and body stand for no car, and the day's light must not depend on either.
        lights.Update(SceneLook.Day, false, null, null);
        Assert.Equal(SceneLight.Day, lights.Light);
    }

    /// <summary>
    /// The body is 4.2 long and centred on the car's origin in z, so its front face lies 2.1 ahead;
    /// the headlight test builds on that.
    /// </summary>
    private static readonly DrawnShape Body = new(ShapeKind.Box, new Vector3(0, 0.25f, 0), new Vector3(1.8f, 0.5f, 4.2f), 0.5f, 1f, false, default);

    /// <summary>
    /// Headlights are on and the ambient is a fifth of full, which gives the later ambient checks a
    /// factor of 0.2 to look for.
    /// </summary>
    private static SceneLook Night => SceneLook.Day with { Ambient = 0.2f, Sun = 0.3f, Headlights = true };

    [Fact]
    public void The_headlights_stand_at_the_cars_front_and_aim_a_little_down_the_road_ahead()
    {
        // The car at (10, 0.7, 5) turned to face the game's +x: its left is +z.
        var car = Matrix4x4.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f) * Matrix4x4.CreateTranslation(10f, 0.7f, 5f);
        var lights = new NightLights(new BatchSet());

        lights.Update(Night, true, car, Body);

        var beams = lights.Light.Beams;
        Assert.True(beams.On);
        // Back from the renderer's mirrored space into the game's.
        var (left, right, aim) = (ViewSpace.From(beams.Left), ViewSpace.From(beams.Right), ViewSpace.From(beams.Aim));
        // The car stands at x 10 and faces +x, so its front face is at 10 + 2.1 = 12.1, the middle
        // of this range.
        Assert.InRange(left.X, 12f, 12.2f);
        Assert.InRange(right.X, 12f, 12.2f);
        // The car's centre line is z 5, so each lamp must sit more than half a unit to its own
        // side; the body reaches 0.9 either way.
        Assert.True(left.Z > 5.5f && right.Z < 4.5f, $"left lamp {left}, right lamp {right}");
        // The aim is nearly pure +x, with a small downward part and no sideways drift.
        Assert.True(aim.X > 0.99f && aim.Y is < 0f and > -0.1f && MathF.Abs(aim.Z) < 1e-4f, $"aim {aim}");
        // With beams on, the scene's own ambient factor is used unchanged.
        Assert.Equal(LitShader.Ambient * 0.2f, lights.Light.Ambient);
    }

    [Theory]
    [InlineData("the low setting", false, true)]
    [InlineData("no car to carry them", true, false)]
    public void Without_beams_a_night_is_lifted_to_a_dusk(string why, bool beamsAllowed, bool car)
    {
        var lights = new NightLights(new BatchSet());

        // Either cause is enough alone: one case has a car but forbids beams, the other allows
        // beams but has no car.
        lights.Update(Night, beamsAllowed, car ? Matrix4x4.Identity : null, car ? Body : null);

        Assert.False(lights.Light.Beams.On, why);
        // The scene's 0.2 is set aside for NightLights.UnlitNight, so the road can still be seen
        // without headlights.
        Assert.Equal(LitShader.Ambient * NightLights.UnlitNight, lights.Light.Ambient);
    }

    [Theory]
    [InlineData("night.json", 3 * 5 + 2 + 4)]
    [InlineData("circuit.json", 0)]
    public void A_lit_track_draws_lamps_on_its_gates_and_car_and_its_steady_frame_allocates_nothing(string track, int lamps)
    {
        using var game = _rig.Game(track);
        var sources = GameSources.For(game);
        var poses = new PoseResolver();
        poses.Use(sources.Poses);
        var (renderer, survey) = SurveyedDrawing.Pair(game.World, sources.DrawRoles, poses, sources.Poses);
        using var drawing = renderer;
        renderer.LookSource = sources.Look;
        void Frame() => renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);
        // The first frames may grow lists and fill caches; running them here leaves only a settled
        // frame's cost to be measured below.
        for (var i = 0; i < 3; i++) Frame();

        // Three collects still add up to 21 lamps on the night track, not 63, so each Collect must
        // start its batches afresh.
        Assert.Equal(lamps, renderer.Batches.All.Where(batch => batch.Surface == Surface.Lamp).Sum(batch => batch.Count));
        Assert.Equal(0, SteadyAllocation.Bytes(Frame));
    }
}
