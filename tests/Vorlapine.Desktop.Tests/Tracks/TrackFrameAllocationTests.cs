using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// A steady frame of a track's race allocates nothing for the race: its checkpoints and laps counted, its splits
/// timed against the best run's, read by the score and formatted for the HUD, the medal included.
/// </summary>
public sealed class TrackFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Laps = 10_000;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A best run a second ahead at every crossing the race can make.</summary>
    private sealed class BestRun(int crossings) : IBestSplits
    {
        private readonly float[] _splits = [.. Enumerable.Range(1, crossings).Select(i => (float)i)];

        public IReadOnlyList<float>? Splits(string track) => _splits;

        public void Keep(string track, ReadOnlySpan<float> splits) => throw new InvalidOperationException("no finish is measured");
    }

    [Theory]
    [InlineData("circuit.json")]
    [InlineData("night.json")]
    public void A_race_frame_with_its_laps_and_splits_read_and_formatted_allocates_nothing(string track)
    {
        using var game = _rig.Game(track);
        var world = game.World;
        var race = world.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;
        // Laps without end, so every frame measured can pass gates; set before the race starts.
        race.laps = Laps;
        race.BestSplits = new BestRun(Laps * (race.checkpoints.Length + 1));
        using var score = new SceneScore(world);
        var hud = new Hud();
        var trackHud = new TrackHud();
        while (race.countdown > 0 || !race.started) world.RunFrame(Frame);

        // The race's own frame, without the world's (physics and contacts are not the race's), a gate every few frames.
        var frame = 0;
        void RaceFrame()
        {
            if (++frame % 4 == 0)
            {
                if (race.nextCheckpoint < race.checkpoints.Length) race.checkpoints[race.nextCheckpoint].Pass();
                else race.Finish();
            }
            race.OnFrame();
            hud.Update(10f, false, score.Collected, score.Total, score.Seconds, score.Finished);
            trackHud.Update(score, Frame);
            hud.UpdateMedal(score.HasMedals, score.Medal, score.ShortOfNextMedal);
        }
        for (var i = 0; i < 2000; i++) RaceFrame();
        var warm = race.SplitCount;

        Assert.Equal(0, SteadyAllocation.Bytes(RaceFrame));
        Assert.True(race.SplitCount >= warm + 20, "the frames measured passed gates");
        Assert.NotNull(score.LatestSplitGain);
        Assert.False(race.finished);
    }
}
