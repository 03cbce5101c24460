/*
 * Replaces the store of a waiting delivery agent with a FIFO or a symbolic link and checks that
 * the agent still stops quickly. Swapped runs the sequence for both tests: a game run schedules a
 * reminder and ends, the agent it started is found through its lock, the store is moved away and
 * the odd node planted, then SIGTERM is sent and timed.
 */
using System.Diagnostics;
using Vorlapine.Desktop.Background;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Files;
using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>
/// A waiting delivery agent whose store is swapped, under it, for what would hang a plain read: it never
/// blocks on it, leaves it as it is, and ends within a second of SIGTERM.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class AgentSwapTests : IDisposable
{
    /// <summary>
    /// Null when Missing reports something, which is why Dispose tests it first.
    /// </summary>
    private readonly DesktopSession _desktop = DesktopSession.Missing() is null ? new DesktopSession() : null!;

    [DesktopFact]
    public void A_FIFO_swapped_in_for_the_store() => Swapped(store => OddNodes.Fifo(store), NodeKind.Fifo);

    [DesktopFact]
    public void A_link_to_elsewhere_swapped_in_for_the_store() => Swapped(store =>
    {
        File.WriteAllText(store + ".elsewhere", "precious");
        File.CreateSymbolicLink(store, store + ".elsewhere");
    }, NodeKind.Link);

    private void Swapped(Action<string> plant, NodeKind planted)
    {
        // Five minutes ahead keeps the reminder pending, so the agent is still waiting when the
        // store is swapped.
        using (var game = GameRun.Start(_desktop, DateTime.Now.AddMinutes(5), "Later.", GameRun.Schedule)) Assert.Equal(0, game.Exit());
        DesktopSession.WaitFor(() => Agent() is not null, "the game to start the agent");
        var agent = Agent()!.Value;
        var store = Path.Combine(_desktop.DataFolder, "notifications.json");
        File.Move(store, store + ".kept");
        plant(store);

        // Long enough for the agent to look at the store again (it polls, and watches the folder).
        Thread.Sleep(1500);
        var stopping = Stopwatch.StartNew();
        _ = GameProcess.Signal(agent, 15);
        // The wait allows 5 seconds although the limit is 1, so a slow agent fails below with its
        // measured time.
        DesktopSession.WaitFor(() => !Running(agent), "the agent to end", 5);

        Assert.True(stopping.Elapsed < TimeSpan.FromSeconds(1), $"The agent took {stopping.Elapsed.TotalMilliseconds:0} ms to end after SIGTERM.");
        Assert.Equal(planted, OddNodes.KindAt(store));
        // The text behind the link must survive, since writing through the link would change a
        // file elsewhere.
        if (planted == NodeKind.Link) Assert.Equal("precious", File.ReadAllText(store + ".elsewhere"));
        var log = File.ReadAllText(Path.Combine(_desktop.DataFolder, AgentPlace.LogFileName));
        Assert.Contains($"'{store}' is {planted.Describe()}", log);
    }

    private int? Agent() => AgentLock.Holder(_desktop.DataFolder);

    private static bool Running(int pid)
    {
        try
        {
            // GetProcessById throws ArgumentException when no process has this id, which counts as
            // ended.
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_desktop is null) return;
        // An agent still alive after a failed test is killed before its session is torn down.
        if (Agent() is { } pid)
        {
            try
            {
                using var agent = Process.GetProcessById(pid);
                agent.Kill();
                agent.WaitForExit();
            }
            catch (ArgumentException)
            {
            }
        }
        _desktop.Dispose();
    }
}
