using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tests.Cli;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The best run's ghost, written behind the game's frames, is on disk whole once the shipped window has closed.</summary>
[Collection(WindowCollection.Name)]
public sealed class GhostWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void A_best_run_finished_just_before_the_window_closes_leaves_its_whole_ghost()
    {
        var circuit = RepoFiles.Path("src/Vorlapine.Desktop/Scenes/circuit.json");
        // Three laps passed at once after Go; the window closes a few frames after the finish.
        var laps = string.Concat(Enumerable.Range(0, 3).Select(lap => $$"""
            {"frame": {{200 + lap}}, "do": ["call", "Checkpoints/East", "Checkpoint", "Pass"]}
            {"frame": {{200 + lap}}, "do": ["call", "Checkpoints/North", "Checkpoint", "Pass"]}
            {"frame": {{200 + lap}}, "do": ["call", "Checkpoints/West", "Checkpoint", "Pass"]}
            {"frame": {{200 + lap}}, "do": ["call", "Race", "RaceProgress", "Finish"]}

            """));
        File.WriteAllText(_folder.File("laps.jsonl"), laps);

        var (code, _, errors) = GameProcess.Run(
            ["--mute", "--data-folder", "data", "--clock-start", "2026-06-01T12:00:00", "--scene", circuit, "--script", "laps.jsonl", "--frames", "204"],
            _folder.Path, TimeSpan.FromSeconds(120));

        Assert.True(code == 0, $"exit {code}: {errors}");
        var ghost = GhostRun.FromBytes(File.ReadAllBytes(_folder.File("data/ghost-circuit.bin")));
        Assert.InRange(ghost.Count, 10, 30);
        Assert.DoesNotContain("ghost", errors, StringComparison.OrdinalIgnoreCase);
        Assert.False(File.Exists(_folder.File("data/ghost-circuit.bin.tmp")), "a write left half done");
    }
}
