using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// The look of the scene on show, from its track-lighting component (the day without one), read again after
/// each scene load the first time it is asked for; the lit gates are the checkpoints its race lists.
/// </summary>
public sealed class SceneLighting : ISceneLookSource, IDisposable
{
    private readonly World _world;
    private readonly Action<string, IReadOnlyList<string>> _onSceneLoaded;
    private SceneLook? _look;

    public SceneLighting(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _onSceneLoaded = (_, _) => _look = null;
        _world.SceneLoaded += _onSceneLoaded;
    }

    public SceneLook Look => _look ??= Read(_world.Scenes.RootObjects);

    /// <summary>The look the scene's objects describe.</summary>
    public static SceneLook Read(IReadOnlyList<SceneObject> roots)
    {
        if (SceneSearch.First<TrackLighting>(roots) is not { } lighting) return SceneLook.Day;
        var gates = new List<SceneObject>();
        if (lighting.gateLamps && SceneSearch.First<RaceProgress>(roots) is { } race)
        {
            foreach (var checkpoint in race.checkpoints)
                if (checkpoint is { IsAlive: true, Object: SceneObject gate } && !gates.Contains(gate)) gates.Add(gate);
        }
        return new SceneLook(
            SceneLook.Colour(lighting.sky), SceneLook.Colour(lighting.horizon), lighting.ambient, lighting.sun,
            lighting.headlights, lighting.gateLamps, gates);
    }

    public void Dispose() => _world.SceneLoaded -= _onSceneLoaded;
}
