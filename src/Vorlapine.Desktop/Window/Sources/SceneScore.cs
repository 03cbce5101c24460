using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// The score the HUD shows, for every scene: the race's figures from the scene's race-progress component
/// (found again after each scene load), or in a scene without a race the pickups it has collected of the most
/// it held and the time since it loaded. Also the pause menu's controls of that race.
/// </summary>
public sealed class SceneScore : IScoreSource, IRaceControls, IGhostSource, IDisposable
{
    private readonly World _world;
    private readonly SceneSurvey _survey;
    private readonly bool _followsRace;
    private readonly Action<string, IReadOnlyList<string>> _onSceneLoaded;
    private RaceProgress? _race;
    private bool _searched;
    private CarRecovery? _recovery;
    private bool _recoverySearched;
    private double _sceneStartedAt;
    private long _countedAt = -1;
    private int _pickupsLeft;
    private int _pickupsHeld;

    /// <param name="survey">The window's survey of the scene, whose pickups this counts; null surveys its own.</param>
    public SceneScore(World world, SceneSurvey? survey = null) : this(world, survey, followsRace: true)
    {
    }

    private SceneScore(World world, SceneSurvey? survey, bool followsRace)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _survey = survey ?? new SceneSurvey(world, GameDrawRoles.Create(), poses: null);
        _followsRace = followsRace;
        _onSceneLoaded = (_, _) => SceneChanged();
        _world.SceneLoaded += _onSceneLoaded;
    }

    /// <summary>A score that never follows a race: the scene's pickups and time only (a window given no score source).</summary>
    public static SceneScore PickupsOnly(World world, SceneSurvey? survey = null) => new(world, survey, followsRace: false);

    public bool Active => Race is not null;

    public int Collected
    {
        get
        {
            if (Race is { } race) return race.pickups;
            var (left, held) = Count();
            return held - left;
        }
    }

    public int Total => Race is { } race ? race.totalPickups : Count().Held;

    public double Seconds => Race is { } race ? race.elapsed : _world.Clock.Time - _sceneStartedAt;

    public bool Finished => Race?.finished ?? false;

    public bool Started => Race?.started ?? true;

    public bool ResetOffered => Recovery is { offered: true };

    public bool GateClosedNotice => Race is { closedNotice: > 0 };

    public bool ShowingResult => Race?.ShowingResult ?? false;

    public double? BestBefore => Race is { bestBefore: > 0 } race ? race.bestBefore : null;

    public bool NewBest => Race?.newBest ?? false;

    public bool GhostOffered => Race is { newBest: true, Ghosts.Shown: true };

    public int Lap => Race?.lap ?? 1;

    public int Laps => Race?.laps ?? 1;

    public float Countdown => Race?.countdown ?? 0f;

    public bool CountedDown => Race is { countdownSeconds: > 0 };

    public int SplitCount => Race?.SplitCount ?? 0;

    public float LatestSplit => Race?.LatestSplit ?? 0f;

    public float? LatestSplitGain => Race?.LatestSplitGain;

    public bool MissedCheckpointNotice => Race is { missedNotice: > 0 };

    public Medal Medal => Race?.medal ?? Medal.None;

    public float? ShortOfNextMedal => Race?.ShortOfNextMedal;

    public bool HasMedals => Race is { gold: > 0 };

    public string Title => Race?.title ?? "";

    public Vector3? NextCheckpoint =>
        Race is { finished: false } race && race.nextCheckpoint < race.checkpoints.Length && race.checkpoints[race.nextCheckpoint] is { IsAlive: true } next
            ? next.Object.Transform.WorldPosition
            : null;

    public bool CanPause => Race is { finished: false };

    public string? ObjectPath => Race?.Object.Path;

    public void Restart() => Race?.Restart();

    public bool TryGhostPose(out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation)
    {
        if (Race is { } race) return race.TryGhostPose(out position, out rotation);
        (position, rotation) = (default, System.Numerics.Quaternion.Identity);
        return false;
    }

    public void LeaveToMenu() => Race?.LeaveToMenu();

    public void Dispose() => _world.SceneLoaded -= _onSceneLoaded;

    private RaceProgress? Race
    {
        get
        {
            if (_race is { IsAlive: true }) return _race;
            _race = null;
            if (_searched || !_followsRace) return null;
            _searched = true;
            _race = SceneSearch.First<RaceProgress>(_world.Scenes.RootObjects);
            return _race;
        }
    }

    private CarRecovery? Recovery
    {
        get
        {
            if (_recovery is { IsAlive: true }) return _recovery;
            _recovery = null;
            if (_recoverySearched) return null;
            _recoverySearched = true;
            _recovery = SceneSearch.First<CarRecovery>(_world.Scenes.RootObjects);
            return _recovery;
        }
    }

    /// <summary>Live pickups now and the most the scene has held, counted once a frame however often it is read.</summary>
    private (int Left, int Held) Count()
    {
        if (_countedAt != _world.Clock.Frame)
        {
            _countedAt = _world.Clock.Frame;
            _pickupsLeft = _survey.Current().PickupsLeft;
            _pickupsHeld = Math.Max(_pickupsHeld, _pickupsLeft);
        }
        return (_pickupsLeft, _pickupsHeld);
    }

    private void SceneChanged()
    {
        _searched = false;
        _recoverySearched = false;
        _sceneStartedAt = _world.Clock.Time;
        _countedAt = -1;
        _pickupsHeld = 0;
    }
}
