/*
 * Finds the scene's race-progress component and passes its figures to the HUD and the pause menu's
 * commands back to it. The members all go through the private Race property, which caches the
 * component while it lives. Without a race the figures read zero, false or null and the commands
 * do nothing.
 */
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// The HUD's race figures and the pause menu's controls, from the scene's race-progress component, found again
/// after each scene load.
/// </summary>
public sealed class RaceProgressScore : IScoreSource, IRaceControls
{
    private readonly World _world;
    private RaceProgress? _race;
    /// <summary>
    /// Set once a search has run, even one that found nothing, so reads made every frame do not
    /// walk the scene again until a load clears it.
    /// </summary>
    private bool _searched;

    public RaceProgressScore(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _world.SceneLoaded += (_, _) => _searched = false;
    }

    public bool Active => Race is not null;

    public int Collected => Race?.pickups ?? 0;

    public int Total => Race?.totalPickups ?? 0;

    public double Seconds => Race?.elapsed ?? 0;

    public bool Finished => Race?.finished ?? false;

    public bool ShowingResult => Race?.ShowingResult ?? false;

    /// <summary>
    /// A stored time of zero or less means no best yet and reads as null.
    /// </summary>
    public double? BestBefore => Race is { bestBefore: > 0 } race ? race.bestBefore : null;

    public bool NewBest => Race?.newBest ?? false;

    public bool CanPause => Race is { finished: false };

    public string? ObjectPath => Race?.Object.Path;

    public void Restart() => Race?.Restart();

    public void LeaveToMenu() => Race?.LeaveToMenu();

    private RaceProgress? Race
    {
        get
        {
            if (_race is { IsAlive: true }) return _race;
            _race = null;
            if (_searched) return null;
            _searched = true;
            _race = SceneSearch.First<RaceProgress>(_world.Scenes.RootObjects);
            return _race;
        }
    }
}
