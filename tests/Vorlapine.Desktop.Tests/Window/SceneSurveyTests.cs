/*
 * Checks three results of SceneSurvey.Survey: its Target, its Race and its Ground. The first two
 * tests build a bare world and hand the survey a StandingScore with fixed figures, so no race has
 * to be driven. The last takes a whole game from the GameRig and surveys its ground before and
 * after a collider is resized, with one DrawCatalogue for both.
 */
using System.Globalization;
using System.Numerics;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The one survey a frame: what the guidance points to, the race's phase, and drawings that follow a changed collider.</summary>
public sealed class SceneSurveyTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A race's figures as a test sets them.</summary>
    private sealed class StandingScore : IScoreSource
    {
        /// <summary>
        /// The defaults are those of a race under way, so a test sets only what departs from that.
        /// </summary>
        public bool Active { get; init; } = true;
        public int Collected => 0;
        public int Total => 0;
        public double Seconds => 0;
        public bool Finished { get; init; }
        public bool Started { get; init; } = true;
        public bool ResetOffered => false;
        public bool GateClosedNotice => false;
        public bool ShowingResult => false;
        public double? BestBefore => null;
        public bool NewBest => false;
        public Vector3? NextCheckpoint { get; init; }
    }

    private static readonly Vector3 Checkpoint = new(0, 0, 60);

    public static TheoryData<string, string, string> Targets => new()
    {
        // pickups left (names, tagged), a checkpoint ahead?, what the guidance points to
        { "Near Far", "no", "pickup Near" },
        { "Far", "yes", "pickup Far" },
        { "", "yes", "checkpoint" },
        { "", "no", "finish" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_next_target_is_the_nearest_pickup_then_the_next_checkpoint_then_the_finish(string pickups, string checkpoint, string expected)
    {
        using var world = new WorldBuilder().Build();
        var car = world.Scenes.CreateObject("Car");
        // The car and the pickups get their tags here; the gate has none, only its name and a
        // collider.
        car.Tag = GameDrawRoles.PlayerTag;
        var gate = world.Scenes.CreateObject("FinishGate");
        gate.Transform.Position = new Vector3(0, 0, 100);
        gate.AddComponent<TestBoxCollider>();
        // From the origin Near is about 7.1 away and Far about 56.6. No two pickups may share a
        // place, because the result is turned back into a name by its place.
        var places = new Dictionary<string, Vector3> { ["Near"] = new(5, 0, 5), ["Far"] = new(40, 0, 40) };
        // Empty entries are dropped, so a row that names no pickup creates none.
        foreach (var name in pickups.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var pickup = world.Scenes.CreateObject(name);
            pickup.Tag = GameDrawRoles.PickupTag;
            pickup.Transform.Position = places[name];
        }
        var score = new StandingScore { NextCheckpoint = checkpoint == "yes" ? Checkpoint : null };
        var roles = GameDrawRoles.Create();

        var target = new SceneSurvey(world, roles, poses: null).Survey(1f / 60f, score, new DrawCatalogue(roles: roles)).Target;

        var (at, isFinish, isCheckpoint) = target ?? throw new Xunit.Sdk.XunitException("no target");
        // A target holds a place and two flags but no name, so a pickup is named by whose place it
        // is: (5, 0, 5) reads back as "pickup Near". The match is exact, and First throws when the
        // place is no pickup's.
        var shown = isFinish ? "finish" : isCheckpoint ? "checkpoint" : "pickup " + places.First(place => place.Value == at).Key;
        Assert.Equal(expected, shown);
        // The flag alone would pass with a wrong place, so the place is checked as well; a
        // pickup's place was already tested by naming it.
        if (isCheckpoint) Assert.Equal(Checkpoint, at);
        if (isFinish) Assert.Equal(gate.Transform.Position, at);
    }

    public static TheoryData<string, RacePhase> Phases => new()
    {
        { "no race", RacePhase.None },
        { "counting down", RacePhase.Waiting },
        { "racing", RacePhase.Running },
        { "finished", RacePhase.Finished },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_race_phase_is_the_scores(string race, RacePhase phase)
    {
        using var world = new WorldBuilder().Build();
        // Each word turns one figure away from its default, and "racing" turns none. In the
        // "finished" row Started stays true, so Finished has to be asked before it; in "no race"
        // it stays true as well, so Active comes before both.
        var score = new StandingScore { Active = race != "no race", Started = race != "counting down", Finished = race == "finished" };

        Assert.Equal(phase, new SceneSurvey(world, GameDrawRoles.Create(), poses: null).Survey(0f, score, shapes: null).Race);
    }

    [Fact]
    public void A_collider_resized_by_set_is_drawn_resized_and_the_ground_follows()
    {
        using var game = _rig.Game("arena.json");
        var sources = GameSources.For(game);
        var catalogue = new DrawCatalogue(roles: sources.DrawRoles);
        var ground = game.World.Scenes.Find("Ground")!;
        var collider = ground.GetComponent<BoxCollider>()!;
        // The same catalogue is asked again after the change, so a shape it had kept from this
        // first call would show up as the old size.
        var before = catalogue.Get(ground).Shapes[0].Size;
        var groundBefore = sources.Scene!.Survey(0f, sources.Score, catalogue).Ground!.Value;

        // Length and width double while the thickness stays, so the ground's area must grow by 2 ×
        // 2 = 4.
        var wider = before * new Vector3(2, 1, 2);
        // The size is set from text, as a list parted by commas; the invariant culture keeps a
        // decimal comma from being taken for one of those.
        FieldSetter.Set(game.World, collider, Lookup.Field(collider, nameof(BoxCollider.Size)),
            string.Create(CultureInfo.InvariantCulture, $"[{wider.X}, {wider.Y}, {wider.Z}]"));

        Assert.Equal(wider, catalogue.Get(ground).Shapes[0].Size);
        var groundAfter = sources.Scene.Survey(0f, sources.Score, catalogue).Ground!.Value;
        Assert.Equal(groundBefore.Area * 4, groundAfter.Area, 0.01f);
    }
}
