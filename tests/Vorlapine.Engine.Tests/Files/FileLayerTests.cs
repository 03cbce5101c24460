/*
 * Exercises the file layer on real nodes in a temporary folder: guarded reads, durable
 * replacement, appended logs, the check of a recording's target, and the escaping of log text.
 * Plant puts a fault such as a FIFO, folder, device or link at a path, and RefusedOnRead and
 * LeftAsItIs then run the shared checks on it. Reads and writes treat links differently, and so do
 * the file kinds, so each test's choice of FileKinds matters. Besides the refusal itself, the
 * tests look at what is left on disk afterwards.
 */
using Vorlapine.Files;

namespace Vorlapine.Engine.Tests.Files;

/// <summary>The one file layer: what it reads, what it replaces, and what it leaves as it is.</summary>
public sealed class FileLayerTests : IDisposable
{
    /// <summary>
    /// Opening a FIFO that has no writer can block for good. This limit turns such a hang into a
    /// failed test.
    /// </summary>
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(20);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string At(string name) => _folder.File(name);

    /// <summary>Plants the named fault at the path; "device" is a node of the test's own.</summary>
    private void Plant(string fault, string path)
    {
        switch (fault)
        {
            case "fifo": OddNodes.Fifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "device": OddNodes.ZeroDevice(path); break;
            // Makes two nodes, the device under the name "zero" and the link at the path, so the
            // link has a real device behind it.
            case "link to a device":
                OddNodes.ZeroDevice(At("zero"));
                File.CreateSymbolicLink(path, At("zero"));
                break;
            // The target's text is what later checks look for: if "keep me" is gone, something
            // wrote through the link.
            case "link to a file":
                File.WriteAllText(At("elsewhere"), "keep me");
                File.CreateSymbolicLink(path, At("elsewhere"));
                break;
            case "too large":
                // SetLength gives the file its size without writing the content. One byte over the
                // cap is the smallest size that must be refused, and it is the WindowPlace cap, so
                // this fault suits reads of that kind.
                using (var huge = File.Create(path)) huge.SetLength(FileKinds.WindowPlace.MaxBytes + 1);
                break;
            default: throw new ArgumentException(fault);
        }
    }

    public static TheoryData<string, string> ReadFaults => new()
    {
        { "fifo", "is a FIFO (named pipe), not a regular file" },
        { "folder", "is a folder, not a regular file" },
        { "link to a file", "is a symbolic link, which the game does not follow" },
        { "too large", "is larger than 64 KB, the most the game reads from one file" },
    };

    /// <summary>
    /// Kept apart from ReadFaults so that, where no device node can be made, these rows are skipped
    /// and the others still run.
    /// </summary>
    public static TheoryData<string, string> DeviceReadFaults => new()
    {
        { "device", "is a character device, not a regular file" },
        { "link to a device", "is a symbolic link, which the game does not follow" },
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public Task A_setting_that_is_no_regular_file_of_its_size_is_refused_at_once_naming_it(string fault, string reason) => RefusedOnRead(fault, reason);

    [DeviceTheory]
    [MemberData(nameof(DeviceReadFaults))]
    public Task A_setting_that_is_a_device_or_a_link_to_one_is_refused_at_once_naming_it(string fault, string reason) => RefusedOnRead(fault, reason);

    private async Task RefusedOnRead(string fault, string reason)
    {
        var path = At("window.json");
        Plant(fault, path);

        // SafeRead.Bytes blocks its caller, so it runs on a pool thread. WaitAsync stops the
        // waiting when time is up; it does not stop the read.
        var read = Task.Run(() => SafeRead.Bytes(path, FileKinds.WindowPlace));
        var refused = await Assert.ThrowsAsync<UnusableFileException>(() => read.WaitAsync(NoHang));

        Assert.Equal($"'{path}' {reason}", refused.Message);
    }

    [Fact]
    public void A_file_the_player_names_may_be_a_link_to_a_regular_file_and_a_missing_one_reads_as_none()
    {
        File.WriteAllText(At("real.json"), "{}");
        File.CreateSymbolicLink(At("named.json"), At("real.json"));

        // The Scene kind follows a link, whereas WindowPlace refuses one in the read faults above.
        Assert.Equal("{}", SafeRead.Text(At("named.json"), FileKinds.Scene));
        Assert.Null(SafeRead.Bytes(At("missing.json"), FileKinds.WindowPlace));
        // Here a regular file stands where a folder should be. The system reports that differently
        // from a missing name, yet it must also read as null.
        Assert.Null(SafeRead.Bytes(Path.Combine(At("real.json"), "under-a-file.json"), FileKinds.WindowPlace));
    }

    /// <summary>
    /// A link is not listed because a durable write replaces it instead of refusing, as a test of
    /// its own shows.
    /// </summary>
    public static TheoryData<string> WriteFaults => new() { "fifo", "folder" };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_durable_write_never_replaces_a_FIFO_or_a_folder(string fault) => LeftAsItIs(fault);

    [DeviceFact]
    public void A_durable_write_never_replaces_a_device_node() => LeftAsItIs("device");

    private void LeftAsItIs(string fault)
    {
        var path = At("sound.json");
        Plant(fault, path);
        // Taken before the write, so the same value serves both the expected message and the check
        // that the node kept its kind.
        var before = OddNodes.KindAt(path);

        var refused = Assert.Throws<UnusableFileException>(() => new DurableFile(path, FileKinds.SoundSetting).Replace("{}"u8));

        Assert.StartsWith($"'{path}' is {before.Describe()}; the game writes only a regular file or a new path", refused.Message);
        Assert.Equal(before, OddNodes.KindAt(path));
        // A refused write must not leave its temporary file beside the path either.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_durable_write_replaces_a_link_with_the_file_and_leaves_its_target_alone()
    {
        var path = At("graphics.json");
        Plant("link to a file", path);

        new DurableFile(path, FileKinds.GraphicsSetting).Replace("{\"graphics\": \"low\"}"u8);

        // The path itself must now be a regular file. Reading the text alone would not show this,
        // since a write through the link would read back the same.
        Assert.Equal(NodeKind.Regular, OddNodes.KindAt(path));
        Assert.Equal("{\"graphics\": \"low\"}", File.ReadAllText(path));
        Assert.Equal("keep me", File.ReadAllText(At("elsewhere")));
    }

    [Fact]
    public void A_durable_write_makes_a_missing_folder_and_keeps_the_owner_only_mode()
    {
        // Neither "new" nor "deeper" exists yet, so the write has to make two levels of folders.
        var path = Path.Combine(At("new"), "deeper", "best-times.json");

        new DurableFile(path, FileKinds.BestTimes).Replace("{}"u8);

        Assert.Equal("{}", File.ReadAllText(path));
        // Read and write for the owner and nothing for others, which is mode 600. The check is
        // limited to Linux because Unix file modes are not available on every platform.
        if (OperatingSystem.IsLinux()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Lines_appended_by_many_writers_at_once_stay_whole_and_in_each_writer_s_order()
    {
        // Each writer opens the file itself, as another process would: only appending keeps them apart.
        var path = At("reminder-agent.log");
        const int writers = 8, lines = 500;
        Parallel.For(0, writers, writer =>
        {
            using var file = LineFile.Open(path, FileKinds.AgentLog);
            // The padding differs by writer, from 40 characters for writer 0 to 131 for writer 7,
            // so a line that is cut or mixed with another cannot match the expected text.
            for (var line = 0; line < lines; line++) file.WriteLine($"writer {writer} line {line} {new string('x', 40 + writer * 13)}");
        });

        var written = File.ReadAllLines(path);
        // Eight writers with 500 lines each must give 4000 lines; a lost or split line changes the
        // count.
        Assert.Equal(writers * lines, written.Length);
        for (var writer = 0; writer < writers; writer++)
        {
            // The space after the number would keep writer 1 apart from writer 10 if there were
            // ever more writers. Where keeps the file's order, so the comparison below checks
            // order as well as content.
            var own = written.Where(l => l.StartsWith($"writer {writer} ", StringComparison.Ordinal)).ToArray();
            Assert.Equal(Enumerable.Range(0, lines).Select(line => $"writer {writer} line {line} {new string('x', 40 + writer * 13)}"), own);
        }
    }

    [Fact]
    public void A_log_past_its_cap_starts_afresh_and_a_link_in_its_place_is_refused()
    {
        var path = At("reminder-agent.log");
        // One byte past the cap, so opening the log must drop the old content; the file then holds
        // the new line alone.
        using (var big = File.Create(path)) big.SetLength(FileKinds.AgentLog.MaxBytes + 1);
        using (var log = LineFile.Open(path, FileKinds.AgentLog)) log.WriteLine("fresh");
        Assert.Equal(["fresh"], File.ReadAllLines(path));

        var linked = At("linked.log");
        Plant("link to a file", linked);
        var refused = Assert.Throws<UnusableFileException>(() => LineFile.Open(linked, FileKinds.AgentLog));
        Assert.Contains("is a symbolic link, which the game does not follow", refused.Message);
        Assert.Equal("keep me", File.ReadAllText(At("elsewhere")));
    }

    [Fact]
    public void A_link_on_the_way_to_the_user_s_entries_is_followed_only_inside_the_user_s_folders()
    {
        var config = Directory.CreateDirectory(At("config")).FullName;
        var dotfiles = Directory.CreateDirectory(Path.Combine(config, "dotfiles", "autostart")).FullName;
        var outside = Directory.CreateDirectory(At("outside")).FullName;
        // Only config counts as the user's own here, which makes the sibling folder "outside"
        // foreign although both lie in the same temporary folder.
        var bounds = new UserFolders([config]);

        File.CreateSymbolicLink(Path.Combine(config, "autostart"), dotfiles);
        new DurableFile(Path.Combine(config, "autostart", "entry.desktop"), FileKinds.DesktopEntry, bounds).Replace("inside"u8);
        Assert.Equal("inside", File.ReadAllText(Path.Combine(dotfiles, "entry.desktop")));

        // Removes the link and not the folder it leads to, which still holds entry.desktop. The
        // name must be free before a link to the other folder can take it.
        Directory.Delete(Path.Combine(config, "autostart"));
        File.CreateSymbolicLink(Path.Combine(config, "autostart"), outside);
        var refused = Assert.Throws<UnusableFileException>(() =>
            new DurableFile(Path.Combine(config, "autostart", "entry.desktop"), FileKinds.DesktopEntry, bounds).Replace("outside"u8));
        Assert.Equal($"'{Path.Combine(config, "autostart")}' leads to '{outside}', outside the user's own folders; the desktop entry in '{Path.Combine(config, "autostart")}' is not written", refused.Message);
        // Nothing at all may appear there, a temporary file included.
        Assert.Empty(Directory.GetFileSystemEntries(outside));

        // A folder still to be made under the user's own is fine.
        new DurableFile(Path.Combine(config, "applications", "new", "entry.desktop"), FileKinds.DesktopEntry, bounds).Replace("new"u8);
        Assert.True(File.Exists(Path.Combine(config, "applications", "new", "entry.desktop")));
    }

    [Fact]
    public void Where_a_recording_cannot_go_is_said_before_anything_is_written()
    {
        File.WriteAllText(At("plain"), "a file");
        Directory.CreateDirectory(At("folder"));
        Plant("link to a file", At("linked.jsonl"));
        // Each path is paired with the start of the message expected for it. The last one names a
        // file that exists, yet the complaint is about its folder, because /proc takes no new
        // files.
        var cases = new (string Path, string Problem)[]
        {
            ("", "no file named; give the path of a file to write"),
            (At("folder"), $"'{At("folder")}' is a folder; give the path of a file in it"),
            (Path.Combine(At("plain"), "session.jsonl"), $"'{At("plain")}' is a file, not a folder"),
            (Path.Combine(At("nowhere"), "session.jsonl"), $"the folder '{At("nowhere")}' does not exist; make it first"),
            (At("linked.jsonl"), $"'{At("linked.jsonl")}' is a symbolic link, which the game does not write through"),
            ("/proc/version", "no file can be made in the folder '/proc'"),
        };
        foreach (var (path, problem) in cases) Assert.StartsWith(problem, WriteTarget.Problem(path, FileKinds.Recording));
        Assert.Null(WriteTarget.Problem(At("session.jsonl"), FileKinds.Recording));
        // An existing regular file is an acceptable target, so null, meaning no problem, is
        // expected here too.
        Assert.Null(WriteTarget.Problem(At("plain"), FileKinds.Recording));
        // The listing holds just what the test itself put there, "elsewhere" being the link's
        // target. A check that tried out a path by creating session.jsonl would show up here.
        Assert.Equal(new[] { "elsewhere", "folder", "linked.jsonl", "plain" }, Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Covers characters that could break a line or steer a terminal: line feed, tab, carriage
    /// return, escape, and U+2028, which some readers take as a line end. Plain text must come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("/home/a\nb/data", "/home/a\\nb/data")]
    [InlineData("tab\there\r\u001b[31m", "tab\\there\\r\\u001b[31m")]
    [InlineData("a\u2028b", "a\\u2028b")]
    public void A_text_for_the_log_keeps_to_one_line(string text, string escaped) => Assert.Equal(escaped, LineText.Escaped(text));

    [Fact]
    public void Every_kind_states_its_cap_and_what_happens_when_it_is_unusable()
    {
        Assert.All(FileKinds.All, kind =>
        {
            // The range includes both ends. The upper one is 64 × 1,048,576 bytes, or 64 MB, which
            // is the size the Scene kind states below.
            Assert.InRange(kind.MaxBytes, 1024, 64L << 20);
            Assert.False(string.IsNullOrWhiteSpace(kind.WhenUnusable));
        });
        Assert.Equal(FileKinds.All.Count, FileKinds.All.Select(k => k.Name).Distinct().Count());
        Assert.Equal("64 MB", FileKinds.Scene.MaxSize);
    }
}
