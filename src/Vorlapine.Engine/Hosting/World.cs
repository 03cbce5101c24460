using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;
using Vorlapine.Engine.Tracing;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Hosting;

/// <summary>
/// One game world: its objects and components, its frame loop, and the context every component reaches the
/// host through. Nothing is shared between worlds, so tests run worlds side by side.
/// </summary>
public sealed partial class World : IObjectHost, IDisposable
{
    private readonly WorldOptions _options;

    public World(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _reportFrameHook = ReportFrameHook;
        Types = options.Types;
        Clock = new FrameClock(options.ClockStart);
        Log = new LogBook(() => Clock.Frame);
        Keys = new KeyState();
        Lifecycle = new AppLifecycle();
        MainThread = new MainThreadQueue((_, exception) => ReportException("queued work", null, exception));
        Routines = new RoutineRunner(ReportException);
        Contacts = new ContactDispatcher(ReportException);
        Operations = new OperationInvoker();
        Scenes = new SceneGraph(this);
        Scenes.ObjectActiveChanged += OnObjectActiveChanged;
        Trace = new BoundaryTrace(Log.Channel("trace"));
        Services = options.Services(this);
        // The components get traced stand-ins; the host, the verbs and the window keep the services themselves.
        var seen = TracedServices.Wrap(Services, Trace);
        _fixedStep = options.Physics?.Invoke(this);
        Physics = _fixedStep ?? (IPhysicsWorld)new NoPhysics();
        Host = options.HostParts?.Invoke(this) ?? new HostParts([(typeof(World), this)]);
        Context = new GameContext
        {
            Log = Log,
            Clock = Clock,
            Keys = Keys,
            Routines = Routines,
            MainThread = MainThread,
            Scenes = Scenes,
            Lifecycle = Lifecycle,
            Contacts = Contacts,
            Physics = Physics,
            Ads = seen.Ads,
            Attribution = seen.Attribution,
            Notifications = seen.Notifications,
            Vibration = seen.Vibration,
        };
    }

    public GameContext Context { get; }
    public TypeRegistry Types { get; }
    public FrameClock Clock { get; }
    public LogBook Log { get; }
    public KeyState Keys { get; }
    public AppLifecycle Lifecycle { get; }
    public MainThreadQueue MainThread { get; }
    public RoutineRunner Routines { get; }
    public ContactDispatcher Contacts { get; }
    public OperationInvoker Operations { get; }
    public SceneGraph Scenes { get; }
    public OutsideServices Services { get; }
    public IPhysicsWorld Physics { get; }

    /// <summary>What the world hands the components that ask for more than the game's context, when it registers them.</summary>
    public HostParts Host { get; }

    /// <summary>True when the world was built with a physics world that steps (false: bodies never move).</summary>
    public bool HasPhysics => _fixedStep is not null;

    /// <summary>The trace of the calls the components make on the outside services and the physics (off until switched on).</summary>
    public BoundaryTrace Trace { get; }

    /// <summary>Raised when a component leaves the world, alone or with its object: systems built on the world let go of it.</summary>
    public event Action<Component>? ComponentUnregistered;

    /// <summary>Raised after each frame's boundary work, before drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised when a scene file has been loaded into the world, with its warnings.</summary>
    public event Action<string, IReadOnlyList<string>>? SceneLoaded;

    /// <summary>
    /// Logs an exception that ended one call: one error line naming the object, the component, the call and
    /// the message. The frame goes on.
    /// </summary>
    public void ReportException(string call, Component? component, Exception exception)
    {
        var where = component is null ? call : $"'{SafePath(component)}' {component.GetType().Name} {call}";
        Log.Error($"{where} failed: {exception.GetType().Name}: {exception.Message}");
    }

    private static string SafePath(Component component) =>
        component.IsAlive ? component.Object.Path : "(destroyed)";

    public void Dispose()
    {
        foreach (var service in new object[] { Services.Ads, Services.Attribution, Services.Notifications, Services.Vibration, Physics })
        {
            (service as IDisposable)?.Dispose();
        }
    }
}
