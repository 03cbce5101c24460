using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>Starts the built game as its own process, on the runtime that runs the tests.</summary>
public static class GameProcess
{
    /// <summary>
    /// Starts the game in the test's folder, which also holds the user's folders it writes (removed with it); a
    /// display of the test's own, when given, is the one it opens on.
    /// </summary>
    public static Process Start(IEnumerable<string> arguments, string testFolder, string? display = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = testFolder,
        };
        // The game writes into the user's folders and posts to the session's desktop: in tests, folders of the
        // test run's own and no desktop, so nothing of the machine's user is touched and no agent starts.
        new TestHomes(testFolder).GiveTo(start);
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        if (display is not null) start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vorlapine.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
    }

    /// <summary>Runs the game to its end; one that outlives the timeout is killed by its id and fails the test.</summary>
    public static (int Code, string Output, string Errors) Run(IEnumerable<string> arguments, string testFolder, TimeSpan timeout)
    {
        using var game = Start(arguments, testFolder);
        return Finish(game, timeout, $"The game did not end within {timeout.TotalSeconds} s: {string.Join(' ', arguments)}");
    }

    /// <summary>A started process's exit code and output; one that outlives the timeout is killed by its id and fails the test.</summary>
    public static (int Code, string Output, string Errors) Finish(Process process, TimeSpan timeout, string lateFault)
    {
        ArgumentNullException.ThrowIfNull(process);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new Xunit.Sdk.XunitException(lateFault);
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Sends a signal to the process of that id; 0 when it was sent.</summary>
    public static int Signal(int pid, int signal) => Kill(pid, signal);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>The muxer that runs this test host, so the game runs on the same runtime.</summary>
    internal static string DotnetHost()
    {
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
