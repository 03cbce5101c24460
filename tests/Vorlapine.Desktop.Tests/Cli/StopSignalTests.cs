using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>A game process asked to stop by a signal finishes its frame, saves and exits with the shell's code.</summary>
public class StopSignalTests
{
    [Theory]
    [InlineData(15, "SIGTERM", 143)]
    [InlineData(1, "SIGHUP", 129)]
    public void A_headless_run_stopped_by_a_signal_saves_the_scheduled_reminders(int signal, string name, int exitCode) =>
        StopsOnSignal(signal, name, exitCode);

    [InterruptibleFact]
    public void A_headless_run_stopped_by_SIGINT_saves_the_scheduled_reminders() => StopsOnSignal(2, "SIGINT", 130);

    private static void StopsOnSignal(int signal, string name, int exitCode)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var folder = temp.Path;
        using var game = StartGame(folder);
        try
        {
            // The last line of the sample script's reminders: everything is scheduled once it shows.
            WaitForLine(game, "Notification 101215 scheduled on channel 'zint.io' for 2026-06-01 12:03:01.499.");

            Assert.Equal(0, Kill(game.Id, signal));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not stop within 30 s of the signal.");
            var errors = game.StandardError.ReadToEnd();
            Assert.Equal(exitCode, game.ExitCode);
            Assert.Matches($"^vorlapine: {name} received; stopped after \\d+ of {int.MaxValue} frames\\.$", errors.Trim());
            var store = File.ReadAllText(Path.Combine(folder, "notifications.json"));
            Assert.Contains("101215", store);
            Assert.Contains("101216", store);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    private static Process StartGame(string folder) => GameProcess.Start(
    [
        "--headless", "--scene", RepoFiles.Path("samples/reminders.json"), "--script", RepoFiles.Path("samples/reminders.script.jsonl"),
        "--frames", int.MaxValue.ToString(), "--data-folder", folder, "--clock-start", "2026-06-01T12:00:00",
        // Nothing outside the test's folder: no agent, no entries in the user's folders.
        "--no-reminder-agent", "--no-desktop-entry",
    ], folder);

    private static void WaitForLine(Process game, string expected)
    {
        var read = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (line.EndsWith(expected, StringComparison.Ordinal)) return true;
            }
            return false;
        });
        if (read.Wait(TimeSpan.FromSeconds(60)) && read.Result)
        {
            // Keep the pipe drained so the game never blocks on a full one.
            _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            return;
        }
        game.Kill(entireProcessTree: true);
        throw new Xunit.Sdk.XunitException($"The game never printed '{expected}': {game.StandardError.ReadToEnd()}");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}

/// <summary>
/// A fact that interrupts a game with SIGINT: skipped, with the reason, when this test run ignores SIGINT, as a run
/// started in the background by a shell without job control does; the game it starts inherits that and rightly
/// ignores the signal too.
/// </summary>
public sealed class InterruptibleFactAttribute : FactAttribute
{
    public InterruptibleFactAttribute()
    {
        if (IgnoresSigint()) Skip = "SIGINT is ignored in this test run (started in the background by a shell?), and so in the game it starts";
    }

    private static bool IgnoresSigint()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (2 - 1))) != 0;
    }
}
