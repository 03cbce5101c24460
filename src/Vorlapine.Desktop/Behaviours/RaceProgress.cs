using Vorlapine.Game.Ads;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Keeps the race: time since the start, pickups collected, the finish. The clock starts at the driver's first
/// driving input, and the gate counts only once every pickup is taken: until then crossing it finishes nothing,
/// its barrier stands and the player is told how many are left. State machines call its operations when the
/// car touches a pickup or the finish gate. At the finish the car is held; the result stays on screen for a
/// while, then the full-screen ad shows (it pauses the game), and once it is closed the menu loads.
/// </summary>
public sealed class RaceProgress : Component, IFrameHook
{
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

    /// <summary>The clock runs: the driver has driven.</summary>
    public bool started;

    /// <summary>Seconds the "gate closed" notice has left on screen; 0 when none is shown.</summary>
    public float closedNotice;

    /// <summary>The track's best time before this race's finish, seconds; 0 when there was none.</summary>
    public float bestBefore;

    /// <summary>This race's time beat the best (or was the track's first).</summary>
    public bool newBest;

    private float _sinceFinish;
    private bool _advertAsked;
    private bool _leaving;

    /// <summary>Where best times are kept; handed over by the game's wiring when the scene loads.</summary>
    public IBestTimes? BestTimes { get; set; }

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

    /// <summary>The car crossed the finish gate: the race ends if every pickup is taken, or the player is told what is left.</summary>
    public void Finish()
    {
        if (finished) return;
        if (!GateOpen)
        {
            closedNotice = closedNoticeSeconds;
            return;
        }
        finished = true;
        closedNotice = 0;
        driver?.Hold();
        if (BestTimes is not { } records) return;
        var name = TrackName();
        bestBefore = (float)(records.Best(name) ?? 0);
        newBest = records.Offer(name, elapsed);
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
        if (!finished)
        {
            started |= driver is null || driver.Drove;
            if (started) elapsed += Context.Clock.FrameTime;
            closedNotice = Math.Max(0, closedNotice - Context.Clock.FrameTime);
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

    private string TrackName() =>
        track.Length > 0 ? track : Path.GetFileNameWithoutExtension(Context.Scenes.CurrentScene ?? "") is { Length: > 0 } file ? file : "track";
}
