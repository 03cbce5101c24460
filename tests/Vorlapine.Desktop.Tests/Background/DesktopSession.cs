using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>A Notify call the bus carried, with the time the witness saw it and the desktop identifier it replaces (0 for none).</summary>
public sealed record SeenNotify(DateTime At, string Summary, string Body, uint Replaces = 0);

/// <summary>
/// A desktop of the test's own: a virtual display, a session bus that starts nothing on demand, a notification
/// daemon on both, and a bus monitor as the outside witness of every Notify and CloseNotification. Each
/// process is ended by its id.
/// </summary>
public sealed partial class DesktopSession : IDisposable
{
    private static readonly string[] Programs = ["Xvfb", "dbus-daemon", "dbus-monitor", "dunst", "dunstctl"];

    private readonly List<Process> _started = [];
    private readonly List<SeenNotify> _notified = [];
    private readonly List<string> _monitorLines = [];
    private readonly string _config;
    private int _closes;

    /// <param name="startsServices">
    /// True for a bus that starts the services of the test's own data home on demand, as a login's bus does, with
    /// the test's folders in their environment; by default nothing is started on demand.
    /// </param>
    /// <param name="notificationsStay">How long the daemon shows a notification; its own default (some seconds) when null.</param>
    public DesktopSession(bool startsServices = false, TimeSpan? notificationsStay = null)
    {
        Folder = Directory.CreateTempSubdirectory("vorlapine-desktop-").FullName;
        _config = Path.Combine(Folder, "bus.conf");
        File.WriteAllText(_config, startsServices
            ? PrivateBusConfig.Text.Replace("<policy", $"<servicedir>{Path.Combine(DataHome, "dbus-1", "services")}</servicedir>\n  <policy", StringComparison.Ordinal)
            : PrivateBusConfig.Text);
        try
        {
            var xvfb = Start("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24"], []);
            Display = ":" + FirstLine(xvfb, "Xvfb");
            var started = startsServices ? Environment().Where(v => v.Key != "DBUS_SESSION_BUS_ADDRESS").ToDictionary() : [];
            var bus = Start("dbus-daemon", [$"--config-file={_config}", "--nofork", "--print-address=1"], started);
            BusAddress = FirstLine(bus, "dbus-daemon");
            var monitor = Start("dbus-monitor", ["interface=org.freedesktop.Notifications"], Environment());
            monitor.OutputDataReceived += (_, line) => Witness(line.Data);
            monitor.BeginOutputReadLine();
            if (notificationsStay is { } stay) KeepNotifications(stay);
            Start("dunst", [], Environment());
            WaitFor(() => Dunstctl("count", "displayed") is not null, "dunst to take the notification service");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The test's folder: data, the user's config and data homes live under it.</summary>
    public string Folder { get; }

    public string Display { get; } = "";

    public string BusAddress { get; } = "";

    public string DataFolder => Path.Combine(Folder, "data");

    /// <summary>The user's own folders of every process of this desktop, the game's included.</summary>
    public TestHomes Homes => new(Folder);

    public string ConfigHome => Homes.ConfigHome;

    public string DataHome => Homes.DataHome;

    public IReadOnlyList<SeenNotify> Notified
    {
        get
        {
            lock (_notified) return _notified.ToArray();
        }
    }

    public int Closes => Volatile.Read(ref _closes);

    /// <summary>Why these tests cannot run here, or null.</summary>
    public static string? Missing()
    {
        var missing = Programs.Where(p => !OnPath(p)).ToArray();
        return missing.Length == 0 ? null
            : $"no {string.Join(", ", missing)} on PATH (Debian packages xvfb, dbus-daemon, dbus, dunst); the desktop notification tests need them";
    }

    /// <summary>The variables a process on this desktop sees; the user's folders are the test's.</summary>
    public Dictionary<string, string> Environment() => new(Homes.Environment)
    {
        ["DISPLAY"] = Display,
        ["DBUS_SESSION_BUS_ADDRESS"] = BusAddress,
    };

    /// <summary>The player clicks the newest notification shown: the daemon takes its default action. False when it could not.</summary>
    public bool ClickNewest() => Dunstctl("action", "0") is not null;

    /// <summary>How many notifications the daemon shows now, as it says itself.</summary>
    public int? Displayed() => int.TryParse(Dunstctl("count", "displayed"), out var count) ? count : null;

    /// <summary>Ends a process the test caused, by its id; one that ended already is left be.</summary>
    public static void End(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            process.Kill();
            process.WaitForExit(5000);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            // It ended meanwhile.
        }
    }

    public static void WaitFor(Func<bool> condition, string what, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Waited {seconds} s for {what}.");
            Thread.Sleep(50);
        }
    }

    private string? Dunstctl(params string[] arguments)
    {
        using var control = Start("dunstctl", arguments, Environment(), keep: false);
        var output = control.StandardOutput.ReadToEnd();
        if (!control.WaitForExit(5000)) control.Kill();
        return control.ExitCode == 0 ? output.Trim() : null;
    }

    private void Witness(string? line)
    {
        if (line is null) return;
        lock (_notified)
        {
            if (line.Contains("member=Notify", StringComparison.Ordinal) || line.Contains("member=CloseNotification", StringComparison.Ordinal))
                _monitorLines.Clear();
            _monitorLines.Add(line);
            if (_monitorLines[0].Contains("member=CloseNotification", StringComparison.Ordinal) && _monitorLines.Count == 2)
                Interlocked.Increment(ref _closes);
            // The call's first lines: app name, replaces id, icon, summary, body.
            if (_monitorLines[0].Contains("member=Notify", StringComparison.Ordinal) && _monitorLines.Count == 6)
            {
                var texts = _monitorLines.Skip(1).Select(l => StringValue().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();
                var replaces = UIntValue().Match(_monitorLines[2]);
                if (texts.Length >= 4)
                    _notified.Add(new SeenNotify(DateTime.Now, texts[2], texts[3], replaces.Success ? uint.Parse(replaces.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0));
            }
        }
    }

    [GeneratedRegex("^\\s*string \"(.*)\"$")]
    private static partial Regex StringValue();

    [GeneratedRegex("^\\s*uint32 (\\d+)$")]
    private static partial Regex UIntValue();

    /// <summary>The daemon's configuration in the test's config home: every notification stays that long.</summary>
    private void KeepNotifications(TimeSpan stay)
    {
        var seconds = ((int)stay.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var folder = Path.Combine(ConfigHome, "dunst");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "dunstrc"), string.Concat(
            new[] { "global", "urgency_low", "urgency_normal", "urgency_critical" }.Select(section => $"[{section}]\n    timeout = {seconds}\n")));
    }

    private Process Start(string program, string[] arguments, Dictionary<string, string> environment, bool keep = true)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        Homes.GiveTo(start);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        if (!keep) return process;
        _started.Add(process);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static string FirstLine(Process process, string what)
    {
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(read.Result))
            throw new InvalidOperationException($"{what} did not say where it is within 15 s.");
        return read.Result!.Trim();
    }

    private static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));

    public void Dispose()
    {
        // Last started first: the daemon and the witness before the bus, the bus before the display.
        for (var i = _started.Count - 1; i >= 0; i--)
        {
            try
            {
                _started[i].Kill();
                _started[i].WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // It already ended.
            }
            _started[i].Dispose();
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A fact that needs a display server, a message bus and a notification daemon: skipped, with the reason, without them.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (DesktopSession.Missing() is { } why) Skip = why;
    }
}
