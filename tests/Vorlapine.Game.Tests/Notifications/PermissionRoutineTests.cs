/*
 * Checks the permission routine of noti in two ways: stepped by hand through MoveNext, and started
 * by name and stepped by the world's frames. RecordingNotifications supplies a scripted list of
 * status reads and records each request and read, so the number of steps can be compared with the
 * number of reads. The routine makes one request, reads the status once per step, yields while the
 * answer is RequestPending and ends on any of the other statuses tried here.
 */
using System.Collections;
using System.Reflection;
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Tests.Notifications;

public class PermissionRoutineTests
{
    private const PermissionStatus Pending = PermissionStatus.RequestPending;

    /// <summary>
    /// The method is not public, so the lookup needs the NonPublic flag. Renaming it makes
    /// GetMethod return null, and the tests that use this helper then fail at Invoke.
    /// </summary>
    private static IEnumerator Routine(noti component) =>
        (IEnumerator)typeof(noti).GetMethod("RequestNotificationPermission", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(component, null)!;

    [Theory]
    [InlineData(PermissionStatus.Allowed)]
    [InlineData(PermissionStatus.Denied)]
    [InlineData(PermissionStatus.DeniedDontAskAgain)]
    [InlineData(PermissionStatus.NotRequested)]
    public void Answered_at_once_it_finishes_on_its_first_step(PermissionStatus answer)
    {
        var service = new RecordingNotifications { PermissionReads = [answer] };
        using var world = Worlds.With(service);
        var component = world.Scenes.CreateObject("Menu").AddComponent<noti>();

        var routine = Routine(component);
        Assert.Empty(service.Calls); // nothing happens before the first step

        Assert.False(routine.MoveNext());
        Assert.Equal(["request permission 0", "read permission 0"], service.Names);
    }

    [Fact]
    public void Pending_for_three_checks_it_yields_three_times_and_finishes_on_the_fourth_step()
    {
        var service = new RecordingNotifications { PermissionReads = [Pending, Pending, Pending, PermissionStatus.Allowed] };
        using var world = Worlds.With(service);
        var routine = Routine(world.Scenes.CreateObject("Menu").AddComponent<noti>());

        var steps = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            steps.Add(routine.MoveNext());
            // Current stays null on yielding steps and after the last one, so the routine hands
            // its host no wait object.
            Assert.Null(routine.Current);
        }

        Assert.Equal([true, true, true, false], steps);
        Assert.Single(service.Calls, c => c.Name == "request permission");
        Assert.Equal(4, service.Calls.Count(c => c.Name == "read permission"));

        Assert.False(routine.MoveNext()); // an ended routine does nothing
        // One request and four reads make five calls; a sixth would mean the ended routine had
        // touched the service again.
        Assert.Equal(5, service.Calls.Count);
    }

    [Fact]
    public void Each_call_returns_a_new_routine_with_its_own_request()
    {
        // The last scripted status repeats, so both routines find their request pending however
        // often they read it.
        var service = new RecordingNotifications { PermissionReads = [Pending] };
        using var world = Worlds.With(service);
        var component = world.Scenes.CreateObject("Menu").AddComponent<noti>();

        var first = Routine(component);
        var second = Routine(component);
        Assert.NotSame(first, second);
        first.MoveNext();
        second.MoveNext();

        Assert.Equal(2, service.Calls.Count(c => c.Name == "request permission"));
    }

    [Fact]
    public void The_host_starts_it_by_name_and_steps_it_once_per_frame()
    {
        var service = new RecordingNotifications { PermissionReads = [Pending, Pending, Pending, PermissionStatus.Denied] };
        using var world = Worlds.With(service);
        world.Scenes.CreateObject("Menu").AddComponent<noti>();

        var handle = world.StartRoutine("Menu", "noti", "RequestNotificationPermission");
        Assert.NotNull(handle);
        Assert.Empty(service.Calls);

        var framesRunning = 0;
        // The limit of 10 frames stops a routine that never ends from hanging the test; the count
        // below then fails instead.
        while (world.Routines.IsRunning(handle.Value) && framesRunning < 10)
        {
            world.RunFrame(0.02f);
            framesRunning++;
        }

        Assert.Equal(4, framesRunning);
        Assert.Equal(4, service.Calls.Count(c => c.Name == "read permission"));
        Assert.Empty(world.Log.Entries);
    }
}
