using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Desktop.Wiring;

/// <summary>The one place that wires a world together: registered types, scene loader, physics and services.</summary>
public static class GameSetup
{
    /// <summary>The component types scenes may create: the game's, the host's and the desktop game's own.</summary>
    public static TypeRegistry Types() => new TypeRegistry()
        .AddComponentsOf(typeof(a).Assembly)
        .AddComponentsOf(typeof(World).Assembly)
        .AddComponentsOf(typeof(GameSetup).Assembly);

    public static SceneLoader Loader(TypeRegistry types) => new(types);

    /// <summary>A world with the simulated outside services, as the game and headless runs use it.</summary>
    public static World CreateWorld(GameSettings settings)
    {
        var types = Types();
        return new World(new WorldOptions
        {
            Types = types,
            SceneLoader = Loader(types),
            ClockStart = settings.ClockStart ?? LocalNow(),
            Services = _ => InertServices.Create(),
        });
    }

    /// <summary>A world whose outside services do nothing: for validating scenes.</summary>
    public static World CreateScratchWorld()
    {
        var types = Types();
        return new World(new WorldOptions { Types = types, SceneLoader = Loader(types), Services = _ => InertServices.Create() });
    }

    /// <summary>Script verbs of the engine and of the simulated services.</summary>
    public static ScriptVerbs Verbs() => ScriptVerbs.Engine();

    private static DateTime LocalNow() => DateTime.Now;
}
