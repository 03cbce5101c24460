/*
 * Checks how a LogBook is written to disk and where its folder lies. LogFile.Open ties a book to a
 * folder and an error writer until the returned object is disposed; the tests read the files only
 * after that. Opening again in the same folder starts a new log and keeps the one before. The
 * folder rule is tested on its own, with a made-up environment.
 */
using Vorlapine.Desktop.Background;
using Vorlapine.Desktop.Logging;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only the outer temporary folder exists at first; "state/vorlapine" below it is left for
    /// LogFile.Open to create.
    /// </summary>
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("vorlapine-log-").FullName, "state", "vorlapine");

    /// <summary>
    /// Goes up two levels, from "vorlapine" past "state", to delete the temporary folder itself and
    /// not leave it behind empty.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(_folder))!, recursive: true);

    [Fact]
    public void Each_run_writes_its_own_log_keeps_the_previous_one_and_copies_errors_to_standard_error()
    {
        var first = new LogBook(() => 1);
        using (LogFile.Open(first, _folder, TextWriter.Null))
        {
            first.Info("first run");
        }
        var second = new LogBook(() => 7);
        var errors = new StringWriter();
        using (LogFile.Open(second, _folder, errors))
        {
            second.Info("second run");
            second.Channel("ads").Error("no fill");
        }
        // The book outlives its file: this line is accepted but must appear in neither log.
        second.Info("after the file closed");

        Assert.Equal(["INFO second run", "ERROR [ads] no fill"], File.ReadAllLines(Path.Combine(_folder, LogFile.FileName)));
        Assert.Equal(["INFO first run"], File.ReadAllLines(Path.Combine(_folder, LogFile.PreviousFileName)));
        Assert.Equal(["ERROR [ads] no fill"], errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_log_stops_at_its_size_limit_with_a_line_saying_so()
    {
        var log = new LogBook(() => 0, capacity: 10);
        using (LogFile.Open(log, _folder, TextWriter.Null))
        {
            var line = new string('x', 1000);
            // Each line takes more than 1000 bytes with its level and line end, so 50 lines beyond
            // MaxBytes / 1000 are sure to pass the limit.
            for (var i = 0; i < LogFile.MaxBytes / 1000 + 50; i++) log.Info(line);
        }
        var file = new FileInfo(Path.Combine(_folder, LogFile.FileName));
        // The file may stop up to two lines short of the limit, or go slightly over it with the
        // closing notice.
        Assert.InRange(file.Length, LogFile.MaxBytes - 2000, LogFile.MaxBytes + 500);
        Assert.Contains("later lines are not written", File.ReadLines(file.FullName).Last());
    }

    /// <summary>
    /// A relative path is treated just like an unset variable: both fall back to .local/state under
    /// the home folder.
    /// </summary>
    [Theory]
    [InlineData("/srv/state", "/home/u", "/srv/state/vorlapine")]
    [InlineData("relative/state", "/home/u", "/home/u/.local/state/vorlapine")]
    [InlineData(null, "/home/u", "/home/u/.local/state/vorlapine")]
    public void The_state_folder_follows_XDG_STATE_HOME_only_when_it_is_absolute(string? stateHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = stateHome, ["HOME"] = home };
        // The lookup is passed in as a function, so the process's real environment is neither read
        // nor changed; names not in the dictionary give null.
        Assert.Equal(expected, XdgFolders.From(name => environment.GetValueOrDefault(name)).GameState);
    }
}
