using System.Diagnostics;

namespace Vorlapine.Services.Tests.Notifications.Desktop;

/// <summary>A session bus of the test's own: a message bus daemon it starts and ends by its id.</summary>
public sealed class PrivateBus : IDisposable
{
    // No service folders: nothing is started on demand, so "no server" means none.
    private const string Config = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:tmpdir=/tmp</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    private readonly Process _daemon;
    private readonly string _config = Path.Combine(Path.GetTempPath(), $"vorlapine-bus-{Guid.NewGuid():N}.conf");

    public PrivateBus()
    {
        File.WriteAllText(_config, Config);
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { $"--config-file={_config}", "--nofork", "--print-address=1" }) start.ArgumentList.Add(argument);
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
        File.Delete(_config);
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
