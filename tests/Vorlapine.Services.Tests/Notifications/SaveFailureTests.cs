/*
 * Checks what NotificationCentre does when its store cannot be written: state is kept in memory,
 * one error line is logged, saving is retried after a delay, and one line tells when it works
 * again. Faults come either from a small tmpfs that is filled or made read-only, or from the Saves
 * hook, which throws in the middle of a save. Saves run on a writer of the centre's own in real
 * time, while the TestClock moves only the notification times.
 */
using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications;

/// <summary>A save that keeps failing is told once, retried without a flood, and told again when it works.</summary>
public class SaveFailureTests
{
    private static readonly DateTime Start = CentreFixture.Start;
    /// <summary>
    /// As the first retry delay, this keeps timed retries out of a test, so the number of attempts
    /// depends only on changes and flushes.
    /// </summary>
    private static readonly TimeSpan NoRetryDuringTheTest = TimeSpan.FromHours(1);

    /// <summary>
    /// The whole line is compared, including the prefix that RecordingLog adds, so a change of
    /// wording in the centre has to be made here as well.
    /// </summary>
    private static string Failed(string store, string reason) =>
        $"ERROR Saving notifications to '{store}' failed: {reason}. " +
        "The centre keeps its state and goes on trying, without a line for each failure, until a save works.";

    private static string WorksAgain(string store) =>
        $"INFO Saving notifications to '{store}' works again: the changes kept meanwhile are saved.";

    /// <summary>Counts save attempts through the step hook, and throws at a step while told to.</summary>
    private sealed class Saves
    {
        /// <summary>
        /// Both fields are shared between the test's thread and the one that saves, hence the
        /// interlocked count and the volatile fault.
        /// </summary>
        private int _attempts;
        private volatile Exception? _fault;

        public int Attempts => Volatile.Read(ref _attempts);

        public Exception? Fault
        {
            set => _fault = value;
        }

        public void AfterStep(SaveStep step)
        {
            // The attempt is counted at its beginning and the fault thrown only after the
            // temporary file is written, so failed saves are counted too. The fault is read once,
            // so clearing it meanwhile cannot cause a throw of null.
            if (step == SaveStep.Begin) Interlocked.Increment(ref _attempts);
            if (step == SaveStep.TempWritten && _fault is { } fault) throw fault;
        }
    }

    private static NotificationCentre Open(string folder, Saves saves, TestClock clock, RecordingLog log, TimeSpan firstRetryDelay) =>
        new(new NotificationCentreSettings { Folder = folder, AfterSaveStep = saves.AfterStep, FirstRetryDelay = firstRetryDelay }, clock, log);

    /// <summary>A frame of a game that changes a notification every frame.</summary>
    private static void Frame(NotificationCentre centre, TestClock clock, int frame)
    {
        // Two hundred frames move the clock by 3.2 seconds, so the notification an hour ahead
        // never comes due and each frame only changes its title.
        clock.MoveOn(TimeSpan.FromMilliseconds(16));
        centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1), title: $"frame {frame}"), "zint.io", 1);
        centre.Tick();
    }

    public static TheoryData<string> Faults() => ["full disk", "read-only folder"];

    [TmpfsTheory]
    [MemberData(nameof(Faults))]
    public void A_real_fault_during_frames_is_told_once_and_its_end_once(string fault)
    {
        using var tmpfs = Tmpfs.Mount("size=64k");
        var store = Path.Combine(tmpfs.Path, "notifications.json");
        var saves = new Saves();
        var clock = new TestClock(Start);
        var log = new RecordingLog();
        using (var centre = Open(tmpfs.Path, saves, clock, log, NoRetryDuringTheTest))
        {
            // A good save comes first, so the fault strikes a store that already exists.
            Frame(centre, clock, 0);
            Assert.True(centre.Flush());

            IDisposable? readOnly = null;
            if (fault == "full disk") tmpfs.Fill();
            else readOnly = tmpfs.ReadOnlyView();
            for (var frame = 1; frame <= 200; frame++) Frame(centre, clock, frame);
            // Flush reports that the state is not on disk, and its failure must add no second
            // error line.
            Assert.False(centre.Flush());

            Assert.Equal([Failed(store, fault == "full disk"
                ? $"no space is left on the device of the folder '{tmpfs.Path}'"
                : $"the folder '{tmpfs.Path}' is on a read-only file system")], log.Errors);
            // The first save, one for the frames (the next waits an hour) and one for the flush, or one for
            // both when the flush came before the writer woke.
            Assert.InRange(saves.Attempts, 2, 3);

            if (readOnly is null) tmpfs.Free();
            readOnly?.Dispose();
            // Flush saves at once although the timed retry is still an hour away.
            Assert.True(centre.Flush());
            Assert.Equal(WorksAgain(store), log.Lines.Last());
            // Left unflushed on purpose: disposing the centre must write it, and the new centre at
            // the end has to read "frame 201".
            Frame(centre, clock, 201);
        }

        Assert.Single(log.Errors);
        Assert.Single(log.Lines, line => line.Contains("works again", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(tmpfs.Path), name => name.EndsWith(".tmp", StringComparison.Ordinal));
        using var next = new NotificationCentre(new NotificationCentreSettings { Folder = tmpfs.Path }, clock, new RecordingLog());
        Assert.Equal("frame 201", next.Find(1)!.Notification.Title);
    }

    [Fact]
    public void Changes_every_frame_while_saving_fails_cost_one_save_and_one_line_until_the_retry_is_due()
    {
        // With code 28 the expected reason is the centre's own wording with the folder in it; the
        // exception without a code in the next test has its message passed on as it is.
        var saves = new Saves { Fault = new IOException("No space left on device", 28) };
        using var folder = new TempFolder();
        var clock = new TestClock(Start);
        var log = new RecordingLog();
        using var centre = Open(folder.Path, saves, clock, log, NoRetryDuringTheTest);

        for (var frame = 0; frame < 200; frame++) Frame(centre, clock, frame);
        centre.Tick();
        Thread.Sleep(200); // a save the frames asked for would start meanwhile
        centre.Tick();

        Assert.Equal(1, saves.Attempts);
        Assert.Equal([Failed(centre.StorePath, $"no space is left on the device of the folder '{folder.Path}'")], log.Errors);
    }

    [Fact]
    public void Saving_is_retried_with_no_further_change_until_it_works()
    {
        var saves = new Saves { Fault = new IOException("disk full") };
        using var folder = new TempFolder();
        var clock = new TestClock(Start);
        var log = new RecordingLog();
        using var centre = Open(folder.Path, saves, clock, log, TimeSpan.FromMilliseconds(10));
        Frame(centre, clock, 1);

        // Four attempts are the first save and three retries. Nothing ticks or changes the centre
        // meanwhile, so the writer must wake by itself.
        Within(TimeSpan.FromSeconds(30), () => saves.Attempts >= 4, "the writer to retry by itself");
        saves.Fault = null;
        Within(TimeSpan.FromSeconds(60), () =>
        {
            // Ticks without changing a notification, so only the retry can bring the save about.
            centre.Tick();
            return log.Lines.Contains(WorksAgain(centre.StorePath));
        }, "a retry to save once the fault is gone");

        // At least four saves failed, yet one error line is all that may be logged.
        Assert.Equal([Failed(centre.StorePath, "disk full")], log.Errors);
        Assert.True(File.Exists(folder.Store));
        // The failed saves broke off with a temporary file written, and none may be left beside
        // the store.
        Assert.Equal(["notifications.json"], folder.Files());
    }

    private static void Within(TimeSpan limit, Func<bool> done, string what)
    {
        // Uses real time, since the writer does not wait on the test clock. The condition is
        // checked before the deadline, so one that already holds returns without sleeping.
        var deadline = DateTime.UtcNow + limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"Waited {limit.TotalSeconds} s for {what}.");
            Thread.Sleep(10);
        }
    }
}
