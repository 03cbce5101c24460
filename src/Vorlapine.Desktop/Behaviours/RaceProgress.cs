using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Keeps the race: time since the start, pickups collected, the finish. State machines call its operations
/// when the car touches a pickup or the finish gate; after the finish it waits, then goes back to the menu
/// (an interstitial shown at the finish pauses the game, so the wait starts once the player closed it).
/// </summary>
public sealed class RaceProgress : Component, IFrameHook
{
    /// <summary>Pickups placed in the arena.</summary>
    public int totalPickups;

    /// <summary>Scene to return to after the finish.</summary>
    public string menuScene = "menu.json";

    /// <summary>Seconds the result stays on screen before the menu loads.</summary>
    public float resultSeconds = 2.5f;

    public int pickups;
    public float elapsed;
    public bool finished;

    private float _sinceFinish;
    private bool _leaving;

    /// <summary>The car touched a pickup.</summary>
    public void Collect()
    {
        if (!finished) pickups++;
    }

    /// <summary>The car crossed the finish gate.</summary>
    public void Finish() => finished = true;

    public void OnFrame()
    {
        if (!finished)
        {
            elapsed += Context.Clock.FrameTime;
            return;
        }
        _sinceFinish += Context.Clock.FrameTime;
        if (_leaving || _sinceFinish < resultSeconds) return;
        _leaving = true;
        Context.Scenes.LoadScene(menuScene);
    }
}
