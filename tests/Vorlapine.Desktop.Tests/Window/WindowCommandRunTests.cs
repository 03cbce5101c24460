using System.Runtime.InteropServices;
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Tests.Support;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The shipped window command: the world loads while the window opens, and its faults and stops still end the run.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowCommandRunTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void A_broken_scene_prints_its_faults_and_exits_1()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var request = new LaunchRequest(RepoFiles.Path("samples/broken.json"), false, null, 1f / 60f, null, null, _data.Path, null, null);
        var homes = new TestHomes(_data.Path);

        Assert.Equal(1, WindowCommand.Run(request, output, errors, homes.UserFolders()));

        Assert.Equal("", output.ToString());
        Assert.Contains("$.objects", errors.ToString());
        Assert.EndsWith("7 fault(s); the scene does not start.", errors.ToString().TrimEnd());
        // The window's log went to the test's own state folder, not the player's.
        Assert.True(File.Exists(Path.Combine(homes.StateHome, "vorlapine", "log.txt")), "The window kept no log in the folders it was given.");
    }

    [WindowFact]
    public void A_window_run_stopped_by_a_signal_closes_and_exits_with_the_shells_code()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = GameProcess.Start(["--data-folder", _data.Path, "--clock-start", "2026-06-01T12:00:00"], _data.Path);
        _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // The notification store takes its lock while the world is made: the signal handler is in place by then.
            var lockFile = Path.Combine(_data.Path, "notifications.lock");
            for (var waited = 0; !File.Exists(lockFile) && waited < 600 && !game.HasExited; waited++) Thread.Sleep(100);
            Assert.True(File.Exists(lockFile), "The game never made its world.");
            Thread.Sleep(500);

            Assert.Equal(0, Kill(game.Id, 15));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not stop within 30 s of the signal.");
            Assert.Equal(143, game.ExitCode);
            Assert.Contains("vorlapine: SIGTERM received; the window closed.", errors.Result);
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

    /// <summary>
    /// Returns 0 once the signal is sent, not once the process is gone, so the exit is waited for
    /// separately.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
