using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Hosting;

public sealed partial class World
{
    private readonly List<ComponentSite> _unstarted = [];
    private readonly List<ComponentSite> _starting = [];
    private readonly FrameHookList _frameHooks = new();
    private readonly Dictionary<Component, ComponentSite> _sites = new(ReferenceEqualityComparer.Instance);
    private readonly IFixedStepSystem? _fixedStep;
    private bool _frameHooksDirty;
    private readonly Action<ComponentSite, Exception> _reportFrameHook;
    private float _accumulator;
    private long _order;
    private string? _pendingScene;
    private PreparedScene? _pendingPrepared;
    private bool _pendingUnload;
    private string? _lastSceneFolder;

    /// <summary>
    /// Runs one frame: start hooks, fixed physics steps with contact dispatch, per-frame hooks, routines (all
    /// skipped while paused), then the main-thread queue and the frame-boundary work (scene loads).
    /// Input for the frame is set on <see cref="Keys"/> before the call.
    /// </summary>
    public void RunFrame(float frameTime)
    {
        if (!float.IsFinite(frameTime) || frameTime < 0)
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame time is a finite number of seconds, zero or more.");
        MainThread.BindToCurrentThread();
        Clock.BeginFrame(frameTime);
        if (!Lifecycle.IsPaused)
        {
            RunStartHooks();
            StepPhysics(frameTime);
            RunFrameHooks();
            Routines.Advance();
        }
        MainThread.Drain();
        ApplyFrameBoundary();
        FrameEnded?.Invoke();
    }

    public void RunFrames(int count, float frameTime)
    {
        for (var i = 0; i < count; i++) RunFrame(frameTime);
    }

    void IObjectHost.Register(Component component, SceneObject sceneObject) => Register(component, sceneObject);

    void IObjectHost.Unregister(Component component) => Unregister(component);

    void IObjectHost.RequestSceneLoad(string file) => RequestSceneLoad(file);

    void IObjectHost.RequestAnySceneLoad(string file) => RequestAnySceneLoad(file);

    void IObjectHost.RequestUnload() => RequestUnload();

    internal void Register(Component component, SceneObject sceneObject)
    {
        var site = new ComponentSite(component, sceneObject, Context, ++_order);
        component.AttachTo(site);
        // Before the world keeps it: a part asking for what this host lacks is refused whole, with no hook to run.
        (component as IHostPart)?.Receive(Host);
        _sites.Add(component, site);
        _unstarted.Add(site);
    }

    internal void Unregister(Component component)
    {
        if (!_sites.Remove(component, out var site)) return;
        site.Alive = false;
        _frameHooks.SetEnabled(site, false);
        _frameHooksDirty = true;
        ComponentUnregistered?.Invoke(component);
    }


    private void RunStartHooks()
    {
        if (_unstarted.Count == 0) return;
        _starting.AddRange(_unstarted);
        _unstarted.Clear();
        foreach (var site in _starting)
        {
            if (!site.Alive) continue;
            if (!site.SceneObject.ActiveInHierarchyCached)
            {
                _unstarted.Add(site);
                continue;
            }
            site.Started = true;
            if (site.FrameHook is not null) _frameHooks.Add(site);
            if (site.StartHook is null) continue;
            try
            {
                site.StartHook.OnStart();
            }
            catch (Exception exception)
            {
                ReportException("start hook", site.Component, exception);
            }
        }
        _starting.Clear();
    }

    private void StepPhysics(float frameTime)
    {
        if (_fixedStep is null) return;
        var step = Physics.FixedStep;
        _accumulator += frameTime;
        var steps = 0;
        while (_accumulator >= step && steps < _options.MaxPhysicsStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            _fixedStep.Step(step);
        }
        if (_accumulator >= step) _accumulator %= step;
        _fixedStep.Interpolate(Math.Clamp(_accumulator / step, 0f, 1f));
    }

    private void RunFrameHooks() => _frameHooks.Run(_reportFrameHook);

    private void ReportFrameHook(ComponentSite site, Exception exception) => ReportException("per-frame hook", site.Component, exception);

    /// <summary>Keeps the per-frame list in step with objects that become active or inactive.</summary>
    private void OnObjectActiveChanged(SceneObject sceneObject, bool active)
    {
        foreach (var component in sceneObject.Components)
        {
            if (_sites.TryGetValue(component, out var site)) _frameHooks.SetEnabled(site, active);
        }
    }

    private void ApplyFrameBoundary()
    {
        if (_pendingUnload || _pendingScene is not null || _pendingPrepared is not null)
        {
            var unload = _pendingUnload;
            // The new scene is read and checked whole first: one that cannot be loaded leaves the running one as it is.
            var prepared = _pendingPrepared ?? (_pendingScene is { } scene ? TryPrepare(scene) : null);
            _pendingScene = null;
            _pendingPrepared = null;
            _pendingUnload = false;
            if (prepared is not null || unload)
            {
                Scenes.DestroyUnkept();
                if (prepared is not null) LoadPrepared(prepared);
            }
        }
        if (_frameHooksDirty)
        {
            _frameHooks.Compact();
            _unstarted.RemoveAll(s => !s.Alive);
            _frameHooksDirty = false;
        }
    }

    /// <summary>
    /// Loads a scene file into the world at once (start-up, tests), beside what is there. Throws with every
    /// fault of the file; returns its warnings.
    /// </summary>
    public IReadOnlyList<string> LoadSceneNow(string file)
    {
        var warnings = Loader.Instantiate(file, Scenes);
        Loaded(file, warnings);
        return warnings;
    }

    /// <summary>
    /// Reads and validates a scene file without touching the world, for a load that must not lose the running
    /// scene to a broken file. Throws with every fault of the file.
    /// </summary>
    public PreparedScene PrepareScene(string file) => Loader.Prepare(file);

    /// <summary>Replaces the scene with a prepared one at the end of the frame, as a scene's own load does.</summary>
    public void LoadSceneAtFrameEnd(PreparedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _pendingPrepared = scene;
        _pendingScene = null;
        _pendingUnload = false;
    }

    private ISceneLoader Loader => _options.SceneLoader ?? throw new InvalidOperationException("This world has no scene loader: build it with WorldOptions.SceneLoader.");

    private PreparedScene? TryPrepare(string file)
    {
        try
        {
            return Loader.Prepare(file);
        }
        catch (Exception exception)
        {
            NotLoaded(file, exception);
            return null;
        }
    }

    private void LoadPrepared(PreparedScene scene)
    {
        try
        {
            Loaded(scene.File, scene.Build(Scenes));
        }
        catch (Exception exception)
        {
            NotLoaded(scene.File, exception);
        }
    }

    private void NotLoaded(string file, Exception exception)
    {
        if (exception is SceneLoadException fault) Log.Error($"Scene '{file}' was not loaded: {string.Join("; ", fault.Faults)}");
        else ReportException($"loading scene '{file}'", null, exception);
    }

    private void Loaded(string file, IReadOnlyList<string> warnings)
    {
        Scenes.CurrentScene = file;
        _lastSceneFolder = Path.GetDirectoryName(Path.GetFullPath(file));
        SceneLoaded?.Invoke(file, warnings);
    }

    /// <summary>
    /// A load asked for by a scene (an action, a component's field): the name is taken relative to the last
    /// loaded scene's folder, then to the game's scene folder, and refused, without reading it, when it leads
    /// outside both.
    /// </summary>
    internal void RequestSceneLoad(string file)
    {
        string[] folders = [.. new[] { _lastSceneFolder, _options.SceneFolder }.OfType<string>()];
        if (folders.Length == 0)
        {
            RequestAnySceneLoad(file);
            return;
        }
        if (SceneReferences.Resolve(file, folders, out var refusal) is not { } resolved)
        {
            Log.Error($"Scene '{file}' was not loaded: {refusal}");
            return;
        }
        _pendingScene = resolved;
        _pendingPrepared = null;
        _pendingUnload = false;
    }

    /// <summary>A load asked for by the person running the game (a script): any path, else one beside the current scene.</summary>
    internal void RequestAnySceneLoad(string file)
    {
        if (!Path.IsPathRooted(file) && !File.Exists(file) && Scenes.CurrentScene is { } current &&
            Path.GetDirectoryName(current) is { Length: > 0 } folder && File.Exists(Path.Combine(folder, file)))
            file = Path.Combine(folder, file);
        _pendingScene = file;
        _pendingPrepared = null;
        _pendingUnload = false;
    }

    internal void RequestUnload()
    {
        _pendingScene = null;
        _pendingPrepared = null;
        _pendingUnload = true;
    }
}
