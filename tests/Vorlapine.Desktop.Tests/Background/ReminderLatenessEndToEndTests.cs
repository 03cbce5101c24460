/*
 * Measures the gap between a reminder's fire time and the moment the test's desktop session
 * records its notification, once with the agent posting it and once with the game's window. Both
 * tests pick a fire time a few seconds ahead, let a game run store the reminder, and pass that
 * time to Shown, which waits for the single notification and returns when it came; Report prints
 * the difference. A large gap fails nothing by itself, but a missing, doubled or wrongly worded
 * notification does. Agent and window are processes of their own, so each test, and Dispose after
 * it, has to end them.
 */
using System.Diagnostics;
using Vorlapine.Desktop.Tests.Cli;
using Xunit.Abstractions;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>
/// How late a reminder reaches the desktop after its fire time, from the agent and from the game in its window,
/// as the bus monitor sees the call. Reported, not asserted: a figure on a loaded machine is no fault.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class ReminderLatenessEndToEndTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Null whenever Missing returns something; the null! hides that from the compiler, so Dispose
    /// checks it before use.
    /// </summary>
    private readonly DesktopSession _desktop = DesktopSession.Missing() is null ? new DesktopSession() : null!;

    [DesktopFact]
    public void The_agent_posts_at_the_fire_time_and_its_lateness_is_reported()
    {
        // The scheduling run has to start, store the reminder and exit within these six seconds,
        // or the agent has no time left before the fire time.
        var fireAt = DateTime.Now.AddSeconds(6);
        using (var game = GameRun.Start(_desktop, fireAt, "On time?", GameRun.Schedule)) Assert.Equal(0, game.Exit());

        var shown = Shown(fireAt);

        Report("agent", shown - fireAt);
        StopAgent();
    }

    [DesktopFact]
    public void The_game_in_its_window_posts_at_the_fire_time_and_its_lateness_is_reported()
    {
        // Schedule it headless, starting no agent, so the window's game is the one to deliver it.
        var fireAt = DateTime.Now.AddSeconds(12);
        var arguments = GameRun.Arguments(_desktop.Folder, _desktop.DataFolder, fireAt, "On time?", GameRun.Schedule).Append("--no-reminder-agent");
        var (code, _, errors) = GameProcess.Run(arguments, _desktop.Folder, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, errors);
        // Single throws unless the headless run left exactly one scene file; the window then opens
        // that scene on the same data folder, where the reminder is stored.
        var scene = Directory.GetFiles(_desktop.Folder, "scene-*.json").Single();

        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "vorlapine.dll"), "--scene", scene, "--data-folder", _desktop.DataFolder, "--no-reminder-agent", "--mute" })
            start.ArgumentList.Add(argument);
        // Without the session's variables the window would post to the desktop of whoever runs the
        // tests.
        foreach (var (name, value) in _desktop.Environment()) start.Environment[name] = value;
        using var window = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game's window.");
        // Both streams are redirected, so they must be read even though the text is dropped: a
        // full pipe would block the game in the middle of a write.
        window.OutputDataReceived += (_, _) => { };
        window.ErrorDataReceived += (_, _) => { };
        window.BeginOutputReadLine();
        window.BeginErrorReadLine();
        try
        {
            var shown = Shown(fireAt);
            Report("game (window)", shown - fireAt);
        }
        finally
        {
            // The window is given no frame limit, so it is killed here, also when Shown fails.
            window.Kill();
            window.WaitForExit(5000);
        }
    }

    private DateTime Shown(DateTime fireAt)
    {
        // The limit counts from now: with 10 s left to the fire time it is 40 s, and with the fire
        // time 5 s past it is 25 s.
        DesktopSession.WaitFor(() => _desktop.Notified.Count > 0, "the reminder to reach the desktop", (fireAt - DateTime.Now).TotalSeconds + 30);
        var shown = Assert.Single(_desktop.Notified);
        Assert.Equal("On time?", shown.Body);
        return shown.At;
    }

    private void Report(string who, TimeSpan late) =>
        output.WriteLine($"Reminder posted by the {who} {late.TotalSeconds:0.000} s after its fire time.");

    private void StopAgent()
    {
        // The agent outlives the game that started it, so it is found by the process id in the
        // store's agent lock; no holder means there is nothing to end.
        if (Services.Notifications.Agent.AgentLock.Holder(_desktop.DataFolder) is { } pid) DesktopSession.End(pid);
    }

    public void Dispose()
    {
        if (_desktop is null) return;
        // Repeats the agent test's own call, for the case that an assertion failed before reaching
        // it, and comes before the session the agent talks to is disposed.
        StopAgent();
        _desktop.Dispose();
    }
}
