using System.Diagnostics;
using Vorlapine.Desktop.Tests.Cli;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>
/// The path that needs no process left listening: a desktop asks the bus for the game by its name, and the bus
/// starts it from the service file the game wrote on its first run.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class BusActivationEndToEndTests : IDisposable
{
    private readonly DesktopSession _desktop = DesktopSession.Missing() is null ? new DesktopSession(startsServices: true) : null!;

    [DesktopFact]
    public void Asked_for_by_its_bus_name_the_game_is_started_from_its_service_file_and_answers()
    {
        using (var first = GameRun.Start(_desktop, DateTime.Now.AddHours(1), "Not scheduled.", "")) Assert.Equal(0, first.Exit());
        Assert.True(File.Exists(Path.Combine(_desktop.DataHome, "dbus-1", "services", "org.vorlapine.Vorlapine.service")), "The first run wrote no bus service.");

        using var ask = Process.Start(Ask()) ?? throw new InvalidOperationException("Could not start dbus-send.");
        var errors = ask.StandardError.ReadToEndAsync();
        Assert.True(ask.WaitForExit(TimeSpan.FromSeconds(90)), "Nobody answered the call.");
        Assert.True(ask.ExitCode == 0, errors.Result);

        Assert.Single(Games());
        // Started with the folders the bus hands its services: the test's own.
        DesktopSession.WaitFor(() => File.Exists(Path.Combine(_desktop.Environment()["XDG_STATE_HOME"], "vorlapine", "log.txt")), "the game's log in the test's folders", 30);
    }

    /// <summary>What a desktop sends when the player opens the game: the standard activation call, starting it if need be.</summary>
    private ProcessStartInfo Ask()
    {
        var start = new ProcessStartInfo("dbus-send") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "--session", "--print-reply", "--reply-timeout=80000", "--dest=org.vorlapine.Vorlapine", "/org/vorlapine/Vorlapine", "org.freedesktop.Application.Activate" })
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in _desktop.Environment()) start.Environment[name] = value;
        return start;
    }

    /// <summary>The games the bus started for this test: processes with the test's data home in their environment.</summary>
    private IEnumerable<int> Games()
    {
        var mine = $"XDG_DATA_HOME={_desktop.DataHome}";
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid) || pid == Environment.ProcessId) continue;
            try
            {
                if (!File.ReadAllText(Path.Combine(folder, "environ")).Split('\0').Contains(mine)) continue;
                var arguments = File.ReadAllText(Path.Combine(folder, "cmdline")).Split('\0');
                if (!arguments.Any(a => Path.GetFileName(a) is "vorlapine" or "vorlapine.dll")) continue;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                continue; // it ended meanwhile, or it is not ours to read
            }
            yield return pid;
        }
    }

    public void Dispose()
    {
        if (_desktop is null) return;
        foreach (var pid in Games().ToList()) DesktopSession.End(pid);
        _desktop.Dispose();
    }
}
