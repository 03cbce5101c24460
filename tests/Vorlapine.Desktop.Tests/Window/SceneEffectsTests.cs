/*
 * Tests skid marks and pickup flashes at two levels: directly on SkidTrail and PickupFlashes, and
 * through a SceneRenderer whose Collect is called once per simulated frame. In the direct tests
 * Drive plays the moving wheel; in the renderer tests SlidingWheels answers for physics and the
 * test moves its contact point. The theories pass case names only, which are keys into static
 * dictionaries holding the action to perform. Frames before the action matter, because a strip
 * must exist before it can break and a coin must have been drawn before it can flash.
 */
using System.Numerics;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Rendering.Effects;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The effects' own bookkeeping, without a window: where marks are laid and how they fade, when a pickup flashes.</summary>
public class SceneEffectsTests
{
    private static readonly Vector3 Up = new(0, 1, 0);
    /// <summary>
    /// The trail takes a plain object as the wheel's key, so two distinct instances are enough to
    /// be two wheels.
    /// </summary>
    private static readonly object WheelA = new();
    private static readonly object WheelB = new();

    /// <summary>Runs frames of a wheel going forward 0.1 m a frame at this slip (m/s) from where it is.</summary>
    private static Vector3 Drive(SkidTrail trail, object wheel, Vector3 from, int frames, float slip)
    {
        for (var i = 0; i < frames; i++)
        {
            // Time passes before the touch, so a mark laid in this frame has not aged yet when
            // Drive returns.
            trail.Advance(1f / 60f);
            // The wheel moves before it touches, so the first contact lies 0.1 m beyond the
            // starting point.
            from += new Vector3(0, 0, 0.1f);
            trail.Touch(wheel, from, Up, slip, 0.25f);
        }
        // Handing this position to the next Drive continues the path without a jump, which would
        // break the strip.
        return from;
    }

    [Fact]
    public void A_slipping_wheel_lays_one_joined_strip_and_a_rolling_one_none()
    {
        var trail = new SkidTrail();
        var at = Drive(trail, WheelA, Vector3.Zero, 30, slip: 1f);
        Assert.Equal(0, trail.Count);

        // At 0.1 m a frame a piece passes 0.35 m on its fourth step and is 0.4 m long, so 4.9 m
        // gives about 12 pieces.
        Drive(trail, WheelA, at, 50, slip: 8f);

        // 4.9 m from the first slipping frame, in pieces of at least 0.35 m.
        Assert.InRange(trail.Count, 10, 14);
        // Ends and starts must be exactly equal, with no tolerance, so the strip has no gaps.
        for (var i = 1; i < trail.Count; i++) Assert.Equal(trail.At(i - 1).End, trail.At(i).Start);
        var first = trail.At(0);
        // The mark floats by Lift over the ground at height 0. Its Side is half the width passed
        // to Touch, 0.25 / 2 = 0.125, at right angles to the direction of travel.
        Assert.Equal(SkidTrail.Lift, first.Start.Y, 1e-5f);
        Assert.Equal(0.125f, first.Side.Length(), 1e-4f);
        Assert.Equal(0f, Vector3.Dot(first.Side, first.End - first.Start), 1e-5f);
        Assert.Equal(1f, trail.Opacity(first), 1e-5f);
    }

    /// <summary>
    /// Each action interrupts wheel A once after its first strip. The last one keeps the slip at 8,
    /// so there the 10 m jump alone has to break the strip.
    /// </summary>
    private static readonly Dictionary<string, Action<SkidTrail, Vector3>> BreakBy = new()
    {
        ["it stops slipping for a frame"] = (trail, at) => trail.Touch(WheelA, at, Up, 0f, 0.25f),
        ["it leaves the ground"] = (trail, _) => trail.Airborne(WheelA),
        ["it is put somewhere else"] = (trail, at) => trail.Touch(WheelA, at + new Vector3(10, 0, 0), Up, 8f, 0.25f),
    };

    /// <summary>
    /// Only the names go to xUnit, which can show them as separate cases; the test looks the action
    /// up again by name.
    /// </summary>
    public static TheoryData<string> Breaks => Names(BreakBy.Keys);

    private static TheoryData<string> Names(IEnumerable<string> names)
    {
        var data = new TheoryData<string>();
        foreach (var name in names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_strip_breaks_when(string when)
    {
        var interrupt = BreakBy[when];
        var trail = new SkidTrail();
        var at = Drive(trail, WheelA, Vector3.Zero, 20, slip: 8f);
        var before = trail.Count;
        interrupt(trail, at);
        Drive(trail, WheelA, at + new Vector3(10, 0, 0), 20, slip: 8f);

        Assert.True(trail.Count > before, when);
        // No piece joins the strip before the break to the one after it.
        for (var i = 0; i < trail.Count; i++) Assert.True(Vector3.Distance(trail.At(i).Start, trail.At(i).End) < 1f, $"{when}: piece {i} spans the break");
        // Marks are indexed from the oldest, so the count taken before the break is also the index
        // of the first piece laid after it.
        Assert.NotEqual(trail.At(before - 1).End, trail.At(before).Start);
    }

    [Fact]
    public void Two_wheels_lay_strips_of_their_own_and_a_light_slide_a_fainter_one()
    {
        var trail = new SkidTrail();
        // The wheels run 2 m apart in X, which lets X = 1 sort the pieces by wheel further down.
        var (a, b) = (Vector3.Zero, new Vector3(2, 0, 0));
        for (var i = 0; i < 40; i++)
        {
            trail.Advance(1f / 60f);
            (a, b) = (a + new Vector3(0, 0, 0.1f), b + new Vector3(0, 0, 0.1f));
            trail.Touch(WheelA, a, Up, 8f, 0.25f);
            trail.Touch(WheelB, b, Up, 3f, 0.25f);
        }

        var segments = Enumerable.Range(0, trail.Count).Select(trail.At).ToList();
        var (onA, onB) = (segments.Where(s => s.Start.X < 1f).ToList(), segments.Where(s => s.Start.X > 1f).ToList());
        Assert.Equal(trail.Count, onA.Count + onB.Count);
        // A piece that joined one wheel's strip to the other's would run from X = 0 to X = 2, so
        // constant X shows the strips are kept apart.
        Assert.All(segments, s => Assert.Equal(s.Start.X, s.End.X, 1e-5f));
        Assert.True(onA.Count > 5 && onB.Count > 5, $"{onA.Count} and {onB.Count} pieces");
        Assert.True(trail.Opacity(onB[0]) < 0.6f * trail.Opacity(onA[0]), $"light slide {trail.Opacity(onB[0])}, hard one {trail.Opacity(onA[0])}");
    }

    [Fact]
    public void Marks_stay_dark_then_fade_out_and_are_dropped_at_the_end_of_their_life()
    {
        var trail = new SkidTrail();
        // Five frames touch at 0.1 to 0.5 m, a span of 0.4 m: just enough for one piece, laid in
        // the last frame and therefore of age zero.
        Drive(trail, WheelA, Vector3.Zero, 5, slip: 8f);
        Assert.Equal(1, trail.Count);
        var mark = trail.At(0);

        var opacity = new List<float>();
        var age = 0f;
        // The ages are 1 s, shortly before the fade begins, and halfway through it, hence
        // opacities of 1, 1 and 0.5. Advance takes a step and not an age, so the age already
        // reached is subtracted.
        foreach (var at in new[] { 1f, SkidTrail.Life - SkidTrail.FadeTime - 0.2f, SkidTrail.Life - SkidTrail.FadeTime / 2f })
        {
            trail.Advance(at - age);
            age = at;
            opacity.Add(trail.Opacity(mark));
        }
        Assert.Equal([1f, 1f, 0.5f], opacity.Select(o => MathF.Round(o, 2)));

        // The remaining half of the fade brings the mark to the end of its life, where it is
        // removed and not kept at zero opacity.
        trail.Advance(SkidTrail.Life - age);
        Assert.Equal(0, trail.Count);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_mark_for_each_new_one_and_a_cleared_one_holds_none()
    {
        var trail = new SkidTrail();
        // A piece every other frame: 0.2 m a frame, pieces of 0.4 m.
        var at = Vector3.Zero;
        // The first touch only sets a starting point and every second one after it completes a
        // piece, so 2 × Capacity + 41 touches make Capacity + 20 pieces, and the oldest 20 must
        // go. The odd count also lets the last piece end at the final position.
        for (var i = 0; i < SkidTrail.Capacity * 2 + 41; i++)
        {
            // Tiny time steps keep the marks young, so they are dropped for want of room and not
            // for age.
            trail.Advance(0.001f);
            at += new Vector3(0, 0, 0.2f);
            trail.Touch(WheelA, at, Up, 8f, 0.25f);
        }

        Assert.Equal(SkidTrail.Capacity, trail.Count);
        Assert.Equal(at.Z, trail.At(SkidTrail.Capacity - 1).End.Z, 1e-2f);
        Assert.Equal(at.Z - SkidTrail.Capacity * 0.4f, trail.At(0).Start.Z, 1e-1f);

        trail.Clear();
        Assert.Equal(0, trail.Count);
        // Two touches lie 0.1 m apart, too short for a piece, so the count stays zero unless
        // something survived the clearing.
        Drive(trail, WheelA, at, 2, slip: 8f);
        Assert.Equal(0, trail.Count);
    }

    [Fact]
    public void A_flash_grows_and_dims_and_is_gone_after_its_time()
    {
        var flashes = new PickupFlashes();
        flashes.Start(new Vector3(1, 2, 3));
        var (radius, brightness) = (flashes.Radius(0), flashes.Brightness(0));
        Assert.Equal(1f, brightness);

        flashes.Advance(PickupFlashes.Duration / 2f);
        Assert.True(flashes.Radius(0) > radius && flashes.Brightness(0) < brightness, $"radius {flashes.Radius(0)}, brightness {flashes.Brightness(0)}");

        // The two halves add up to the whole duration, at which the flash is already gone.
        flashes.Advance(PickupFlashes.Duration / 2f);
        Assert.Equal(0, flashes.Count);
    }

    /// <summary>Physics' word on every wheel: on the ground at <see cref="Contact"/>, slipping at <see cref="Slip"/>.</summary>
    private sealed class SlidingWheels : IRenderPoseSource
    {
        /// <summary>
        /// Tests move this point between frames; every wheel asked about gets the same one.
        /// </summary>
        public Vector3 Contact;
        public float Slip = 8f;

        /// <summary>
        /// False means that this source has no pose to offer; only the contact query below gives an
        /// answer.
        /// </summary>
        public bool TryGetRenderPose(ISceneObject sceneObject, out Vector3 position, out Quaternion rotation)
        {
            (position, rotation) = (default, Quaternion.Identity);
            return false;
        }

        public bool TryGetWheelPose(IPhysicsWheel wheel, out Vector3 centre, out Quaternion rotation)
        {
            (centre, rotation) = (default, Quaternion.Identity);
            return false;
        }

        public bool TryGetWheelContact(IPhysicsWheel wheel, out Vector3 point, out Vector3 normal, out float slip)
        {
            (point, normal, slip) = (Contact, new Vector3(0, 1, 0), Slip);
            return true;
        }
    }

    /// <summary>A group of two coins (the renderer knows them by name), a wheel physics says slides, and the renderer drawing them.</summary>
    private static (World World, SceneRenderer Renderer, SlidingWheels Physics, SceneSurvey Survey) Scene()
    {
        var world = new WorldBuilder().Build();
        var group = world.Scenes.CreateObject("Pickups");
        // The coins differ in X, so the place of a flash tells which of them caused it.
        foreach (var (name, x) in new[] { ("Coin1", -3f), ("Coin2", 3f) })
        {
            var coin = world.Scenes.CreateObject(name, group);
            coin.Transform.Position = new Vector3(x, 1, 5);
            coin.AddComponent<TestSphereCollider>();
        }
        world.Scenes.CreateObject("Wheel").AddComponent<PhysicsWheel>();
        var physics = new SlidingWheels();
        var poses = new PoseResolver();
        // The same object serves the pose resolver and the renderer's contact queries, so both see
        // one state of physics.
        poses.Use(physics);
        var (renderer, survey) = SurveyedDrawing.Pair(world, GameDrawRoles.Create(), poses, physics);
        return (world, renderer, physics, survey);
    }

    /// <summary>
    /// Pairs each change with the number of flashes it must cause. Only a pickup switched off or
    /// destroyed itself counts as taken; one hidden through its parent or moved out of view does
    /// not.
    /// </summary>
    private static readonly Dictionary<string, (Action<World, SceneRenderer> Change, int Flashes)> PickupEndBy = new()
    {
        ["switched off itself"] = ((world, _) => world.Scenes.Find("Pickups/Coin1")!.ActiveSelf = false, 1),
        ["destroyed"] = ((world, _) => world.Scenes.Destroy(world.Scenes.Find("Pickups/Coin1")!), 1),
        ["hidden with its group"] = ((world, _) => world.Scenes.Find("Pickups")!.ActiveSelf = false, 0),
        ["still there, out of the camera's view"] = ((world, _) => world.Scenes.Find("Pickups/Coin1")!.Transform.Position = new Vector3(0, 1, -50), 0),
        ["switched off as a new scene loads"] = ((world, renderer) =>
            {
                // The scene change comes first, so the renderer has forgotten the drawn coin by
                // the time it is switched off.
                renderer.SceneChanged();
                world.Scenes.Find("Pickups/Coin1")!.ActiveSelf = false;
            }, 0),
    };

    public static TheoryData<string> PickupEnds => Names(PickupEndBy.Keys);

    [Theory]
    [MemberData(nameof(PickupEnds))]
    public void A_pickup_flashes_where_it_was_drawn_when_it_is_taken(string how)
    {
        var (change, flashes) = PickupEndBy[how];
        var (world, renderer, _, survey) = Scene();
        // A deconstructed variable cannot be declared with using, so this second name for the same
        // world disposes it when the test ends.
        using var _world = world;
        // Lets the renderer see the coin in place for a few frames, since a flash appears where a
        // pickup was last drawn.
        for (var i = 0; i < 3; i++) renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);

        change(world, renderer);
        renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);

        var effects = renderer.SceneEffects;
        Assert.True(flashes == effects.Flashes.Count, $"{how}: {effects.Flashes.Count} flashes");
        if (flashes == 1) Assert.Equal(-3f, effects.Flashes.Place(0).X, 1e-4f);
        // One more frame must neither start a second flash for the same coin nor end the first.
        renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);
        Assert.Equal(flashes, effects.Flashes.Count);
    }

    [Fact]
    public void Off_the_effects_keep_nothing_and_a_new_scene_clears_the_marks()
    {
        var (world, renderer, physics, survey) = Scene();
        using var _world = world;
        for (var i = 0; i < 20; i++)
        {
            physics.Contact += new Vector3(0, 0, 0.1f);
            renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);
        }
        // Twenty contacts at 0.1 m span 1.9 m, which holds four pieces of 0.4 m.
        Assert.InRange(renderer.SceneEffects.Skids.Count, 4, 6);

        renderer.SceneChanged();
        Assert.Equal(0, renderer.SceneEffects.Skids.Count);

        // The same slide and a taken coin, which left marks or a flash with the effects on, must
        // now leave neither.
        renderer.Effects = false;
        for (var i = 0; i < 20; i++)
        {
            physics.Contact += new Vector3(0, 0, 0.1f);
            renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);
        }
        world.Scenes.Find("Pickups/Coin1")!.ActiveSelf = false;
        renderer.Collect(survey, 1f / 60f, CullingTests.LookingForward, 16f / 9f);
        Assert.Equal((0, 0), (renderer.SceneEffects.Skids.Count, renderer.SceneEffects.Flashes.Count));
    }

    [Fact]
    public void Steady_frames_of_sliding_wheels_and_pickups_allocate_nothing()
    {
        var (world, renderer, physics, survey) = Scene();
        using var _world = world;
        void Frame()
        {
            // Round and round a 20 m square, so marks are laid, fade and drop out all the time.
            physics.Contact = physics.Contact.Z > 20f ? Vector3.Zero : physics.Contact + new Vector3(0, 0, 0.2f);
            renderer.Collect(survey, 0.05f, CullingTests.LookingForward, 16f / 9f);
        }
        // Warms up for 20 s of simulated time, so that first-use allocations and the growth of any
        // buffers are over before the measuring starts.
        for (var i = 0; i < 400; i++) Frame();

        Assert.Equal(0, SteadyAllocation.Bytes(Frame));
        // Guards against an empty success: no allocation proves little if no marks were being
        // kept.
        Assert.True(renderer.SceneEffects.Skids.Count > 0);
    }
}
