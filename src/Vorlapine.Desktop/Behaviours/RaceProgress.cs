using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Ads;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Keeps the race of a track: its laps, the checkpoints passed in order, time since the start, pickups collected,
/// the finish. With a countdown the car is held until "Go" and the clock starts there; without one it starts at
/// the driver's first driving input. The line counts a lap only once every checkpoint of it was passed in the
/// track's order, and the last lap only once every pickup is taken: until then crossing it counts nothing and the
/// player is told why. State machines call its operations when the car touches a pickup or the finish gate;
/// checkpoints keep their own crossings, read here each frame. At the finish the car is held and the medal is
/// worked out; the result stays on screen for a while, then the full-screen ad shows (it pauses the game), and
/// once it is closed the menu loads. The restart key starts a fresh attempt at any time.
/// </summary>
public sealed class RaceProgress : Component, IStartHook, IFrameHook, ISceneValidated, IHostPart
{
    /// <summary>The track's name as the player sees it; empty for the best-time name.</summary>
    public string title = "";

    /// <summary>Laps to drive; each counts at the line once its checkpoints were passed in order.</summary>
    public int laps = 1;

    /// <summary>The checkpoints of a lap, in the order they must be passed.</summary>
    public Checkpoint[] checkpoints = [];

    /// <summary>Finishing times (seconds) that win gold, silver and bronze; 0 for a track without medals.</summary>
    public float gold;

    public float silver;

    public float bronze;

    /// <summary>Seconds of "3-2-1" before "Go" starts the clock, the car held until then; 0 starts at the first driving input.</summary>
    public float countdownSeconds;

    /// <summary>The key that starts a fresh attempt at once; empty for none.</summary>
    public string restartKey = "backspace";

    /// <summary>Pickups placed in the arena.</summary>
    public int totalPickups;

    /// <summary>Scene to return to after the finish.</summary>
    public string menuScene = "menu.json";

    /// <summary>Seconds the result stays on screen before the ad.</summary>
    public float resultSeconds = 2f;

    /// <summary>The ad shown after the result; without one the menu follows the result.</summary>
    public Interticial? advert;

    /// <summary>The track's name for its best time; empty for the scene file's name.</summary>
    public string track = "";

    /// <summary>The car's driver: the clock waits for its first driving input and the finish holds its car. Null starts the clock at once.</summary>
    public DriverInput? driver;

    /// <summary>Shown across the gate while it is closed; put away once every pickup is taken.</summary>
    public ISceneObject? gateBarrier;

    /// <summary>Seconds the "gate closed" notice stays after a crossing that did not count.</summary>
    public float closedNoticeSeconds = 3f;

    public int pickups;
    public float elapsed;
    public bool finished;

    /// <summary>The clock runs: the countdown said "Go", or without one the driver has driven.</summary>
    public bool started;

    /// <summary>Seconds the "gate closed" notice has left on screen; 0 when none is shown.</summary>
    public float closedNotice;

    /// <summary>The track's best time before this race's finish, seconds; 0 when there was none.</summary>
    public float bestBefore;

    /// <summary>This race's time beat the best (or was the track's first).</summary>
    public bool newBest;

    /// <summary>The lap being driven, from 1.</summary>
    public int lap = 1;

    /// <summary>Index of the checkpoint to pass next on this lap; all passed when it equals their count.</summary>
    public int nextCheckpoint;

    /// <summary>Seconds the "checkpoint missed" notice has left on screen; 0 when none is shown.</summary>
    public float missedNotice;

    /// <summary>Seconds left before "Go"; 0 once the race runs.</summary>
    public float countdown;

    /// <summary>The medal the finishing time won.</summary>
    public Medal medal;

    private float[] _splits = [];
    private int _splitCount;
    private IReadOnlyList<float>? _bestSplits;
    private bool _restartWasHeld;
    private bool _ghostKeyWasHeld;
    private GhostRecorder? _recording;
    private GhostRun? _ghost;
    private bool _ghostLookedUp;
    private float _sinceFinish;
    private bool _advertAsked;
    private bool _leaving;

    /// <summary>Where best times are kept; the host's store, when it has one.</summary>
    public IBestTimes? BestTimes { get; set; }

    /// <summary>Where the best run's splits are kept; the host's store, when it has one.</summary>
    public IBestSplits? BestSplits { get; set; }

    /// <summary>The key that shows or hides the best run's ghost, on every track alike.</summary>
    public const string GhostKey = "g";

    /// <summary>Where each track's best run is kept as a ghost; the host's store, when it has one.</summary>
    public IGhosts? Ghosts { get; set; }

    // A race in a world without the stores (a test, a scene check) runs the same and keeps nothing.
    void IHostPart.Receive(HostParts host)
    {
        BestTimes ??= host.Find<IBestTimes>();
        BestSplits ??= host.Find<IBestSplits>();
        Ghosts ??= host.Find<IGhosts>();
    }

    /// <summary>The best run raced against; null without one or with ghosts switched off.</summary>
    public GhostRun? Ghost => Ghosts is { Shown: true } ? _ghost : null;

    /// <summary>Where the best run's car stood at this moment of its race; false without a ghost to show.</summary>
    public bool TryGhostPose(out Vector3 position, out Quaternion rotation)
    {
        if (Ghost is not { Count: > 0 } run)
        {
            (position, rotation) = (default, Quaternion.Identity);
            return false;
        }
        return run.TryPoseAt(MathF.Max(elapsed, run.TimeAt(0)), out position, out rotation);
    }

    /// <summary>Crossings timed so far: every checkpoint passed and every lap counted.</summary>
    public int SplitCount => _splitCount;

    /// <summary>The race's time at the latest crossing; 0 before the first.</summary>
    public float LatestSplit => _splitCount > 0 ? _splits[_splitCount - 1] : 0f;

    /// <summary>The latest split less the best run's at the same crossing (negative is ahead); null without a best run to compare.</summary>
    public float? LatestSplitGain =>
        _splitCount > 0 && _bestSplits is { } best && best.Count == _splits.Length ? _splits[_splitCount - 1] - best[_splitCount - 1] : null;

    /// <summary>Seconds the finishing time was short of the next better medal's time; null with gold won or a track without medals.</summary>
    public float? ShortOfNextMedal => (float?)new MedalTimes(gold, silver, bronze).ShortOfNext(medal, elapsed);

    /// <summary>The result is on screen: the race is over and the ad has not been asked for yet.</summary>
    public bool ShowingResult => finished && !_advertAsked;

    /// <summary>Every pickup is taken: the gate counts.</summary>
    public bool GateOpen => pickups >= totalPickups;

    /// <summary>The car touched a pickup.</summary>
    public void Collect()
    {
        if (finished) return;
        pickups++;
        if (GateOpen && gateBarrier is { IsAlive: true } barrier) barrier.ActiveSelf = false;
    }

    /// <summary>
    /// The car crossed the line: the lap counts once its checkpoints were passed in order, and the race ends with
    /// the last lap if every pickup is taken; otherwise the player is told what is missing.
    /// </summary>
    public void Finish()
    {
        if (finished || countdown > 0) return;
        TakeCheckpoints();
        if (nextCheckpoint < checkpoints.Length)
        {
            missedNotice = closedNoticeSeconds;
            return;
        }
        if (lap >= laps && !GateOpen)
        {
            closedNotice = closedNoticeSeconds;
            return;
        }
        Split();
        missedNotice = 0;
        if (lap < laps)
        {
            lap++;
            nextCheckpoint = 0;
            return;
        }
        finished = true;
        closedNotice = 0;
        driver?.Hold();
        medal = MedalFor(elapsed);
        var name = TrackName();
        if (BestTimes is not { } records) return;
        bestBefore = (float)(records.Best(name) ?? 0);
        newBest = records.Offer(name, elapsed);
        if (!newBest) return;
        BestSplits?.Keep(name, _splits);
        if (_recording is { Count: > 0 } recording) Ghosts?.Keep(name, recording.HandOver());
    }

    /// <summary>The medal a finishing time wins on this track.</summary>
    public Medal MedalFor(float seconds) => new MedalTimes(gold, silver, bronze).For(seconds);

    public void OnStart()
    {
        // Every crossing of the race has its split kept without allocating as it is driven.
        _splits = new float[Math.Max(1, laps) * (checkpoints.Length + 1)];
        countdown = Math.Max(0, countdownSeconds);
        if (countdown > 0) driver?.Hold();
        // A restart key still held from the attempt before must not restart this one.
        _restartWasHeld = RestartHeld();
        _ghostKeyWasHeld = GhostKeyHeld();
        // A frame's pose is noted into room taken once here: ten minutes of frames at 60 a second.
        if (driver is not null) _recording = new GhostRecorder(60 * 600);
    }

    /// <summary>Starts this race again from the start.</summary>
    public void Restart()
    {
        if (_leaving || Context.Scenes.CurrentScene is not { } scene) return;
        _leaving = true;
        Context.Scenes.LoadScene(scene);
    }

    /// <summary>Leaves the race for the menu.</summary>
    public void LeaveToMenu()
    {
        if (_leaving) return;
        _leaving = true;
        Context.Scenes.LoadScene(menuScene);
    }

    public void OnFrame()
    {
        var restart = RestartHeld();
        var restartTapped = restart && !_restartWasHeld;
        _restartWasHeld = restart;
        if (restartTapped)
        {
            Restart();
            return;
        }
        FollowGhost();
        if (!finished)
        {
            var frame = Context.Clock.FrameTime;
            if (countdown > 0)
            {
                // A gate crossed before "Go" counts nothing, not even once the race runs.
                TakeCheckpoints();
                countdown = Math.Max(0, countdown - frame);
                if (countdown > 0) return;
                started = true;
                driver?.Release();
                return;
            }
            started |= driver is null || driver.Drove;
            if (started)
            {
                elapsed += frame;
                NoteCarPose();
            }
            TakeCheckpoints();
            closedNotice = Math.Max(0, closedNotice - frame);
            missedNotice = Math.Max(0, missedNotice - frame);
            return;
        }
        _sinceFinish += Context.Clock.FrameTime;
        if (_sinceFinish < resultSeconds) return;
        if (!_advertAsked)
        {
            _advertAsked = true;
            // A shown ad pauses the game: this hook next runs once the player has closed it.
            if (advert is not null)
            {
                advert.ShowAd();
                return;
            }
        }
        LeaveToMenu();
    }

    /// <summary>The track is named by its scene once that has loaded: the ghost is looked up at the first frame.</summary>
    private void FollowGhost()
    {
        if (!_ghostLookedUp && Ghosts is { } ghosts)
        {
            _ghostLookedUp = true;
            _ghost = ghosts.Run(TrackName());
        }
        var held = GhostKeyHeld();
        var tapped = held && !_ghostKeyWasHeld;
        _ghostKeyWasHeld = held;
        if (!tapped || Ghosts is not { } store) return;
        store.Switch();
        if (store.Shown) _ghost ??= store.Run(TrackName());
    }

    private void NoteCarPose()
    {
        if (_recording is null || driver is not { IsAlive: true } car) return;
        var transform = car.Object.Transform;
        if (transform.Parent is null) _recording.Note(elapsed, transform.Position, transform.Rotation);
        else if (Matrix4x4.Decompose(transform.WorldMatrix, out _, out var rotation, out var position)) _recording.Note(elapsed, position, rotation);
    }

    private bool GhostKeyHeld() => Context.Keys.IsHeld(GhostKey);

    private bool RestartHeld() => restartKey.Length > 0 && Context.Keys.IsHeld(restartKey);

    /// <summary>Counts the next checkpoint if the car passed it; any other crossing is of a gate not due yet and counts nothing.</summary>
    private void TakeCheckpoints()
    {
        for (var i = 0; i < checkpoints.Length; i++)
        {
            if (checkpoints[i] is not { } gate || !gate.TakeCrossing()) continue;
            if (i != nextCheckpoint || !started) continue;
            nextCheckpoint++;
            Split();
        }
    }

    private void Split()
    {
        // The track is named by its scene once that has loaded: the best run is looked up at the first crossing.
        if (_splitCount == 0) _bestSplits = BestSplits?.Splits(TrackName());
        if (_splitCount < _splits.Length) _splits[_splitCount++] = elapsed;
    }

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate()
    {
        if (laps < 1) yield return (nameof(laps), "must be 1 or more");
        if (!float.IsFinite(countdownSeconds) || countdownSeconds < 0 || countdownSeconds > 10) yield return (nameof(countdownSeconds), "must be from 0 to 10");
        (string Field, float Seconds)[] medals = [(nameof(gold), gold), (nameof(silver), silver), (nameof(bronze), bronze)];
        var usable = true;
        foreach (var (field, seconds) in medals)
        {
            if (float.IsFinite(seconds) && seconds >= 0) continue;
            usable = false;
            yield return (field, "must be a time of 0 seconds or more");
        }
        if (!usable || (gold == 0 && silver == 0 && bronze == 0)) yield break;
        if (!(gold > 0 && gold < silver)) yield return (nameof(silver), $"must be a time longer than gold's ({gold}); medal times go gold < silver < bronze, or all 0 for none");
        else if (!(silver < bronze)) yield return (nameof(bronze), $"must be a time longer than silver's ({silver}); medal times go gold < silver < bronze, or all 0 for none");
    }

    private string TrackName() =>
        track.Length > 0 ? track : Path.GetFileNameWithoutExtension(Context.Scenes.CurrentScene ?? "") is { Length: > 0 } file ? file : "track";
}
