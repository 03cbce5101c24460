/*
 * Checks when a notification centre may open its store, which depends on a lock file in the same
 * folder, and how that lock passes from one taker to the next. The refusal tests each prepare a
 * folder where the lock cannot be taken and pass it to AssertRefused, which opens a centre there,
 * uses it, and compares the first error with the text Refusal builds. The remaining tests take the
 * lock through NotificationStoreLock itself, and two of them hand it to a centre. Attributes skip
 * the tests that depend on running as root or not, since permissions and mounts treat root
 * differently.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications;

/// <summary>The store's lock: who holds it, what is said when it cannot be taken, and taking it over.</summary>
public class StoreLockTests
{
    private static readonly DateTime Start = CentreFixture.Start;

    /// <summary>
    /// The text names the store file, while the reason carries what went wrong with the folder or
    /// the lock. It is compared whole, so a change of wording in the centre has to be made here
    /// too.
    /// </summary>
    private static string Refusal(string folder, string reason) =>
        $"ERROR Cannot lock the notification store '{Path.Combine(folder, "notifications.json")}': {reason}. " +
        "Notifications are unavailable in this run and nothing is written there.";

    /// <summary>Opens a centre on the folder and checks it is unavailable with exactly that one line.</summary>
    private static void AssertRefused(string folder, string reason)
    {
        var log = new RecordingLog();
        using (var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder }, new TestClock(Start), log))
        {
            Assert.False(centre.IsAvailable);
            // A refused centre still accepts calls: sending does not throw, and id 1 then reads as
            // Unavailable, not as Scheduled.
            centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 1);
            Assert.Equal(NotificationStatus.Unavailable, centre.CheckScheduledNotificationStatus(1));
        }
        // Only the first error is compared, so whatever the calls above log after it does not
        // matter here.
        Assert.Equal(Refusal(folder, reason), log.Errors.First());
        // A folder that takes no files must not be mistaken for a store that is merely in use,
        // which has a message of its own.
        Assert.DoesNotContain(log.Lines, line => line.Contains("in use by another running copy", StringComparison.Ordinal));
    }

    /// <summary>
    /// Combined with the file's path, "" gives the file itself, and the others lie one and two
    /// levels below it. The reason names the file in all three cases, not the deeper path that was
    /// asked for.
    /// </summary>
    public static TheoryData<string> FoldersThatAreFiles() => ["", "vorlapine", "vorlapine/deeper"];

    [Theory]
    [MemberData(nameof(FoldersThatAreFiles))]
    public void A_data_folder_that_is_or_lies_under_a_file_says_so(string below)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "not a folder");

        AssertRefused(Path.Combine(file, below).TrimEnd('/'), $"'{file}' is a file, not a folder");

        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_folder_of_the_system_that_takes_no_files_says_so()
    {
        if (!Directory.Exists("/proc/1")) return; // not Linux
        // procfs refuses new files even to root, so this case needs neither a mount nor a skip
        // attribute.
        AssertRefused("/proc/1", "the folder '/proc/1' does not let files be created in it");
    }

    [UnprivilegedFact]
    public void A_folder_without_write_permission_says_so()
    {
        if (OperatingSystem.IsWindows()) return; // no Unix modes there
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, "locked");
        Directory.CreateDirectory(folder);
        // Mode 0500: the folder can still be listed and entered, so creating a file is what fails.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            AssertRefused(folder, $"there is no permission to write in the folder '{folder}'");
        }
        finally
        {
            // Runs even when the assertion fails, and before temp is disposed, because entries of
            // a folder cannot be deleted without write permission on it.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// With nr_inodes=1 the root folder of the mount uses the one inode, so creating the lock file
    /// fails for lack of space although the 64k of data blocks are still free.
    /// </summary>
    public static TheoryData<string, bool> FileSystems() => new()
    {
        { "size=64k", true },
        { "size=64k,nr_inodes=1", false }, // room for the folder itself and nothing else
    };

    [TmpfsTheory]
    [MemberData(nameof(FileSystems))]
    public void A_read_only_or_full_file_system_says_so(string options, bool readOnly)
    {
        using var tmpfs = Tmpfs.Mount(options, readOnly);

        AssertRefused(tmpfs.Path, readOnly
            ? $"the folder '{tmpfs.Path}' is on a read-only file system"
            : $"no space is left on the device of the folder '{tmpfs.Path}'");

        Assert.Empty(Directory.GetFileSystemEntries(tmpfs.Path));
    }

    [TmpfsFact]
    public void A_read_only_folder_with_a_store_and_a_lock_from_an_earlier_run_says_so_and_keeps_both()
    {
        using var tmpfs = Tmpfs.Mount("size=64k");
        using (var earlier = new NotificationCentre(new NotificationCentreSettings { Folder = tmpfs.Path }, new TestClock(Start), new RecordingLog()))
            earlier.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1)), "zint.io", 4);
        // No Flush was called, so this read relies on the earlier centre having saved by the time
        // its Dispose returned. That Dispose also has to come before the remount, which the kernel
        // refuses while a file is open for writing.
        var saved = File.ReadAllBytes(Path.Combine(tmpfs.Path, "notifications.json"));
        tmpfs.Remount(readOnly: true);

        AssertRefused(tmpfs.Path, $"the folder '{tmpfs.Path}' is on a read-only file system");

        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(tmpfs.Path, "notifications.json")));
        // The lock file outlives the centre that held it, so its mere presence does not mean that
        // the store is in use.
        Assert.Equal(["notifications.json", "notifications.lock"], Directory.GetFiles(tmpfs.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// False gives a dangling link: opening it for creation in the ordinary way would make the
    /// target file, which is the harm this case looks for.
    /// </summary>
    public static TheoryData<bool> LinkTargets() => [true, false];

    [Theory]
    [MemberData(nameof(LinkTargets))]
    public void A_lock_file_that_is_a_link_is_refused_and_its_target_neither_made_nor_changed(bool targetExists)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var target = Path.Combine(elsewhere.Path, "victim");
        if (targetExists) File.WriteAllText(target, "precious");
        var lockFile = Path.Combine(folder.Path, "notifications.lock");
        File.CreateSymbolicLink(lockFile, target);

        AssertRefused(folder.Path, $"the lock file '{lockFile}' is a symbolic link, which is never followed; remove it");

        Assert.Equal(targetExists, File.Exists(target));
        if (targetExists) Assert.Equal("precious", File.ReadAllText(target));
        Assert.Equal(target, new FileInfo(lockFile).LinkTarget);
        // The link is still there, as just checked, so Files() does not list the lock file; empty
        // means that no store or temporary file was written.
        Assert.Empty(folder.Files());
    }

    [Fact]
    public async Task The_lock_is_held_by_one_taker_at_a_time_and_taken_over_once_released()
    {
        using var folder = new TempFolder();
        var first = NotificationStoreLock.TryTake(folder.Path);
        Assert.Equal(StoreLockOutcome.Taken, first.Outcome);
        Assert.Equal(Path.Combine(folder.Path, "notifications.lock"), first.Lock!.Path);

        // The lock is still held, so Wait runs out its 300 ms and returns InUse with no lock,
        // rather than throwing.
        var meanwhile = NotificationStoreLock.Wait(folder.Path, TimeSpan.FromMilliseconds(300));
        Assert.Equal(StoreLockOutcome.InUse, meanwhile.Outcome);
        Assert.Null(meanwhile.Lock);
        // The wording says another process, yet the holder here is this same process: the lock
        // shuts out a second taker inside one process too.
        Assert.Equal($"the lock file '{first.Lock.Path}' is held by another process", meanwhile.Reason);

        // Wait blocks its thread, so it runs on another one while this one releases the lock.
        // Whether it starts before or after the Dispose below, it must end with the lock taken,
        // well within the minute.
        var waiting = Task.Run(() => NotificationStoreLock.Wait(folder.Path, TimeSpan.FromMinutes(1)));
        first.Lock.Dispose();
        var takeover = await waiting;
        Assert.Equal(StoreLockOutcome.Taken, takeover.Outcome);

        // A centre given the lock uses it rather than find its store in use.
        var log = new RecordingLog();
        // The centre becomes the owner of the lock it is given: it holds it while open and
        // releases it when disposed, so takeover.Lock is not disposed here.
        using (var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log, takeover.Lock))
        {
            Assert.True(centre.IsAvailable);
            Assert.Equal(StoreLockOutcome.InUse, NotificationStoreLock.TryTake(folder.Path).Outcome);
        }
        Assert.Empty(log.Errors);
        using var after = NotificationStoreLock.TryTake(folder.Path).Lock; // the centre released it
        Assert.NotNull(after);
    }

    [Fact]
    public void A_centre_refuses_the_lock_of_another_folder_and_leaves_it_with_its_taker()
    {
        using var folder = new TempFolder();
        using var other = new TempFolder();
        using var held = NotificationStoreLock.TryTake(other.Path).Lock!;

        var refused = Assert.Throws<ArgumentException>(() =>
            new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), new RecordingLog(), held));

        Assert.Contains(held.Path, refused.Message);
        // Still InUse, so the failed constructor did not release the lock; it remains for held to
        // dispose.
        Assert.Equal(StoreLockOutcome.InUse, NotificationStoreLock.TryTake(other.Path).Outcome);
    }

    [Fact]
    public void Waiting_for_the_lock_can_be_cancelled()
    {
        using var folder = new TempFolder();
        using var held = NotificationStoreLock.TryTake(folder.Path).Lock;
        // The wait below has no time limit, so this cancellation after 200 ms is what ends it.
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));

        Assert.ThrowsAny<OperationCanceledException>(() => NotificationStoreLock.Wait(folder.Path, Timeout.InfiniteTimeSpan, cancel.Token));
    }
}

/// <summary>A fact that means nothing as root, who writes where permissions forbid it; skipped then, saying so.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        // A non-null Skip makes xunit skip the test and show the text as the reason; left null,
        // the test runs.
        if (Environment.IsPrivilegedProcess) Skip = "Runs as root, whom file permissions do not stop; the read-only mount tests cover this.";
    }
}
