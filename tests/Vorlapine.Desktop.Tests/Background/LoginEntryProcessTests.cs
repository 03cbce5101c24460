using Vorlapine.Desktop.Tests.Cli;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>
/// The login entry as the game leaves it without a desktop session: it waits for a reminder the next login can
/// show, and only for one; nothing else puts it there or keeps it.
/// </summary>
public sealed class LoginEntryProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string Autostart => Path.Combine(_folder.Path, "homes", "config", "autostart");

    public static TheoryData<string, string, bool, bool> Runs => new()
    {
        // permission answer, script after it, an entry left by an earlier run, an entry after the run
        { "deny", GameRun.Schedule, false, false },
        { "deny", GameRun.Schedule, true, false },
        { "allow", "", true, false },
        { "allow", GameRun.Schedule, false, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_login_entry_is_there_after_a_run_only_while_a_reminder_waits_that_the_player_allowed(
        string permission, string script, bool leftBehind, bool entryAfter)
    {
        var data = Path.Combine(_folder.Path, "data");
        var leftover = Path.Combine(Autostart, "vorlapine-reminders-left.desktop");
        if (leftBehind)
        {
            // Named as the game names the entry of this data folder: found by running once with a reminder pending.
            var (code, _, errors) = GameProcess.Run(GameRun.Arguments(_folder.Path, data, DateTime.Now.AddHours(1), "Earlier.", GameRun.Schedule), _folder.Path, TimeSpan.FromSeconds(60));
            Assert.True(code == 0, errors);
            leftover = Assert.Single(Directory.GetFiles(Autostart));
            // The earlier run's reminder is gone from the store, as after a run that died before its last save.
            File.Delete(Path.Combine(data, "notifications.json"));
        }

        var run = GameProcess.Run(GameRun.Arguments(_folder.Path, data, DateTime.Now.AddHours(1), "Later.", script, permission: permission), _folder.Path, TimeSpan.FromSeconds(60));

        Assert.True(run.Code == 0, run.Output + run.Errors);
        var entries = Directory.Exists(Autostart) ? Directory.GetFiles(Autostart) : [];
        Assert.Equal(entryAfter, entries.Length == 1);
        if (leftBehind) Assert.False(File.Exists(leftover), "The entry left by an earlier run is still there with nothing to show.");
    }

    public void Dispose() => _folder.Dispose();
}
