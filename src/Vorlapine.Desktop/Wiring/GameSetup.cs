using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Records;
using Vorlapine.Engine;
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Actions;
using Vorlapine.Game.Behaviours;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Attribution;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Desktop.Wiring;

/// <summary>The one place that wires a world together: registered types, scene loader, physics and services.</summary>
public static class GameSetup
{
    /// <summary>
    /// The game's world, to be built: the game's, the host's and the desktop game's components, the state machines with
    /// the game's actions, the scene loader and the game's scene folder. Its outside services are inert and its physics
    /// never steps until the caller says otherwise (<see cref="Create"/> adds the simulated device and the physics).
    /// </summary>
    public static WorldBuilder Builder() => new WorldBuilder()
        .WithComponentsOf(typeof(a).Assembly, typeof(World).Assembly, typeof(AdService).Assembly, typeof(GameSetup).Assembly)
        .WithStateMachines(actionAssemblies: typeof(TriggerEventIgnoreGameObject).Assembly)
        .WithScenes(SceneFolder);

    /// <summary>The game's scenes, shipped beside the executable.</summary>
    public static string SceneFolder => Path.Combine(AppContext.BaseDirectory, "Scenes");

    /// <summary>
    /// A world with the simulated outside services, as the game and headless runs use it, and beside it the simulated
    /// device (for the window, the script verbs and the prompts) and the physics world (for the window's ray casts).
    /// </summary>
    public static GameWorld Create(GameSettings settings)
    {
        SimulatedDevice? device = null;
        PhysicsWorld? physics = null;
        GhostStore? ghosts = null;
        var world = Builder()
            .WithClockStart(settings.ClockStart ?? LocalNow())
            .WithServices(world =>
            {
                device = SimulatedDevice(world, settings);
                return new OutsideServices(device.Ads!, device.Attribution!, device.Notifications!, device.Vibration!);
            })
            .WithPhysics(settings.DeterministicPhysics ? PhysicsSettings.Deterministic : new PhysicsSettings { MultiThreaded = true }, built => physics = built)
            .WithHostPart(_ => device!)
            // Every race and track list keeps its best times, its best run's splits and its ghosts in these stores.
            .WithHostPart<IBestTimes>(world => new BestTimeStore(DataFolder(settings), world.Log))
            .WithHostPart<IBestSplits>(world => new BestSplitStore(DataFolder(settings), world.Log))
            .WithHostPart<IGhosts>(world => ghosts = new GhostStore(DataFolder(settings), world.Log))
            .Build();
        world.Trace.On = settings.TraceServices;
        // A best run's file is written on another thread; a failure is told on the game thread, after a frame.
        world.FrameEnded += ghosts!.TellFailedWrites;
        var built = device!;
        return new GameWorld(world, built, physics!, ghosts);
    }

    /// <summary>The world of <see cref="Create"/>, for callers that need nothing of the device.</summary>
    public static World CreateWorld(GameSettings settings) => Create(settings).World;

    /// <summary>The folder of the game's saved data: the one given, else the user's data folder.</summary>
    public static string DataFolder(GameSettings settings) =>
        settings.DataFolder ?? settings.UserFolders.GameData;

    /// <summary>The simulated outside services, each logging on a channel of its own.</summary>
    private static SimulatedDevice SimulatedDevice(World world, GameSettings settings)
    {
        var ads = new AdService(new AdServiceSettings(), world.MainThread, world.Clock, world.Lifecycle, world.Log.Channel("ads"));
        // Due ad answers are released at the end of every frame, paused or not.
        world.FrameEnded += ads.Tick;
        var notifications = DesktopIntegration.Centre(settings, world.Clock, world.Log);
        // Delivery goes on while the game is paused, as on a phone.
        world.FrameEnded += notifications.Tick;
        return new SimulatedDevice(
            ads,
            notifications,
            new AttributionService(world.Clock, world.Log.Channel("attribution")),
            new Vibrator(world.Clock, world.Log.Channel("vibration")));
    }

    /// <summary>A world whose outside services do nothing: for validating scenes.</summary>
    public static World CreateScratchWorld() => Builder().WithPhysics(new PhysicsSettings()).Build();

    /// <summary>
    /// Script verbs of the engine and of the simulated device. Without a device (reading a script before its world
    /// exists) the device's verbs are there to check steps against and refuse to run.
    /// </summary>
    public static ScriptVerbs Verbs(SimulatedDevice? device = null) => ScriptVerbs.Engine()
        .AddStateMachineVerbs()
        .AddStateVerbs()
        .Add("ad", 1, 1, "ad close", (_, args) =>
        {
            if (args[0] != "close") throw new ArgumentException($"ad takes 'close', not '{args[0]}'.");
            Part(device?.Ads, "ad close").CloseShownAd();
        })
        .Add("permission", 1, 1, "permission allow|deny", (_, args) =>
        {
            if (args[0] is not ("allow" or "deny")) throw new ArgumentException($"permission takes 'allow' or 'deny', not '{args[0]}'.");
            Part(device?.Notifications, "permission").AnswerPermission(args[0] == "allow");
        })
        .Add("notification", 2, 2, "notification cancel ID", (_, args) =>
        {
            if (args[0] != "cancel" || !int.TryParse(args[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var id))
                throw new ArgumentException($"notification takes 'cancel ID', not '{string.Join(' ', args)}'.");
            Part(device?.Notifications, "notification").CancelNotification(id);
        })
        .Add("ads", 1, 1, $"ads {AdServiceModeNames.Usage}|initfail|initok", (_, args) =>
        {
            var ads = Part(device?.Ads, "ads");
            if (args[0] is "initfail" or "initok") ads.InitializeFails = args[0] == "initfail";
            else if (AdServiceModeNames.TryParse(args[0], out var mode)) ads.Mode = mode;
            else throw new ArgumentException($"ads takes {AdServiceModeNames.Usage}|initfail|initok, not '{args[0]}'.");
        });

    private static T Part<T>(T? part, string verb) where T : class =>
        part ?? throw new InvalidOperationException($"'{verb}' needs the simulated {typeof(T).Name}; this world has none.");

    private static DateTime LocalNow() => DateTime.Now;
}
