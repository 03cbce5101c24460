/*
 * Puts something unusable where the game expects a file, runs the built game as a process and
 * checks its exit code, its messages and what is left on disk. Plant makes the fault, a helper for
 * that kind of file (Store, BestTimes, AgentLog, Record or WindowFiles) runs the game, and
 * OneLineNames and NothingReplaced do the shared checks. The helpers exist so that the same steps
 * serve both the ordinary cases and those needing a device node, which carry attributes of their
 * own. Paths come from one temp folder per test case, so the fault must be planted before the game
 * starts. Headless runs go through GameProcess.Run or RunUnder, and window runs through
 * RunWindowUntilStopped.
 */
using System.Diagnostics;
using Vorlapine.Desktop.Tests.Window;
using Vorlapine.Desktop.Window;
using Vorlapine.Engine.Tests.Files;
using Vorlapine.Files;
using Vorlapine.Services.Tests.Notifications;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// Every file the game keeps, each with what a user (or anything running as the user) could leave in its place,
/// against the built game as a process: headless where the file is read headless, the window under a virtual
/// screen otherwise. Each run ends in time without a crash, one line names the file and what is wrong, nothing
/// valid is lost, no link's target is written and no device node is replaced (the devices are the test's own).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FileFaultProcessTests : IDisposable
{
    /// <summary>
    /// Bounds the wait for one process, not for a whole test. Opening a FIFO for reading blocks
    /// until a writer comes, so a game that opened a planted one could hang; this limit turns that
    /// into a failure.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// Written to the link's target before the run and compared in full afterwards, so an append
    /// shows up as well as an overwrite.
    /// </summary>
    private const string Precious = "precious: never to be written by the game\n";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files planted by
    /// another.
    /// </summary>
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// The game gets this folder through --data-folder. It is not made here: Plant makes it when it
    /// puts a file inside, and cases that plant nothing there hand the game a path that does not
    /// exist yet.
    /// </summary>
    private string Data => Path.Combine(_root.Path, "data");
    /// <summary>
    /// This and State must match the XDG folders given to the game, homes/config and homes/state
    /// under the temp folder; otherwise faults would be planted where the game does not look.
    /// </summary>
    private string Config => Path.Combine(_root.Path, "homes", "config", "vorlapine");
    private string State => Path.Combine(_root.Path, "homes", "state", "vorlapine");
    private string Outside => Path.Combine(_root.Path, "outside");
    private string Target => Path.Combine(Outside, "target");
    private string Device => Path.Combine(_root.Path, "own-zero");

    /// <summary>Puts the fault at the path; "device" is a node of the test's own, "link to a device" points at one.</summary>
    private void Plant(string fault, string path)
    {
        // The parent is made first because most faults are created directly at the path. The path
        // itself should still be free, since a link cannot be made over an existing entry.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (fault)
        {
            case "fifo": OddNodes.Fifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "device": OddNodes.NullDevice(path); break;
            case "link to a device":
                // One device serves all the links of a test: WindowFiles plants this fault at four
                // paths, and the node can be made only once.
                if (!File.Exists(Device)) OddNodes.ZeroDevice(Device);
                File.CreateSymbolicLink(path, Device);
                break;
            case "link elsewhere":
                // May run several times in one test; the folder call does nothing when the folder
                // exists, and the target is rewritten with the same text.
                Directory.CreateDirectory(Outside);
                File.WriteAllText(Target, Precious);
                File.CreateSymbolicLink(path, Target);
                break;
            case "garbage": File.WriteAllText(path, "{ not json"); break;
            // A fault that is none of the names above is written as the file's text, which is how
            // the JSON rows work. A new kind of fault therefore needs its own case, or its name
            // ends up as the content.
            default: File.WriteAllText(path, fault); break; // the content itself
        }
    }

    /// <summary>What must hold after any run: the test's device is still a device, a link's target is unchanged.</summary>
    private void NothingReplaced(string path, string fault)
    {
        // The checks look at what lies at the path, or at the far end of a link, after the run.
        // Faults given as content, and "garbage", match none of them; their callers compare the
        // text where it matters.
        if (fault == "link to a device") Assert.Equal(NodeKind.CharacterDevice, OddNodes.KindAt(Device));
        if (fault == "device") Assert.Equal(NodeKind.CharacterDevice, OddNodes.KindAt(path));
        if (fault == "fifo") Assert.Equal(NodeKind.Fifo, OddNodes.KindAt(path));
        if (fault == "folder") Assert.Equal(NodeKind.Folder, OddNodes.KindAt(path));
        if (fault == "link elsewhere") Assert.Equal(Precious, File.ReadAllText(Target));
    }

    /// <summary>
    /// Path and fault must stand on the same line, and exactly one line may have both, so a warning
    /// repeated on every frame or every save fails. Other lines that name the path with different
    /// words are not counted.
    /// </summary>
    private static void OneLineNames(string text, string path, string fault)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(path, StringComparison.Ordinal) && l.Contains(fault, StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, $"Expected one line naming '{path}' with '{fault}', found {lines.Length}:\n{text}");
    }

    // The headless runs read the notification store and the best times.

    private (int Code, string Output, string Errors) Reminders(params string[] more) => GameProcess.Run(
    [
        "--headless", "--scene", RepoFiles.Path("samples/reminders.json"), "--script", RepoFiles.Path("samples/reminders.script.jsonl"),
        "--frames", "40", "--data-folder", Data, "--clock-start", "2026-06-01T12:00:00", .. more,
    ], _root.Path, Limit);

    /// <summary>
    /// The 210 frames must be enough for the scripted race to finish and save a time: the "hills"
    /// case looks for a new "sample" entry, and the full-disk test needs a save to be tried.
    /// </summary>
    private (int Code, string Output, string Errors) Race() => GameProcess.Run(
    [
        "--headless", "--scene", RepoFiles.Path("samples/race.json"), "--script", RepoFiles.Path("samples/race.script.jsonl"),
        "--frames", "210", "--data-folder", Data, "--clock-start", "2026-06-01T12:00:00", "--no-reminder-agent", "--no-desktop-entry",
    ], _root.Path, Limit);

    /// <summary>
    /// The row starting with a brace is file content, not the name of a fault; its format 2 stands
    /// for a store written by a later game.
    /// </summary>
    public static TheoryData<string, string> StoreFaults => new()
    {
        { "fifo", "is a FIFO (named pipe), not a regular file" },
        { "link elsewhere", "is a symbolic link, which the game does not follow" },
        { "folder", "is a folder, not a regular file" },
        { "{\"format\": 2, \"future\": true}", "newer than this game reads" },
        { "garbage", "is corrupt" },
    };

    [Theory]
    [MemberData(nameof(StoreFaults))]
    public void The_notification_store(string fault, string line) => Store(fault, line);

    /// <summary>
    /// Kept out of StoreFaults so that the condition for making a device node applies to this case
    /// alone.
    /// </summary>
    [DeviceFact]
    public void The_notification_store_as_a_link_to_a_device() => Store("link to a device", "is a symbolic link, which the game does not follow");

    private void Store(string fault, string line)
    {
        var store = Path.Combine(Data, "notifications.json");
        Plant(fault, store);

        var (code, output, errors) = Reminders("--no-reminder-agent", "--no-desktop-entry");

        // In a headless run a bad store is no failure: the exit code stays 0 and the warning goes
        // to standard output, leaving standard error empty.
        Assert.Equal((0, ""), (code, errors));
        OneLineNames(output, store, line);
        NothingReplaced(store, fault);
        // The two kinds of content end differently. A store in a newer format must stay in place
        // unchanged, while a corrupt one must be found once under a name starting with
        // notifications.json.corrupt-, with its text intact.
        if (fault.StartsWith('{')) Assert.Equal(fault, File.ReadAllText(store));
        if (fault == "garbage") Assert.Equal("{ not json", File.ReadAllText(Assert.Single(Directory.GetFiles(Data, "notifications.json.corrupt-*"))));
    }

    /// <summary>
    /// Some rows run past the closing parenthesis of the reason, so the same line must also tell
    /// the player that racing goes on. In the last row "oval" is valid, "hills" is not a time and
    /// "later" is an unknown member, which together test that a save keeps what the game could not
    /// use.
    /// </summary>
    public static TheoryData<string, string> BestTimeFaults => new()
    {
        { "fifo", "is a FIFO (named pipe), not a regular file); racing goes on without them and the file is left untouched" },
        { "link elsewhere", "is a symbolic link, which the game does not follow); racing goes on" },
        { "folder", "is a folder, not a regular file); racing goes on" },
        { "{\"format\": 7, \"best\": {\"sample\": 0.5}}", "have format 7, newer than this game reads (1); the file is left untouched" },
        { "garbage", "are corrupt" },
        { "{\"format\": 1, \"best\": {\"oval\": 30.5, \"hills\": \"fast\"}, \"later\": [1]}", "hold entries that are no time ('hills'); they are skipped and kept as they are" },
    };

    [Theory]
    [MemberData(nameof(BestTimeFaults))]
    public void The_best_times(string fault, string line) => BestTimes(fault, line);

    [UnreadableTheory]
    [InlineData("notifications.json", "Permission denied")]
    [InlineData("best-times.json", "Permission denied)); racing goes on without them and the file is left untouched")]
    public void A_file_without_read_permission_is_left_untouched(string name, string line)
    {
        // The attribute already skips the test on other systems; the check is repeated here
        // because SetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(Data, name);
        Plant("{\"format\": 1}", file);
        // The mode is cleared after the file is written, since an ordinary user could not open it
        // for writing afterwards.
        File.SetUnixFileMode(file, UnixFileMode.None);

        // The scene decides which file is read: the race reads the best times and the reminders
        // scene reads the notification store.
        var (code, output, errors) = WithoutReadingAnyFile(name == "best-times.json"
            ? ["--headless", "--scene", RepoFiles.Path("samples/race.json"), "--script", RepoFiles.Path("samples/race.script.jsonl"), "--frames", "210"]
            : ["--headless", "--scene", RepoFiles.Path("samples/reminders.json"), "--script", RepoFiles.Path("samples/reminders.script.jsonl"), "--frames", "40"]);

        Assert.Equal((0, ""), (code, errors));
        OneLineNames(output, file, line);
        // Read permission has to come back before the text can be compared, or the test itself
        // would be refused.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"format\": 1}", File.ReadAllText(file));
    }

    /// <summary>
    /// The game run as a user would meet a file without read permission: root (as CI runs) reads any file, so
    /// for root the game runs without the two capabilities that let it (setpriv drops them for good).
    /// </summary>
    private (int Code, string Output, string Errors) WithoutReadingAnyFile(string[] arguments)
    {
        // Both ways of running share these arguments, so the result does not depend on whether the
        // tests run as root.
        string[] run = [.. arguments, "--data-folder", Data, "--clock-start", "2026-06-01T12:00:00", "--no-reminder-agent", "--no-desktop-entry"];
        if (!Environment.IsPrivilegedProcess) return GameProcess.Run(run, _root.Path, Limit);
        // Root gets its capabilities back when a program starts, but only those within the
        // bounding set, so the game starts without the two removed here. The file has no
        // permission bits even for its owner, so root is then refused like any other user.
        return RunUnder("setpriv", ["--bounding-set=-dac_override,-dac_read_search", GameProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "vorlapine.dll"), .. run]);
    }

    /// <summary>
    /// Does for a launcher what GameProcess.Start and Finish do for a direct run. The user's
    /// folders and the missing session bus are set here again because this path does not pass
    /// through Start; a change to the environment there has to be made here too.
    /// </summary>
    private (int Code, string Output, string Errors) RunUnder(string launcher, string[] arguments)
    {
        var start = new ProcessStartInfo(launcher) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = _root.Path };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, folder) in new[] { ("XDG_CONFIG_HOME", "config"), ("XDG_DATA_HOME", "share"), ("XDG_STATE_HOME", "state") })
            start.Environment[name] = Path.Combine(_root.Path, "homes", folder);
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        using var game = Process.Start(start) ?? throw new InvalidOperationException($"{launcher} did not start.");
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe would block the game and look like a timeout.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        // On a timeout the whole process tree is killed, so that no child of the launcher outlives
        // the test, and the second wait lets the kill finish before the test fails.
        if (!game.WaitForExit(Limit))
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.Fail($"The game under {launcher} did not end within {Limit.TotalSeconds} s.");
        }
        return (game.ExitCode, output.Result, errors.Result);
    }

    [DeviceFact]
    public void The_best_times_as_a_link_to_a_device() => BestTimes("link to a device", "is a symbolic link, which the game does not follow");

    private void BestTimes(string fault, string line)
    {
        var file = Path.Combine(Data, "best-times.json");
        Plant(fault, file);

        var (code, output, errors) = Race();

        Assert.Equal((0, ""), (code, errors));
        OneLineNames(output, file, line);
        NothingReplaced(file, fault);
        // A newer format is compared in full: the race ends with a time of its own, and saving it
        // would have destroyed the later game's data.
        if (fault.Contains("\"format\": 7")) Assert.Equal(fault, File.ReadAllText(file));
        if (fault.Contains("hills"))
        {
            // The race's own best is added; the valid time, the bad entry and the unknown member are all kept.
            var kept = File.ReadAllText(file);
            Assert.Contains("\"oval\": 30.5", kept);
            Assert.Contains("\"hills\": \"fast\"", kept);
            Assert.Contains("\"later\"", kept);
            Assert.Contains("\"sample\": ", kept);
        }
    }

    [TmpfsFact]
    public void The_data_folder_on_a_full_disk_and_read_only()
    {
        using var disk = Tmpfs.Mount("size=64k");
        var data = Directory.CreateDirectory(Path.Combine(disk.Path, "data")).FullName;
        // Written before the disk is filled, because afterwards there is no room for it. The same
        // text is expected after both runs, so a save that cannot finish must not cut the old file
        // short.
        File.WriteAllText(Path.Combine(data, "best-times.json"), "{\"format\": 1, \"best\": {\"oval\": 30.5}}");
        disk.Fill();
        var (code, output, errors) = GameProcess.Run(
        [
            "--headless", "--scene", RepoFiles.Path("samples/race.json"), "--script", RepoFiles.Path("samples/race.script.jsonl"),
            "--frames", "210", "--data-folder", data, "--no-reminder-agent", "--no-desktop-entry",
        ], _root.Path, Limit);
        Assert.Equal((0, ""), (code, errors));
        OneLineNames(output, Path.Combine(data, "best-times.json"), "The best time could not be saved");
        Assert.Equal("{\"format\": 1, \"best\": {\"oval\": 30.5}}", File.ReadAllText(Path.Combine(data, "best-times.json")));

        // Space is given back first, so that the second run can fail only because the file system
        // is read-only, not because it is still full.
        disk.Free();
        using (disk.ReadOnlyView())
        {
            (code, output, errors) = GameProcess.Run(
            [
                "--headless", "--scene", RepoFiles.Path("samples/race.json"), "--script", RepoFiles.Path("samples/race.script.jsonl"),
                "--frames", "210", "--data-folder", data, "--no-reminder-agent", "--no-desktop-entry",
            ], _root.Path, Limit);
        }
        Assert.Equal((0, ""), (code, errors));
        OneLineNames(output, Path.Combine(data, "best-times.json"), "Read-only file system");
        Assert.Equal("{\"format\": 1, \"best\": {\"oval\": 30.5}}", File.ReadAllText(Path.Combine(data, "best-times.json")));
    }

    // The user's folders: the login entry and the game's own entry.

    [Theory]
    [InlineData("autostart")]
    [InlineData("applications")]
    public void A_link_from_the_user_s_folders_to_elsewhere_is_not_followed(string folder)
    {
        // These are the two places where the game writes entries for the desktop: autostart under
        // the config home and applications under the data home.
        var link = folder == "autostart" ? Path.Combine(_root.Path, "homes", "config", "autostart") : Path.Combine(_root.Path, "homes", "share", "applications");
        Directory.CreateDirectory(Outside);
        // Only the parent is made; the last folder has to stay free so that the link can take its
        // place.
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        Directory.CreateSymbolicLink(link, Outside);

        // Runs without --no-reminder-agent and --no-desktop-entry, unlike the other headless runs,
        // because those options turn off the very writes this test is about.
        var (code, output, errors) = Reminders();

        Assert.Equal((0, ""), (code, errors));
        OneLineNames(output, link, $"leads to '{Outside}', outside the user's own folders");
        // The folder was empty before the run, so any entry found here was written through the
        // link.
        Assert.Empty(Directory.GetFileSystemEntries(Outside));
    }

    // The delivery agent's log.

    public static TheoryData<string, string> AgentLogFaults => new()
    {
        { "fifo", "is a FIFO (named pipe), not a regular file" },
        { "link elsewhere", "is a symbolic link, which the game does not follow" },
        { "folder", "is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(AgentLogFaults))]
    public void The_agent_s_log(string fault, string line) => AgentLog(fault, line);

    [DeviceFact]
    public void The_agent_s_log_as_a_link_to_a_device() => AgentLog("link to a device", "is a symbolic link, which the game does not follow");

    private void AgentLog(string fault, string line)
    {
        var log = Path.Combine(Data, "reminder-agent.log");
        Plant(fault, log);

        var (code, output, errors) = GameProcess.Run(["deliver-reminders", "--data-folder", Data], _root.Path, Limit);

        // The delivery command differs from the headless runs: a log it cannot use ends it with
        // code 1, and the line goes to standard error.
        Assert.Equal((1, ""), (code, output));
        OneLineNames(errors, log, line);
        NothingReplaced(log, fault);
    }

    // Recordings: refused before the session starts, so no display is needed to see it.

    public static TheoryData<string, string, string> RecordFaults => new()
    {
        { "session.jsonl", "folder", "is a folder; give the path of a file in it" },
        { "session.jsonl", "link elsewhere", "is a symbolic link, which the game does not write through" },
        { "session.jsonl", "fifo", "is a FIFO (named pipe); a recording is written only to a regular file or a new path" },
        { "session.jsonl.log", "link elsewhere", "is a symbolic link, which the game does not write through" },
        { "session.jsonl.log", "folder", "is a folder; give the path of a file in it" },
        { "plain/session.jsonl", "", "is a file, not a folder" },
        { "missing/session.jsonl", "", "does not exist; make it first" },
        { "/proc/version", "", "no file can be made in the folder '/proc'" },
        { "", "", "no file named; give the path of a file to write" },
    };

    /// <summary>
    /// An empty fault plants nothing, because the path itself is the problem: its parent is a file,
    /// is missing or takes no new files, or no path is given at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordFaults))]
    public void A_recording_that_cannot_be_written_is_refused_before_the_session(string name, string fault, string line) => Record(name, fault, line);

    [DeviceFact]
    public void A_recording_onto_a_device_is_refused_and_the_device_left_as_it_is() =>
        Record("session.jsonl", "device", "is a character device; a recording is written only to a regular file or a new path");

    private void Record(string name, string fault, string line)
    {
        // The empty name and rooted paths reach the game unchanged; joining the empty one to the
        // temp folder would name that folder instead of testing a missing name.
        var path = name.Length == 0 || Path.IsPathRooted(name) ? name : Path.Combine(_root.Path, name);
        // Makes "plain" a file, so that plain/session.jsonl has a file where its folder should be.
        // Nothing is made for missing/session.jsonl, which is its point.
        if (name.StartsWith("plain/", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(_root.Path, "plain"), "a file");
        if (fault.Length > 0) Plant(fault, path);

        var (code, output, errors) = GameProcess.Run(["--record", path, "--no-reminder-agent", "--no-desktop-entry"], _root.Path, Limit);

        // A refused recording ends with code 2 and a single line on standard error, which also
        // shows that no session started and printed anything further.
        Assert.Equal((2, ""), (code, output));
        var only = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vorlapine: --record: ", only);
        Assert.Contains(line, only);
        NothingReplaced(path, fault);
    }

    [TmpfsFact]
    public void A_recording_on_a_read_only_file_system_is_refused_before_the_session()
    {
        using var disk = Tmpfs.Mount("size=64k", readOnly: true);
        var (code, _, errors) = GameProcess.Run(["--record", Path.Combine(disk.Path, "session.jsonl")], _root.Path, Limit);
        Assert.Equal(2, code);
        Assert.Contains($"the folder '{disk.Path}' is on a read-only file system", errors);
    }

    // The window's files: read only in the window, so under a virtual screen.

    public static TheoryData<string> WindowFaults => new() { "fifo", "link elsewhere", "folder", "garbage" };

    [WindowTheory]
    [MemberData(nameof(WindowFaults))]
    public void The_window_s_settings_and_log(string fault) => WindowFiles(fault);

    [WindowDeviceTheory]
    [InlineData("link to a device")]
    [InlineData("device")]
    public void The_window_s_settings_and_log_as_devices(string fault) => WindowFiles(fault);

    private void WindowFiles(string fault)
    {
        var files = new[] { "window.json", "graphics.json", "sound.json" }.Select(f => Path.Combine(Config, f)).ToList();
        var log = Path.Combine(State, "log.txt");
        foreach (var file in files) Plant(fault, file);
        // The garbage case leaves the log's path free, because that case reads the log afterwards
        // to see that the warnings reached it.
        if (fault != "garbage") Plant(fault, log);

        var errors = RunWindowUntilStopped();

        // Each settings file must be named at least once; unlike OneLineNames, this allows more
        // than one line about it.
        foreach (var file in files) Assert.Contains(file, errors);
        if (fault != "garbage") Assert.Contains($"the log cannot be written to '{log}'", errors);
        foreach (var file in files) NothingReplaced(file, fault);
        if (fault != "garbage") NothingReplaced(log, fault);
        if (fault == "garbage")
        {
            // Every line the window printed about its settings is in its log file too.
            var written = File.ReadAllText(log);
            foreach (var file in files) Assert.Contains(file, written);
        }
    }

    [WindowTmpfsFact]
    public void The_window_s_log_on_a_full_disk_costs_the_log_only()
    {
        using var disk = Tmpfs.Mount("size=64k");
        // The state home (where the log goes) is the full disk; no earlier log is there.
        var stateHome = Path.GetDirectoryName(State)!;
        // State lies in homes/state/vorlapine, so this makes homes and the next line puts the link
        // to the disk at homes/state. The disk is filled last, just before the run.
        Directory.CreateDirectory(Path.GetDirectoryName(stateHome)!);
        Directory.CreateSymbolicLink(stateHome, disk.Path);
        disk.Fill();

        var errors = RunWindowUntilStopped();

        // RunWindowUntilStopped already fails if the window ends by itself or closes with the
        // wrong code, so only the error text is left to check.
        Assert.DoesNotContain("Unhandled exception", errors);
        Assert.DoesNotContain("No space left on device", errors.Split('\n').Where(l => l.Contains("Exception", StringComparison.Ordinal)));
    }

    /// <summary>Opens the window as the shipped command does, lets it run a few seconds, stops it with SIGTERM and returns its standard error.</summary>
    private string RunWindowUntilStopped()
    {
        // The stream reads start right away and go on while the window is open, so neither pipe
        // can fill up and stall it. Standard output is read too, but thrown away.
        using var game = GameProcess.Start(["--data-folder", Data, "--no-reminder-agent", "--no-desktop-entry"], _root.Path);
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        try
        {
            // The window needs this time to open, read its settings and report faults; a much
            // shorter wait could stop it before the lines the callers look for are printed.
            Thread.Sleep(TimeSpan.FromSeconds(6));
            if (game.HasExited) Assert.Fail($"The window ended by itself with {game.ExitCode}: {errors.Result}");
            Assert.Equal(0, GameProcess.Signal(game.Id, 15));
            Assert.True(game.WaitForExit(Limit), "The window did not close within the limit after SIGTERM.");
            // 143 is 128 + 15, the usual exit code of a process ended by signal 15 (SIGTERM), so a
            // crash while closing would show as another number.
            Assert.Equal(143, game.ExitCode);
            return errors.Result;
        }
        finally
        {
            // Reached with the game still running when a check above fails. Disposing a Process
            // object does not end the process, so without this the window would stay open after
            // the test.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }
}

/// <summary>A theory about a file the game may not read: skipped, saying why, for root, who reads any file whatever its permissions.</summary>
public sealed class UnreadableTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Skip stays null, and the theory runs, for an ordinary user on Linux and for root when
    /// setpriv is there; WithoutReadingAnyFile then picks the matching way to run the game.
    /// </summary>
    public UnreadableTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "file permissions are checked on Linux only";
        else if (Environment.IsPrivilegedProcess && !File.Exists("/usr/bin/setpriv"))
            Skip = "root reads a file whatever its permissions, and setpriv (util-linux), which runs the game without that right, is missing";
    }
}

/// <summary>A window theory that needs a device node of its own too.</summary>
public sealed class WindowDeviceTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Both probes give a reason when something is missing and null otherwise, and a null Skip lets
    /// the test run. A missing display is reported first, even if no device can be made either.
    /// </summary>
    public WindowDeviceTheoryAttribute() => Skip = DisplayCheck.Probe() is { } reason ? $"{DisplayCheck.NoDisplayLine} ({reason})" : OddNodes.CannotMakeDevice;
}

/// <summary>A window fact that needs a tmpfs of its own too.</summary>
public sealed class WindowTmpfsFactAttribute : FactAttribute
{
    /// <summary>
    /// Asks for the display first and tries the tmpfs only when there is one; the test runs when
    /// neither gives a reason.
    /// </summary>
    public WindowTmpfsFactAttribute() =>
        Skip = DisplayCheck.Probe() is { } reason ? $"{DisplayCheck.NoDisplayLine} ({reason})" : Tmpfs.CannotMount() is { } why ? $"Needs a tmpfs of its own: {why}." : null;
}
