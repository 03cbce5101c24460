/*
 * Checks that the notification store survives a process dying during a save. One test simulates
 * death in-process, with a Crash hook that throws at a chosen save step; the other two start a
 * real child that keeps saving to a folder and prints a number for each save, kill it, and open
 * the same folder again. The children's notification 1 carries the save number as its title, so
 * the stored title can be compared with the last number printed.
 */
using System.Diagnostics;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications;

public class CrashSafetyTests
{
    private static readonly DateTime Start = CentreFixture.Start;

    /// <summary>Stands for the process dying at a step: that step throws, and so does every later one.</summary>
    private sealed class Crash
    {
        /// <summary>
        /// Volatile because the flag is read without a lock, so a death set on one thread is seen
        /// by a save on another.
        /// </summary>
        private volatile bool _dead;

        /// <summary>
        /// While this is null no step matches, so saves run through normally; the test sets it
        /// after its first save.
        /// </summary>
        public SaveStep? At { get; set; }

        public string? TempPath { get; init; }

        public void AfterStep(SaveStep step)
        {
            // Once dead, any further save fails at its first reported step, so a retry or a save
            // while the centre is disposed cannot complete what the crash cut short.
            if (_dead) throw new IOException("the process is gone");
            if (step != At) return;
            _dead = true;
            // Dying in the middle of the temporary write leaves half of it behind.
            if (step == SaveStep.TempWritten)
            {
                using var temp = new FileStream(TempPath!, FileMode.Open);
                temp.SetLength(temp.Length / 2);
            }
            throw new IOException($"died after {step}");
        }
    }

    /// <summary>
    /// The rename is the turning point: dying at any step before it must leave the old state, dying
    /// at it or later the new one.
    /// </summary>
    [Theory]
    [InlineData(nameof(SaveStep.Begin), false)]
    [InlineData(nameof(SaveStep.TempWritten), false)]
    [InlineData(nameof(SaveStep.TempSynced), false)]
    [InlineData(nameof(SaveStep.Renamed), true)]
    [InlineData(nameof(SaveStep.DirectorySynced), true)]
    public void Dying_at_any_step_of_a_save_leaves_the_state_before_or_after_it(string stepName, bool after)
    {
        var step = Enum.Parse<SaveStep>(stepName);
        using var folder = new TempFolder();
        var crash = new Crash { TempPath = folder.Store + ".tmp" };
        var clock = new TestClock(Start);
        var settings = new NotificationCentreSettings { Folder = folder.Path, AfterSaveStep = crash.AfterStep };
        using (var dying = new NotificationCentre(settings, clock, new RecordingLog()))
        {
            dying.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1), title: "before"), "zint.io", 1);
            // This save must succeed while At is still null, since it puts the "before" state on
            // disk that the early steps have to fall back to.
            Assert.True(dying.Flush());

            crash.At = step;
            dying.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(2), title: "after"), "zint.io", 1);
            Assert.False(dying.Flush());
        }

        var log = new RecordingLog();
        using var next = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, clock, log);

        Assert.Empty(log.Errors);
        Assert.Equal(after ? "after" : "before", next.Find(1)!.Notification.Title);
        Assert.Equal(Start.AddHours(after ? 2 : 1), next.Find(1)!.Notification.FireTime);
        // Looked at after the reopening, so a temporary file left by an early step, even a
        // half-written one, must be gone by then.
        Assert.Equal(["notifications.json"], folder.Files());
    }

    [Fact]
    public void Killing_a_process_while_it_saves_never_leaves_a_broken_store()
    {
        // One folder serves all rounds, so each child starts from the store that the previous kill
        // left behind.
        using var folder = new TempFolder();
        var random = new Random(20260601);
        var acknowledged = 0;
        const int kills = 30;
        for (var i = 0; i < kills; i++)
        {
            using var child = StartChild(folder.Path);
            // Kill after a varying number of saves were reported: the child is almost always inside a save then.
            var wanted = random.Next(1, 8);
            for (var seen = 0; seen < wanted; seen++)
            {
                var line = ReadLine(child);
                acknowledged = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            // The order matters: once the child has exited, the pipe has an end, and reading the
            // rest of its output can finish.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Saves reported after the lines read above are still in the pipe.
            foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                acknowledged = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);

            var log = new RecordingLog();
            // Disposed at the end of the round, before the next child starts on the same folder.
            using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log);
            Assert.Empty(log.Errors);
            // If the last line read was 12, the title must be 12 or 13: save 13 may have landed
            // before the child could report it.
            var stored = centre.Find(1) ?? throw new Xunit.Sdk.XunitException($"Kill {i}: the store lost its notification.");
            // Every save the child reported was complete; the one it was making may or may not have landed.
            Assert.InRange(int.Parse(stored.Notification.Title!, System.Globalization.CultureInfo.InvariantCulture), acknowledged, acknowledged + 1);
            acknowledged = int.Parse(stored.Notification.Title!, System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.DoesNotContain(folder.Files(), name => name.Contains("corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_waiting_process_takes_the_lock_over_when_its_holder_is_killed_and_finds_every_save_it_reported()
    {
        using var folder = new TempFolder();
        using var child = StartChild(folder.Path);
        StoreLockAttempt takeover;
        int reported;
        try
        {
            // Waiting for the first reported save makes sure the child has the store open before
            // the lock is tried; trying earlier could find the lock free.
            reported = int.Parse(ReadLine(child), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(StoreLockOutcome.InUse, NotificationStoreLock.TryTake(folder.Path).Outcome);

            var waiting = Task.Run(() => NotificationStoreLock.Wait(folder.Path, TimeSpan.FromMinutes(1)));
            // WhenAny returns the delay's task if the lock has not been won within 300 ms, which
            // shows that Wait really blocks while the holder lives.
            Assert.NotSame(waiting, await Task.WhenAny(waiting, Task.Delay(300))); // the child still holds it
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            // Reads what was still in the pipe, so reported ends as the last save the child
            // announced; with nothing left it keeps the first number.
            foreach (var line in (await child.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                reported = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            takeover = await waiting.WaitAsync(TimeSpan.FromMinutes(1));
        }
        finally
        {
            // Disposing a Process does not end it, so a failed assertion above would otherwise
            // leave the child running and holding the folder.
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }

        Assert.Equal(StoreLockOutcome.Taken, takeover.Outcome);
        var log = new RecordingLog();
        // The centre is given the lock that the wait won, so the store is opened under that same
        // lock.
        using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log, takeover.Lock);
        Assert.Empty(log.Errors);
        Assert.InRange(int.Parse(centre.Find(1)!.Notification.Title!, System.Globalization.CultureInfo.InvariantCulture), reported, reported + 1);
    }

    /// <summary>The child's next line; a child that ends or stalls fails the test instead of hanging it.</summary>
    private static string ReadLine(Process child)
    {
        var read = child.StandardOutput.ReadLineAsync();
        // Wait returns false on timeout, and the child is then killed before the test fails. When
        // it returns true the read has finished, so Result below does not block.
        if (!read.Wait(TimeSpan.FromSeconds(60)))
        {
            child.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("The store writer child printed nothing for a minute.");
        }
        // A null line means the output was closed. The child's error output then goes into the
        // message, as the only hint of why it ended.
        return read.Result ?? throw new Xunit.Sdk.XunitException($"The store writer child ended early: {child.StandardError.ReadToEnd()}");
    }

    /// <summary>The muxer that runs this test host, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        // The name is compared without its extension, so dotnet.exe matches too. Under any other
        // host the environment variable is used, and if that is unset or empty, whichever dotnet
        // the path finds.
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    private static Process StartChild(string folder)
    {
        // Redirecting the streams requires UseShellExecute to be false. ReadLine and the reads
        // after a kill depend on the redirected output.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        new TestHomes(folder).GiveTo(start);
        // The first argument is the assembly for the dotnet host to run, so the child's build
        // output must lie beside the tests; the folder after it goes to the child itself.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vorlapine.StoreWriterChild.dll"));
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the store writer child.");
    }
}
