using System.Diagnostics;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>A command line run by the shell as a player pastes it, with the user folders and temporary folder of the test's own.</summary>
public static class ShellLine
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Runs <paramref name="line"/> in <paramref name="workingFolder"/>; without a desktop's variables it has no session bus.
    /// A line that outlives the timeout is killed by its id and fails the test.
    /// </summary>
    public static (int Code, string Output, string Errors) Run(string line, string workingFolder, string testFolder, IReadOnlyDictionary<string, string>? desktop = null)
    {
        var start = new ProcessStartInfo("/bin/sh") { WorkingDirectory = workingFolder, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(line);
        new TestHomes(testFolder).GiveTo(start);
        start.Environment["TMPDIR"] = testFolder;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        foreach (var (name, value) in desktop ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var shell = Process.Start(start) ?? throw new InvalidOperationException("Could not start /bin/sh.");
        return GameProcess.Finish(shell, Timeout, $"The line did not end within {Timeout.TotalSeconds} s: {line}");
    }

    /// <summary>The built game, quoted for the shell: what README's play command builds and starts, without the build.</summary>
    public static string BuiltGame() =>
        $"'{GameProcess.DotnetHost()}' '{Path.Combine(AppContext.BaseDirectory, "vorlapine.dll")}'";
}
