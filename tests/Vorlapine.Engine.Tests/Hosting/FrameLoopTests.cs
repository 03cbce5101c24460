/*
 * Checks the rules of a world's frame: when start and frame hooks run, in what order, and what
 * pausing, deactivating, destroying or throwing does to them, along with routines, queued work and
 * scene unloading. Components such as Recorder write lines like "first.start" to a Journal, and
 * the tests step the world with RunFrame or RunFrames and compare the journal, a counter or the
 * log. Hooks run from the frame, not from AddComponent, which is why a test can set Journal and
 * Label after adding a component and still catch its start line.
 */
using Vorlapine.Engine.Tests.Support;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Tests.Hosting;

public class FrameLoopTests
{
    [Fact]
    public void Start_hooks_run_once_before_the_first_frame_and_frame_hooks_run_in_creation_order()
    {
        using var world = Worlds.Create();
        var journal = new Journal();
        var holder = world.Scenes.CreateObject("Holder");
        foreach (var label in new[] { "first", "second" })
        {
            var recorder = holder.AddComponent<Recorder>();
            recorder.Journal = journal;
            recorder.Label = label;
        }
        var startOnly = holder.AddComponent<StartOnly>();

        world.RunFrames(2, 0.02f);

        // Both start lines come before the first frame line: the starts are finished for all
        // components before any frame hook runs, not paired up per component.
        Assert.Equal(["first.start", "second.start", "first.frame", "second.frame", "first.frame", "second.frame"], journal.Lines);
        Assert.Equal(1, startOnly.Starts);
    }

    [Fact]
    public void A_component_added_during_a_frame_is_found_at_once_and_gets_hooks_from_the_next_frame()
    {
        using var world = Worlds.Create();
        var journal = new Journal();
        // The Spawner adds a component from its own frame hook and looks it up straight away,
        // which writes "found=True". The new component has no lines in that frame; its start and
        // frame hooks both come in the next one.
        world.Scenes.CreateObject("Holder").AddComponent<Spawner>().Journal = journal;

        world.RunFrame(0.02f);
        Assert.Equal(["found=True"], journal.Lines);

        world.RunFrame(0.02f);
        Assert.Equal(["found=True", "spawned.start", "spawned.frame"], journal.Lines);
    }

    [Fact]
    public void A_destroyed_object_stops_at_once_and_references_to_it_count_as_none()
    {
        using var world = Worlds.Create();
        var journal = new Journal();
        var holder = world.Scenes.CreateObject("Holder");
        var recorder = holder.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "r";
        world.RunFrame(0.02f);

        world.Scenes.Destroy(holder);
        world.RunFrame(0.02f);

        Assert.Equal(["r.start", "r.frame"], journal.Lines);
        // The variables still hold the objects, so a plain null check would not tell that they are
        // gone. IsAlive does, and it turns false for the component and the transform together with
        // their object.
        Assert.False(References.IsAlive(holder));
        Assert.False(References.IsAlive(recorder));
        Assert.False(References.IsAlive(holder.Transform));
        Assert.Null(world.Scenes.Find("Holder"));
    }

    [Fact]
    public void A_component_that_throws_every_frame_logs_one_line_per_frame_and_never_disturbs_the_others()
    {
        using var world = Worlds.Create();
        var journal = new Journal();
        var holder = world.Scenes.CreateObject("Holder");
        // The broken component is added first, so its hook throws before the healthy one has had
        // its turn in the frame.
        var broken = holder.AddComponent<Recorder>();
        broken.Label = "broken";
        broken.ThrowInFrame = true;
        var healthy = holder.AddComponent<Recorder>();
        healthy.Label = "healthy";
        healthy.Journal = journal;

        world.RunFrames(3, 0.02f);

        Assert.Equal(3, journal.Lines.Count(l => l == "healthy.frame"));
        var errors = world.Log.Entries.Select(e => e.ToString()).ToArray();
        // Three errors for three frames show two things: a failing component is not switched off
        // after its first exception, and the healthy one logs nothing.
        Assert.Equal(3, errors.Length);
        Assert.All(errors, line => Assert.Equal("ERROR 'Holder' Recorder per-frame hook failed: InvalidOperationException: broken broke", line));
    }

    [Fact]
    public void While_paused_no_hooks_or_routines_run_but_the_queue_is_drained()
    {
        using var world = Worlds.Create();
        var journal = new Journal();
        var recorder = world.Scenes.CreateObject("Holder").AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "r";
        var changes = new List<bool>();
        // Subscribed before the pause, so that the list catches both changes: true on Pause, false
        // on Resume.
        world.Lifecycle.PauseChanged += changes.Add;

        world.Lifecycle.Pause("ad");
        // Started while paused, the routine is accepted but takes no step. Counter stays 0 over
        // the two paused frames and reaches 1 in the first frame after Resume.
        world.Routines.StartByName(recorder, "CountThree");
        var ran = false;
        world.MainThread.Post(() => ran = true);
        world.RunFrames(2, 0.02f);

        Assert.Empty(journal.Lines);
        Assert.Equal(0, recorder.Counter);
        Assert.True(ran);

        world.Lifecycle.Resume("ad");
        world.RunFrame(0.02f);
        // The start hook was postponed by the pause, not lost, and still comes before the first
        // frame hook.
        Assert.Equal(["r.start", "r.frame"], journal.Lines);
        Assert.Equal(1, recorder.Counter);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void An_inactive_object_gets_no_hooks_until_it_is_activated()
    {
        using var world = Worlds.Create();
        var journal = new Journal();
        var parent = world.Scenes.CreateObject("Parent");
        var child = world.Scenes.CreateObject("Child", parent);
        var recorder = child.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "child";
        // Only the parent's flag changes. The child is held back through ActiveInHierarchy, so
        // switching the parent on again is enough to start it.
        parent.ActiveSelf = false;

        world.RunFrame(0.02f);
        Assert.Empty(journal.Lines);
        Assert.False(child.ActiveInHierarchy);

        parent.ActiveSelf = true;
        world.RunFrame(0.02f);
        Assert.Equal(["child.start", "child.frame"], journal.Lines);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_during_the_drain()
    {
        using var world = Worlds.Create();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var poster = new Thread(() => world.MainThread.SynchronizationContext.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Joining makes sure the post has happened before the check below, so a null there means
        // the work is waiting in the queue, not that the thread was late.
        poster.Join();
        Assert.Null(ranOn);

        world.RunFrame(0.02f);

        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Queued_work_that_throws_is_one_error_line_and_the_rest_of_the_queue_still_runs()
    {
        using var world = Worlds.Create();
        var ran = false;
        // The failing item is queued first, so the second runs only if the drain carries on after
        // an exception.
        world.MainThread.Post(() => throw new InvalidOperationException("late callback broke"));
        world.MainThread.Post(() => ran = true);

        world.RunFrame(0.02f);

        Assert.True(ran);
        Assert.Equal("ERROR queued work failed: InvalidOperationException: late callback broke", Assert.Single(world.Log.Entries).ToString());
    }

    [Fact]
    public void A_routine_started_by_name_advances_once_per_frame_until_it_finishes()
    {
        using var world = Worlds.Create();
        var recorder = world.Scenes.CreateObject("Holder").AddComponent<Recorder>();
        var handle = world.Routines.StartByName(recorder, "CountThree");

        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            world.RunFrame(0.02f);
            counts.Add(recorder.Counter);
        }

        // CountThree counts in its first three frames. The fourth step only reaches its end, and
        // the fifth frame has nothing left to advance.
        Assert.Equal([1, 2, 3, 3, 3], counts);
        Assert.False(world.Routines.IsRunning(handle));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_an_unload_and_the_others_do_not()
    {
        using var world = Worlds.Create();
        var kept = world.Scenes.CreateObject("Kept");
        world.Scenes.KeepAcrossLoads(kept);
        var dropped = world.Scenes.CreateObject("Dropped");

        world.Scenes.UnloadScene();
        // Unloading does not destroy at once: the object stays alive until the next frame runs, so
        // code that called UnloadScene can still use it for the rest of its own frame.
        Assert.True(dropped.IsAlive);
        world.RunFrame(0.02f);

        Assert.True(kept.IsAlive);
        Assert.False(dropped.IsAlive);
        Assert.Same(kept, Assert.Single(world.Scenes.RootObjects));
    }

    [Fact]
    public void A_missing_reference_names_the_component_the_field_and_the_object()
    {
        var error = new MissingReferenceException("Car", "Wheel_LF", "Player");
        Assert.Equal("Car.Wheel_LF on object 'Player' is not set or its object was destroyed: assign it in the scene.", error.Message);
    }
}
