using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Engine.StateMachines.Scenes;
using Vorlapine.Game.Actions;
using Vorlapine.Game.Behaviours;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Attribution;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Desktop.Wiring;

/// <summary>The one place that wires a world together: registered types, scene loader, physics and services.</summary>
public static class GameSetup
{
    /// <summary>The component types scenes may create: the game's, the host's and the desktop game's own.</summary>
    public static TypeRegistry Types() => new TypeRegistry()
        .AddComponentsOf(typeof(a).Assembly)
        .AddComponentsOf(typeof(World).Assembly)
        .AddComponentsOf(typeof(AdService).Assembly)
        .AddComponentsOf(typeof(GameSetup).Assembly)
        .AddStateMachines(actionAssemblies: typeof(TriggerEventIgnoreGameObject).Assembly);

    public static SceneLoader Loader(TypeRegistry types) => new(types, [new StateMachineReader()]);

    /// <summary>The game's scenes, shipped beside the executable.</summary>
    public static string SceneFolder => Path.Combine(AppContext.BaseDirectory, "Scenes");

    /// <summary>A world with the simulated outside services, as the game and headless runs use it.</summary>
    public static World CreateWorld(GameSettings settings)
    {
        var types = Types();
        var world = new World(new WorldOptions
        {
            Types = types,
            SceneLoader = Loader(types),
            SceneFolder = SceneFolder,
            ClockStart = settings.ClockStart ?? LocalNow(),
            Services = world => SimulatedServices(world, settings),
            Physics = world => new PhysicsWorld(world, settings.DeterministicPhysics ? PhysicsSettings.Deterministic : new PhysicsSettings { MultiThreaded = true }),
        });
        world.Trace.On = settings.TraceServices;
        return world;
    }

    /// <summary>The simulated outside services, each logging on a channel of its own.</summary>
    private static OutsideServices SimulatedServices(World world, GameSettings settings)
    {
        var ads = new AdService(new AdServiceSettings(), world.MainThread, world.Clock, world.Lifecycle, world.Log.Channel("ads"));
        // Due ad answers are released at the end of every frame, paused or not.
        world.FrameEnded += ads.Tick;
        var notifications = DesktopIntegration.Centre(settings, world.Clock, world.Log);
        // Delivery goes on while the game is paused, as on a phone.
        world.FrameEnded += notifications.Tick;
        return new OutsideServices(
            ads,
            new AttributionService(world.Clock, world.Log.Channel("attribution")),
            notifications,
            new Vibrator(world.Clock, world.Log.Channel("vibration")));
    }

    /// <summary>A world whose outside services do nothing: for validating scenes.</summary>
    public static World CreateScratchWorld()
    {
        var types = Types();
        return new World(new WorldOptions
        {
            Types = types,
            SceneLoader = Loader(types),
            SceneFolder = SceneFolder,
            Services = _ => InertServices.Create(),
            Physics = world => new PhysicsWorld(world),
        });
    }

    /// <summary>Script verbs of the engine and of the simulated services.</summary>
    public static ScriptVerbs Verbs() => ScriptVerbs.Engine()
        .AddStateMachineVerbs()
        .AddStateVerbs()
        .Add("ad", 1, 1, "ad close", (world, args) =>
        {
            if (args[0] != "close") throw new ArgumentException($"ad takes 'close', not '{args[0]}'.");
            Service<AdService>(world.Services.Ads, "ad close").CloseShownAd();
        })
        .Add("permission", 1, 1, "permission allow|deny", (world, args) =>
        {
            if (args[0] is not ("allow" or "deny")) throw new ArgumentException($"permission takes 'allow' or 'deny', not '{args[0]}'.");
            Service<NotificationCentre>(world.Services.Notifications, "permission").AnswerPermission(args[0] == "allow");
        })
        .Add("notification", 2, 2, "notification cancel ID", (world, args) =>
        {
            if (args[0] != "cancel" || !int.TryParse(args[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var id))
                throw new ArgumentException($"notification takes 'cancel ID', not '{string.Join(' ', args)}'.");
            Service<NotificationCentre>(world.Services.Notifications, "notification").CancelNotification(id);
        })
        .Add("ads", 1, 1, $"ads {AdServiceModeNames.Usage}|initfail|initok", (world, args) =>
        {
            var ads = Service<AdService>(world.Services.Ads, "ads");
            if (args[0] is "initfail" or "initok") ads.InitializeFails = args[0] == "initfail";
            else if (AdServiceModeNames.TryParse(args[0], out var mode)) ads.Mode = mode;
            else throw new ArgumentException($"ads takes {AdServiceModeNames.Usage}|initfail|initok, not '{args[0]}'.");
        });

    private static T Service<T>(object service, string verb) where T : class =>
        service as T ?? throw new InvalidOperationException($"'{verb}' needs the simulated {typeof(T).Name}; this world has {service.GetType().Name}.");

    private static DateTime LocalNow() => DateTime.Now;
}
