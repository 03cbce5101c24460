/*
 * Runs GhostRecorder, GhostRun and GhostStore together: the Run helper records poses, a store
 * keeps the run, and new stores or the raw files show what reached the temporary folder. Keep
 * leaves the writing to another thread, so a test has to call FinishWrites before it looks at the
 * disk. Bad input is expected to end in one Error entry and a usable store, not in an exception.
 * Two tests steer the writing itself, one by blocking it and one by making it fail.
 */
using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Records;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Records;

public sealed class GhostStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Records one pose per given time, in the order given. Frame i stands at (i, 0.5, -2i) with a
    /// yaw of 0.1 * i, so frame 2 is at (2, 0.5, -4) and a pose tells which frame it came from.
    /// </summary>
    private static GhostRun Run(params float[] times)
    {
        var recorder = new GhostRecorder(times.Length);
        for (var i = 0; i < times.Length; i++) recorder.Note(times[i], new Vector3(i, 0.5f, -i * 2), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0));
        return recorder.HandOver();
    }

    [Fact]
    public void A_kept_run_is_read_back_pose_for_pose_by_a_new_store()
    {
        var log = new LogBook(() => 0);
        var kept = Run(0.1f, 0.2f, 0.3f);
        var store = new GhostStore(_folder.Path, log);
        store.Keep("circuit", kept);
        // The store answers with the very object it was given, without waiting for the file.
        Assert.Same(kept, store.Run("circuit"));
        // The next store reads the file, so the write must be complete before it is opened.
        store.FinishWrites(GhostStore.CloseWait);

        var again = new GhostStore(_folder.Path, log).Run("circuit")!;
        Assert.Equal(kept.ToBytes(), again.ToBytes());
        Assert.Null(new GhostStore(_folder.Path, log).Run("night"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The frames lie at 0.1, 0.2 and 0.3. Before the first there is no pose, and the -1 is not
    /// looked at; 0.15 gives frame 0 unblended, and 9 stays on the last frame.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, -1)]
    [InlineData(0.1f, true, 0)]
    [InlineData(0.15f, true, 0)]
    [InlineData(0.2f, true, 1)]
    [InlineData(9f, true, 2)]
    public void A_pose_is_the_latest_frame_at_or_before_the_race_time(float time, bool found, int frame)
    {
        var run = Run(0.1f, 0.2f, 0.3f);
        Assert.Equal(found, run.TryPoseAt(time, out var position, out var rotation));
        if (!found) return;
        // Exact equality holds because the expected values are computed with the same float
        // expressions as in Run.
        Assert.Equal(new Vector3(frame, 0.5f, -frame * 2), position);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(frame * 0.1f, 0, 0), rotation);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Run(0.1f, 0.2f).ToBytes();
        var truncated = good[..^3];
        var notANumber = (byte[])good.Clone();
        // Overwrites the last four bytes and keeps the length, so only the value can give this
        // damage away.
        BitConverter.GetBytes(float.NaN).CopyTo(notANumber, good.Length - 4);
        var backwards = Run(0.2f, 0.1f).ToBytes();
        var tooMany = (byte[])good.Clone();
        // The count now says 3 while the bytes of two poses follow. Each fault is made in a clone,
        // as the good bytes serve several cases.
        BitConverter.GetBytes(3).CopyTo(tooMany, 8);
        return new()
        {
            { "garbage", "{ not a ghost"u8.ToArray() },
            { "empty", [] },
            { "truncated", truncated },
            { "not a number", notANumber },
            { "back in time", backwards },
            { "wrong count", tooMany },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_ghost_is_one_line_naming_the_file_and_no_ghost(string fault, byte[] content)
    {
        var log = new LogBook(() => 0);
        var store = new GhostStore(_folder.Path, log);
        File.WriteAllBytes(store.PathOf("circuit"), content);

        Assert.Null(store.Run("circuit"));
        // Asked twice on purpose: the single entry below proves that a repeated question does not
        // report the file again.
        Assert.Null(store.Run("circuit"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(store.PathOf("circuit"), error.Text);
        Assert.DoesNotContain('\n', error.Text);
        // Unlike a corrupt best-times file, a damaged ghost stays where it is, byte for byte.
        Assert.Equal(content, File.ReadAllBytes(store.PathOf("circuit")));
        // The name only labels the case in the test run; the discard counts as its use.
        _ = fault;
    }

    [Fact]
    public void A_folder_where_the_ghost_should_be_is_one_line_and_no_ghost()
    {
        var log = new LogBook(() => 0);
        var store = new GhostStore(_folder.Path, log);
        // A folder at that path is not a missing ghost: reading it as a file fails, and that has
        // to be reported.
        Directory.CreateDirectory(store.PathOf("circuit"));

        Assert.Null(store.Run("circuit"));
        Assert.Contains(store.PathOf("circuit"), Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text);
    }

    /// <summary>
    /// Letters, digits, '_' and '-' stand as they are in these names. The others become 'x' and the
    /// hex of their characters, so "a b" gives 61 20 62 and the "../" cannot lead out of the
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("circuit", "ghost-circuit.bin")]
    [InlineData("Night_Loop-2", "ghost-Night_Loop-2.bin")]
    [InlineData("../up", "ghost-x2e2e2f7570.bin")]
    [InlineData("a b", "ghost-x612062.bin")]
    public void A_track_s_ghost_file_stays_in_the_data_folder_whatever_the_track_is_called(string track, string file)
    {
        var store = new GhostStore(_folder.Path, new LogBook(() => 0));
        Assert.Equal(Path.Combine(_folder.Path, file), store.PathOf(track));
    }

    [Fact]
    public void Switched_off_ghosts_stay_off_in_the_next_run_and_show_no_run()
    {
        var log = new LogBook(() => 0);
        var store = new GhostStore(_folder.Path, log);
        store.Keep("circuit", Run(0.1f));
        // With the ghost surely on disk, the null further down can only come from the switch.
        store.FinishWrites(GhostStore.CloseWait);
        Assert.True(store.Shown);
        store.Shown = false;

        var again = new GhostStore(_folder.Path, log);
        Assert.False(again.Shown);
        Assert.Null(again.Run("circuit"));
        again.Shown = true;
        Assert.NotNull(new GhostStore(_folder.Path, log).Run("circuit"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_run_handed_over_keeps_its_poses_whatever_its_recorder_is_asked_to_note_after()
    {
        var recorder = new GhostRecorder(4);
        recorder.Note(0.1f, new Vector3(1, 2, 3), Quaternion.Identity);
        var run = recorder.HandOver();
        var bytes = run.ToBytes();

        // The recorder still has room for three poses, so a run sharing its storage could change
        // here.
        recorder.Note(0.2f, new Vector3(9, 9, 9), Quaternion.Identity);

        Assert.Equal(1, run.Count);
        Assert.Equal(bytes, run.ToBytes());
        Assert.Equal(run.ToBytes(), GhostRun.FromBytes(bytes).ToBytes());
    }

    [Fact]
    public void Quick_bests_written_behind_the_game_leave_each_track_s_newest_complete_once_writes_finish()
    {
        var log = new LogBook(() => 0);
        var store = new GhostStore(_folder.Path, log);
        GhostRun newest = Run(0.1f);
        // Circuit's runs grow from 1001 to 1020 poses while night's saves come in between, so the
        // tracks must not displace each other's waiting run.
        for (var i = 1; i <= 20; i++)
        {
            // Each a run of its own length, so a file holding any but the newest shows it.
            newest = Run([.. Enumerable.Range(1, 1000 + i).Select(frame => frame / 60f)]);
            store.Keep("circuit", newest);
            store.Keep("night", Run(0.1f * i));
        }

        store.FinishWrites(GhostStore.CloseWait);

        Assert.Equal(newest.ToBytes(), File.ReadAllBytes(store.PathOf("circuit")));
        Assert.Equal(Run(0.1f * 20).ToBytes(), File.ReadAllBytes(store.PathOf("night")));
        // One file per track, with nothing left over from the writing.
        Assert.Equal(2, Directory.GetFiles(_folder.Path).Length);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_finish_never_waits_for_the_disk_the_newest_best_queued_behind_a_write_wins_and_closing_waits_so_long_only()
    {
        var log = new LogBook(() => 0);
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var written = new List<(int Poses, int Thread)>();
        // Stands in for the disk: it signals that a write has begun, then blocks until released,
        // so the test decides how long the write takes. The list is filled on the writing thread
        // and read on this one, hence the lock.
        var store = new GhostStore(_folder.Path, log, new GhostWrites((_, run) =>
        {
            writing.Set();
            release.Wait();
            lock (written) written.Add((run.Count, Environment.CurrentManagedThreadId));
        }));

        store.Keep("circuit", Run(0.1f));
        // Waits until the first run is really being written; otherwise the next ones could replace
        // it in the queue. The limit turns a missing write into a failure instead of a hang.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)), "the first best is never written");
        // Two more bests while the first is on its way to the disk: the second never needs writing.
        store.Keep("circuit", Run(0.1f, 0.2f));
        store.Keep("circuit", Run(0.1f, 0.2f, 0.3f));
        // The write is still blocked, so this has to give up after 50 ms and log the one late
        // entry.
        store.FinishWrites(TimeSpan.FromMilliseconds(50));

        var late = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"still being saved to '{store.PathOf("circuit")}'", late.Text);
        release.Set();
        store.FinishWrites(GhostStore.CloseWait);
        lock (written)
        {
            // Run lengths in order of writing: the three-pose run took the place of the two-pose
            // run that was waiting.
            Assert.Equal([1, 3], written.Select(write => write.Poses));
            Assert.DoesNotContain(Environment.CurrentManagedThreadId, written.Select(write => write.Thread));
        }
        // The write that ended late adds no second error.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_write_that_fails_behind_the_game_is_one_line_told_on_the_game_thread_and_the_run_stays_for_this_session()
    {
        var log = new LogBook(() => 0);
        var store = new GhostStore(_folder.Path, log);
        // A folder in the file's place makes the write fail.
        Directory.CreateDirectory(store.PathOf("circuit"));
        var kept = Run(0.1f, 0.2f);
        var gameThread = Environment.CurrentManagedThreadId;
        var toldOn = new List<int>();
        // Notes the thread of each entry logged from here on; a report from the writing thread
        // would show up in the list.
        log.Written += _ => toldOn.Add(Environment.CurrentManagedThreadId);

        store.Keep("circuit", kept);
        store.FinishWrites(GhostStore.CloseWait);
        store.TellFailedWrites();

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"could not be saved to '{store.PathOf("circuit")}'", error.Text);
        Assert.DoesNotContain('\n', error.Text);
        Assert.Equal([gameThread], toldOn);
        Assert.Same(kept, store.Run("circuit"));
    }

    [Fact]
    public void A_damaged_setting_is_one_line_and_ghosts_are_shown()
    {
        // Valid JSON with unsuitable content, so it is not the parser that finds the fault.
        File.WriteAllText(Path.Combine(_folder.Path, GhostStore.SettingFileName), "{\"ghost\": 3}");
        var log = new LogBook(() => 0);

        Assert.True(new GhostStore(_folder.Path, log).Shown);
        Assert.Contains(GhostStore.SettingFileName, Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text);
    }
}
