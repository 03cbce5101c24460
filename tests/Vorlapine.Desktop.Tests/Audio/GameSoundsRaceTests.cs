/*
 * Runs the game's scenes frame by frame in a SoundRig and checks what the sound code asked of the
 * audio output: one-shot cues, looping sounds, pauses, pitch and volume. Each test builds its own
 * rig, drives it with held keys, scene operations or a velocity set on the car's body, runs some
 * frames and then asserts. The list of heard events grows from the rig's first frame, so comparing
 * the whole list also proves that nothing extra sounded earlier.
 */
using System.Numerics;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Physics;
using Vorlapine.Services.Ads;

namespace Vorlapine.Desktop.Tests.Audio;

/// <summary>The game's sounds over a real race, headless: what starts and stops, and when.</summary>
public sealed class GameSoundsRaceTests
{
    /// <summary>What was heard, without the squeal (it comes and goes with the driving).</summary>
    private static List<string> Cues(SoundRig rig) => WithoutSqueal(rig.Audio.Heard);

    /// <summary>
    /// The leading space makes the match cover the loop's events, "start Squeal" and "stop Squeal",
    /// while "start Engine" and the cues stay in their order.
    /// </summary>
    private static List<string> WithoutSqueal(IEnumerable<string> events) => events.Where(e => !e.EndsWith(" Squeal", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_race_chimes_for_a_pickup_thuds_on_a_hit_plays_the_fanfare_held_through_the_ad_and_stops_the_engine_in_the_menu()
    {
        using var rig = new SoundRig();
        rig.Run(3);
        Assert.Empty(rig.Audio.Heard);   // the menu has no car

        rig.World.CallOperation("Menu", "TrackMenu", "Open");
        rig.World.CallOperation("Menu", "TrackMenu", "Take");
        rig.Run(2);
        Assert.Equal(["start Engine"], rig.Audio.Heard);

        rig.Hold("up", 6f);
        var race = rig.World.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;
        var watcher = rig.World.Scenes.Find("Car")!.GetComponent<ImpactWatcher>()!;
        Assert.Equal(1, race.pickups);
        // Thuds are left out because hits on the way depend on the driving; their number is
        // compared with the watcher's own count at the end.
        Assert.Equal(["start Engine", "play Chime"], Cues(rig).Where(e => e != "play Thud"));

        // A crash: the body stops dead within a frame, which is what the impact watcher feels as a hard hit.
        var hitsBefore = watcher.hits;
        var body = rig.World.Scenes.Find("Car")!.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        rig.Run(2);
        Assert.Equal(hitsBefore + 1, watcher.hits);
        Assert.Equal("play Thud", Cues(rig)[^1]);

        // The finish counts only with every pickup taken: the rest at once, which chimes once more.
        Game.ArenaPickups.TakeWaiting(rig.World);
        rig.Hold("up", 12f);
        Assert.True(race.finished);
        // The cast drops any part of a frame, so the three extra frames make sure the result's
        // time has run out and the ad is up.
        rig.Run((int)(race.resultSeconds / SoundRig.Frame) + 3);
        Assert.True(rig.Audio.Paused, "the ad shown after the result pauses the race's sounds");
        // The fanfare sounds over the result, before the ad pauses the race.
        Assert.Equal(["play Fanfare", "pause"], Cues(rig).Where(e => e != "play Thud").TakeLast(2));

        // Closing the ad lifts the pause and plays the Resume cue; the engine stops only later,
        // when the menu returns.
        rig.Game.Device.Ads!.CloseShownAd();
        rig.Run((int)(race.resultSeconds / SoundRig.Frame) + 3);
        Assert.NotNull(rig.World.Scenes.Find("Menu"));
        // Every hard hit of the race thudded once, and nothing else did.
        Assert.Equal(watcher.hits, rig.Audio.Played.Count(p => p.Cue == SoundCue.Thud));
        Assert.Equal(
            ["start Engine", "play Chime", "play Chime", "play Fanfare", "pause", "resume", "play Resume", "stop Engine"],
            Cues(rig).Where(e => e != "play Thud"));
        Assert.Equal(2, rig.Audio.Played.Count(p => p.Cue == SoundCue.Chime));
    }

    [Fact]
    public void A_pause_without_an_ad_holds_the_sounds_and_lets_them_go_on_without_the_ad_closing_sound()
    {
        using var rig = new SoundRig("arena.json");
        rig.Run(5);
        rig.World.Lifecycle.Pause("menu");
        rig.Run(3);
        // Collecting during the pause shows that a cue is still requested then, and that it does
        // not lift the pause.
        rig.World.CallOperation("Race", "RaceProgress", "Collect");
        rig.Run(1);
        Assert.True(rig.Audio.Paused);
        rig.World.Lifecycle.Resume("menu");
        rig.Run(1);

        // Unlike the end of an ad, this resume adds no "play Resume".
        Assert.Equal(["start Engine", "pause", "play Chime", "resume"], WithoutSqueal(rig.Audio.Heard));
    }

    [Fact]
    public void The_engine_note_rises_with_the_driven_wheels_speed_and_grows_louder_under_throttle()
    {
        using var rig = new SoundRig("arena.json");
        rig.Run(30);
        var idlePitch = rig.Audio.Pitch(SoundLoop.Engine);
        var idleVolume = rig.Audio.Volume(SoundLoop.Engine);

        // The key stays down for the rest of the test, so both later samples are taken under
        // throttle, 60 and 240 frames after the press.
        rig.World.Keys.Press("up");
        rig.Run(60);
        var slowPitch = rig.Audio.Pitch(SoundLoop.Engine);
        var throttleVolume = rig.Audio.Volume(SoundLoop.Engine);
        var slowSpeed = rig.World.Scenes.Find("Car")!.GetComponent<RigidBody>()!.Velocity.Length();
        rig.Run(180);
        var fastPitch = rig.Audio.Pitch(SoundLoop.Engine);
        var fastSpeed = rig.World.Scenes.Find("Car")!.GetComponent<RigidBody>()!.Velocity.Length();

        // Checked before the pitches: without a real gain in speed, the comparison of slow and
        // fast notes would mean nothing.
        Assert.True(fastSpeed > slowSpeed + 3f, $"the car went {slowSpeed} then {fastSpeed} m/s");
        Assert.InRange(idlePitch, 0.99f, 1.01f);
        Assert.True(slowPitch > idlePitch + 0.1f, $"pitch {slowPitch} at {slowSpeed} m/s, idle {idlePitch}");
        Assert.True(fastPitch > slowPitch + 0.2f, $"pitch {fastPitch} at {fastSpeed} m/s, {slowPitch} at {slowSpeed} m/s");
        Assert.True(throttleVolume > idleVolume + 0.3f, $"volume {throttleVolume} under throttle, {idleVolume} at idle");
    }

    [Fact]
    public void The_tyres_squeal_while_the_wheels_slip_and_fall_quiet_when_they_grip()
    {
        using var rig = new SoundRig("arena.json");
        rig.Run(30);
        Assert.Equal(0f, rig.Audio.Volume(SoundLoop.Squeal));

        rig.Hold("up", 3f);
        // Sliding sideways at speed: the body thrown across the wheels' heading.
        var body = rig.World.Scenes.Find("Car")!.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(12f, 0f, 0f);
        // Two frames only, to measure the slide before the tyres can grip again.
        rig.Run(2);
        Assert.True(rig.Audio.Volume(SoundLoop.Squeal) > 0.5f, $"squeal {rig.Audio.Volume(SoundLoop.Squeal)} while sliding");

        rig.Run(300);
        Assert.Equal(0f, rig.Audio.Volume(SoundLoop.Squeal));
        Assert.Contains("start Squeal", rig.Audio.Heard);
        // The squeal may start and stop several times while the car settles, so only its last
        // event is fixed.
        Assert.Equal("stop Squeal", rig.Audio.Heard.Last(e => e.EndsWith(" Squeal", StringComparison.Ordinal)));
    }

    [Fact]
    public void Steady_frames_of_driving_allocate_nothing_for_the_sounds()
    {
        // A silent output replaces the recording one, whose growing event list would add
        // allocations of its own.
        using var rig = new SoundRig("arena.json", output: new SilentAudio());
        rig.World.Keys.Press("up");
        // Lets one-time work, such as starting the engine loop, happen before measuring.
        rig.Run(120);

        long allocated = 0;
        for (var i = 0; i < 120; i++)
        {
            // The frame runs outside the measured span, so allocations by the rest of the game do
            // not count.
            rig.World.RunFrame(SoundRig.Frame);
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Sounds.Update();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }
}
