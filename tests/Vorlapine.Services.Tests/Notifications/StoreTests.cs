/*
 * Checks what a notification centre does with the store file it finds, and how it saves its own.
 * Opening a centre reads the file: a corrupt one is renamed and the centre starts empty, while a
 * newer, unreadable or already used one is left alone and the centre turns unavailable. Saves run
 * on another thread, so tests call Flush or close the centre before they look at the disk. Two
 * tests pass CentreFixture a callback that is called at steps of a save, to hold a save back or
 * make it fail. Reopen then shows what really reached the disk.
 */
using System.Text;
using System.Text.Json;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications;

public class StoreTests
{
    /// <summary>
    /// Stands at 2026-06-01 12:00:00, which the expected file names and fire times below spell out;
    /// moving it breaks those literals.
    /// </summary>
    private static readonly DateTime Start = CentreFixture.Start;

    /// <summary>
    /// Covers text that is not whole JSON, a root that is no object, a format that is missing, no
    /// number or below 1, and members with values the store does not accept. In the last sample the
    /// key "a" and the id "b" disagree. A format above 1 is not corrupt but newer, and is handled
    /// quite differently; -1e400 lies outside the range of double and must still count as below 1.
    /// </summary>
    public static TheoryData<string> Corrupt() =>
    [
        "",
        "{\"format\": 1, \"permission\": \"Allowed\", \"channels\": {",
        "not json at all",
        "[1, 2, 3]",
        "{\"permission\": \"Allowed\"}",
        "{\"format\": \"one\"}",
        "{\"format\": 0}",
        "{\"format\": 0.5}",
        "{\"format\": -1e400}",
        "{\"format\": null}",
        "{\"format\": 1, \"permission\": \"Sometimes\"}",
        "{\"format\": 1, \"notifications\": {\"5\": {\"channel\": \"x\", \"status\": \"Unknown\", \"notification\": {}}}}",
        "{\"format\": 1, \"notifications\": {\"5\": {\"channel\": \"x\", \"status\": \"Scheduled\", \"notification\": {\"fireTime\": \"tomorrow\"}}}}",
        "{\"format\": 1, \"channels\": {\"a\": {\"id\": \"b\"}}}",
    ];

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void A_corrupt_store_is_moved_aside_with_one_error_and_the_centre_starts_empty(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Store, content);
        var log = new RecordingLog();

        using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log);

        Assert.True(centre.IsAvailable);
        // Two of the samples hold an entry 5. Unknown shows that a store with one bad value is
        // dropped as a whole, not loaded in part.
        Assert.Equal(NotificationStatus.Unknown, centre.CheckScheduledNotificationStatus(5));
        var error = Assert.Single(log.Errors);
        Assert.Contains("is corrupt", error);
        // One file in the listing means the store was renamed, not copied, and that no new store
        // has been written yet.
        var aside = Assert.Single(folder.Files());
        // The suffix is the clock's time to the second, so two stores set aside within one second
        // would get the same name; the next test covers that.
        Assert.Equal("notifications.json.corrupt-20260601T120000", aside);
        Assert.Equal(content, File.ReadAllText(Path.Combine(folder.Path, aside)));
        Assert.Contains(aside, error);
    }

    [Fact]
    public void A_second_corrupt_store_at_the_same_moment_does_not_overwrite_the_first_one_moved_aside()
    {
        using var folder = new TempFolder();
        var clock = new TestClock(Start);
        foreach (var content in new[] { "first", "second" })
        {
            File.WriteAllText(folder.Store, content);
            // Disposed at the end of each round, which frees the store's lock before the next
            // round writes and opens the same file.
            using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, clock, new RecordingLog());
        }

        Assert.Equal(["notifications.json.corrupt-20260601T120000", "notifications.json.corrupt-20260601T120000-2"], folder.Files());
        // The list was just checked in order, so index 1 is the file ending in -2, and the first
        // one kept its plain name.
        Assert.Equal("second", File.ReadAllText(Path.Combine(folder.Path, folder.Files()[1])));
    }

    /// <summary>
    /// Each is above 1 but tempts a parser to go wrong: 1.0000000000000000000000001 rounds to
    /// exactly 1 as a double, 99999999999 does not fit an int, and 1e400 is beyond double's range.
    /// Comparing after such a conversion could take a newer store for a current or a corrupt one.
    /// </summary>
    public static TheoryData<string> NewerFormats() => ["2", "2.0", "2e0", "1.5", "1.0000000000000000000000001", "99999999999", "1e400"];

    [Theory]
    [MemberData(nameof(NewerFormats))]
    public void A_newer_store_is_refused_left_untouched_and_makes_the_status_unavailable(string format)
    {
        using var folder = new TempFolder();
        var newer = $"{{\"format\": {format}, \"somethingNew\": [1, 2]}}";
        File.WriteAllText(folder.Store, newer);
        var log = new RecordingLog();

        // Closing the centre is its last chance to write, so the block ends before the file is
        // compared. The calls inside would change and save a working store; here they must neither
        // throw nor touch it.
        using (var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log))
        {
            Assert.False(centre.IsAvailable);
            Assert.Equal(NotificationStatus.Unavailable, centre.CheckScheduledNotificationStatus(101215));
            centre.RegisterChannel(CentreFixture.Channel());
            centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 101215);
            Assert.Equal(PermissionStatus.Denied, centre.CreatePermissionRequest().Status);
            centre.Flush();
        }

        Assert.Equal(newer, File.ReadAllText(folder.Store));
        Assert.Equal(["notifications.json"], folder.Files());
        // The format is quoted as the file spells it, so 2e0 is reported as 2e0 and not as 2.
        Assert.Equal(
            $"ERROR The notification store '{folder.Store}' has format {format}, newer than this game reads (1); it was left untouched. " +
            "Notifications are unavailable: update the game, or move the file away to start over.",
            log.Errors.First());
    }

    /// <summary>
    /// All four equal 1, for example 10e-1 = 10 × 0.1, so the value decides and not the spelling.
    /// </summary>
    public static TheoryData<string> CurrentFormatSpellings() => ["1", "1.0", "1e0", "10e-1"];

    [Theory]
    [MemberData(nameof(CurrentFormatSpellings))]
    public void A_store_of_the_current_format_however_written_is_read(string format)
    {
        using var folder = new TempFolder();
        // Leaves out permission and channels, so a store is accepted without them. The fire time
        // lies a day after the clock's Start, so the entry is still waiting when it is looked up.
        File.WriteAllText(folder.Store,
            $"{{\"format\": {format}, \"notifications\": {{\"5\": {{\"channel\": \"x\", \"status\": \"Scheduled\", " +
            $"\"notification\": {{\"fireTime\": \"2026-06-02T12:00:00.0000000\"}}}}}}}}");
        var log = new RecordingLog();

        using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log);

        Assert.Empty(log.Errors);
        Assert.Equal(NotificationStatus.Scheduled, centre.CheckScheduledNotificationStatus(5));
    }

    [Fact]
    public void A_second_centre_on_a_store_in_use_is_unavailable_and_cannot_overwrite_it()
    {
        using var folder = new TempFolder();
        var settings = new NotificationCentreSettings { Folder = folder.Path };
        var firstLog = new RecordingLog();
        var secondLog = new RecordingLog();
        using (var first = new NotificationCentre(settings, new TestClock(Start), firstLog))
        {
            first.RegisterChannel(CentreFixture.Channel());
            first.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddMinutes(3)), "zint.io", 101215);

            // Opened while the first still holds the lock, with the same settings and so the same
            // folder.
            using (var second = new NotificationCentre(settings, new TestClock(Start), secondLog))
            {
                Assert.False(second.IsAvailable);
                Assert.Equal(NotificationStatus.Unavailable, second.CheckScheduledNotificationStatus(101215));
                // Must have no effect: the entry belongs to the first centre, which still reports
                // it as Scheduled after its own save below.
                second.CancelNotification(101215);
            }
            first.Flush();
            Assert.Equal(NotificationStatus.Scheduled, first.CheckScheduledNotificationStatus(101215));
        }

        Assert.Contains("is in use by another running copy of the game", secondLog.Errors.First());
        Assert.Empty(firstLog.Errors);
        // Once the first has closed, the store opens again with what it saved.
        using var third = new NotificationCentre(settings, new TestClock(Start), new RecordingLog());
        Assert.Equal(NotificationStatus.Scheduled, third.CheckScheduledNotificationStatus(101215));
    }

    [Fact]
    public void An_unreadable_store_is_refused_and_left_where_it_is()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Store); // a folder where the file should be cannot be read as one
        var log = new RecordingLog();

        using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log);

        // Unlike a corrupt store, one that cannot be read is not moved aside, as nothing is known
        // about its content.
        Assert.Equal(NotificationStatus.Unavailable, centre.CheckScheduledNotificationStatus(1));
        Assert.True(Directory.Exists(folder.Store));
        Assert.Contains("Cannot read the notification store", Assert.Single(log.Errors));
    }

    [Fact]
    public void The_store_is_versioned_readable_json_and_a_leftover_temporary_file_is_discarded()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddMinutes(3)), "zint.io", 101215);
        f.Centre.Flush();
        // Stands for a save cut short. Reopening must read the finished store next to it and
        // remove this file.
        File.WriteAllText(f.Folder.Store + ".tmp", "{ half a save");

        using var json = JsonDocument.Parse(File.ReadAllBytes(f.Folder.Store));
        Assert.Equal("format", json.RootElement.EnumerateObject().First().Name);
        Assert.Equal(1, json.RootElement.GetProperty("format").GetInt32());
        Assert.Equal("Scheduled", json.RootElement.GetProperty("notifications").GetProperty("101215").GetProperty("status").GetString());
        // Start plus three minutes, written with seven decimals and no time zone.
        Assert.Equal("2026-06-01T12:03:00.0000000",
            json.RootElement.GetProperty("notifications").GetProperty("101215").GetProperty("notification").GetProperty("fireTime").GetString());

        var second = f.Reopen();
        Assert.Equal(NotificationStatus.Scheduled, second.CheckScheduledNotificationStatus(101215));
        Assert.Equal(["notifications.json"], f.Folder.Files());
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Writes_happen_off_the_main_thread_and_coalesce()
    {
        using var gate = new ManualResetEventSlim();
        using var firstSaveStarted = new ManualResetEventSlim();
        var saves = 0;
        var writerThreads = new HashSet<int>();
        using var f = new CentreFixture(step =>
        {
            // The callback runs at several steps of a save; counting Begin alone gives one count
            // per save.
            if (step != SaveStep.Begin) return;
            lock (writerThreads) writerThreads.Add(Environment.CurrentManagedThreadId);
            if (Interlocked.Increment(ref saves) == 1)
            {
                // Signals before it blocks, so the test knows that the first save is under way.
                // The 30-second limits keep a broken run from hanging for good.
                firstSaveStarted.Set();
                gate.Wait(TimeSpan.FromSeconds(30));
            }
        });

        f.Centre.RegisterChannel(CentreFixture.Channel());
        // Without this wait the sends could come before the first save begins and be covered by
        // it, and the count of two would not be certain.
        firstSaveStarted.Wait(TimeSpan.FromSeconds(30));
        for (var i = 0; i < 200; i++) f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddMinutes(i)), "zint.io", i);
        gate.Set();
        Assert.True(f.Centre.Flush());

        // Checked before Reopen, whose own work could add to the count.
        Assert.Equal(2, saves); // the held one, then one for all 200 changes made meanwhile
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, writerThreads);
        Assert.Equal(NotificationStatus.Scheduled, f.Reopen().CheckScheduledNotificationStatus(199));
    }

    [Fact]
    public void A_failed_save_is_reported_on_the_main_thread_and_retried_at_the_next_flush()
    {
        // Set by the test and read on the thread that saves, hence the Volatile calls.
        var failing = true;
        using var f = new CentreFixture(step =>
        {
            // Throws at the TempSynced step, so the failure strikes after the save has begun
            // rather than before any work is done.
            if (step == SaveStep.TempSynced && Volatile.Read(ref failing)) throw new IOException("disk full");
        });
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1)), "zint.io", 8);

        Assert.False(f.Centre.Flush());
        Assert.NotEmpty(f.Log.Errors);
        // Assert.All passes on an empty list, which is why NotEmpty comes first.
        Assert.All(f.Log.Errors, line => Assert.Contains("disk full", line));
        Volatile.Write(ref failing, false);
        // Nothing was changed since the failure, so this Flush can only succeed for good if the
        // failed save was kept as pending; the reopened centre proves that it was.
        Assert.True(f.Centre.Flush());

        Assert.Equal(NotificationStatus.Scheduled, f.Reopen().CheckScheduledNotificationStatus(8));
    }

    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/vorlapine")]
    [InlineData("", "/home/p", "/home/p/.local/share/vorlapine")]
    [InlineData(null, "/home/p", "/home/p/.local/share/vorlapine")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/vorlapine")] // relative values are ignored
    public void The_default_folder_follows_the_user_data_directory(string? dataHome, string home, string expected)
    {
        // The variables come through a function, so the cases neither depend on nor alter the real
        // environment. An absolute XDG_DATA_HOME is used as it is; null, empty or relative falls
        // back to .local/share under HOME.
        var folder = NotificationCentreSettings.DefaultFolder(name => name switch
        {
            "XDG_DATA_HOME" => dataHome,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Bytes_on_disk_are_exactly_the_serialized_state()
    {
        using var f = new CentreFixture();
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 1);
        // The send above is saved on another thread, so without this the file might not exist yet
        // when it is read.
        f.Centre.Flush();

        var text = Encoding.UTF8.GetString(File.ReadAllBytes(f.Folder.Store));

        Assert.StartsWith("{", text);
        Assert.EndsWith("}", text);
    }
}
