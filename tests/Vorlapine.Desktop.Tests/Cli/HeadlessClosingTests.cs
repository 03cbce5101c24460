/*
 * Runs the reminder sample with its data folder on a full 64 KB disk, so that saving notifications
 * fails both during the run and at closing, and checks that both errors reach the output.
 */
using Vorlapine.Desktop.Cli;
using Vorlapine.Services.Tests.Notifications;

namespace Vorlapine.Desktop.Tests.Cli;

public class HeadlessClosingTests
{
    [TmpfsFact]
    public void What_the_services_log_while_the_world_closes_is_part_of_the_run_output()
    {
        using var disk = Tmpfs.Mount("size=64k");
        var folder = Directory.CreateDirectory(Path.Combine(disk.Path, "data")).FullName;
        // The data folder is created first, while the disk still has room for it.
        disk.Fill();
        var output = new StringWriter();
        var request = new LaunchRequest(RepoFiles.Path("samples/reminders.json"), true, 10, 1f / 60f,
            RepoFiles.Path("samples/reminders.script.jsonl"), null, folder, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local), null);

        Assert.Equal(0, SceneCommands.RunHeadless(request, output, new StringWriter()));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith("ERROR [notifications] Saving notifications to", StringComparison.Ordinal));
        // Being the last line shows that output is still collected while the world closes.
        Assert.StartsWith("ERROR [notifications] Closing with notification changes that could not be saved to", lines[^1]);
        Assert.EndsWith("they are lost.", lines[^1].TrimEnd());
    }
}
