using System.Diagnostics;

namespace Vorlapine.Services.Tests.Notifications.Desktop;

/// <summary>A session bus of the test's own: a message bus daemon it starts and ends by its id.</summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;
    private readonly TempFolder _folder = new();

    public PrivateBus()
    {
        var config = _folder.File("bus.conf");
        File.WriteAllText(config, PrivateBusConfig.Text);
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        new TestHomes(_folder.Path).GiveTo(start);
        foreach (var argument in new[] { $"--config-file={config}", "--nofork", "--print-address=1" }) start.ArgumentList.Add(argument);
        _daemon = Process.Start(start) ?? throw new InvalidOperationException("Could not start dbus-daemon.");
        var line = _daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        Address = string.IsNullOrEmpty(line) ? throw new InvalidOperationException($"dbus-daemon printed no address: {_daemon.StandardError.ReadToEnd()}") : line.Trim();
    }

    public string Address { get; }

    /// <summary>Why bus tests cannot run here, or null.</summary>
    public static string? Missing() => OnPath("dbus-daemon") ? null : "no dbus-daemon on PATH (Debian package dbus-daemon); the session bus tests need one";

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));

    public void Dispose()
    {
        try
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It already ended.
        }
        _daemon.Dispose();
        _folder.Dispose();
    }
}

/// <summary>A fact that needs a message bus daemon: skipped, with the reason, when there is none.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (PrivateBus.Missing() is { } why) Skip = why;
    }
}
