using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Shared;

namespace Vorlapine.Services.Ads;

/// <summary>
/// The simulated ad service: house creatives, no network. Answers are due after a latency on the game clock
/// and released by <see cref="Tick"/>, once per frame on the main thread; their callbacks are then run by the
/// service's worker thread, which with the main-thread option posts them to the main-thread queue instead.
/// The main thread waits for each handoff, so the same scene and script always print the same log.
/// </summary>
public sealed partial class AdService : IAdService, IDisposable
{
    /// <summary>The lifecycle reason the game is paused for while an interstitial is on screen.</summary>
    public const string PauseReason = "ad";

    private readonly AdServiceSettings _settings;
    private readonly IMainThreadQueue _mainThread;
    private readonly IClock _clock;
    private readonly IAppLifecycle _lifecycle;
    private readonly ILog _log;
    private readonly CallbackWorker _worker;
    private readonly Lock _gate = new();
    // Kept sorted by due time, then request number.
    private readonly List<PendingAnswer> _pending = [];
    private readonly List<PendingAnswer> _due = [];
    private readonly RecentItems<AdLoadRecord> _loads = new(256);
    private long _requests;
    private bool _raiseOnMainThread;
    private bool _initialisedOnMainThread;
    private AdServiceMode _mode;
    private bool _initializeFails;

    public AdService(AdServiceSettings settings, IMainThreadQueue mainThread, IClock clock, IAppLifecycle lifecycle, ILog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(lifecycle);
        ArgumentNullException.ThrowIfNull(log);
        settings.Validate();
        _settings = settings;
        _mainThread = mainThread;
        _clock = clock;
        _lifecycle = lifecycle;
        _log = log;
        _mode = settings.Mode;
        _worker = new CallbackWorker(exception =>
            _log.Error($"An ad callback failed on the worker thread: {exception.GetType().Name}: {exception.Message}"));
    }

    public bool RaiseAdEventsOnMainThread
    {
        get { lock (_gate) return _raiseOnMainThread; }
        set { lock (_gate) _raiseOnMainThread = value; }
    }

    /// <summary>How the network answers loads requested from now on; loads already in flight keep their answer.</summary>
    public AdServiceMode Mode
    {
        get { lock (_gate) return _mode; }
        set
        {
            if (!Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Choose Normal, NoFill or Slow.");
            lock (_gate)
            {
                if (_mode == value) return;
                _mode = value;
            }
            _log.Info($"Mode is now {value}.");
        }
    }

    /// <summary>
    /// When true, initialise calls made from now on complete with a failure status and its reason; calls already
    /// made keep their answer. Loads are not affected.
    /// </summary>
    public bool InitializeFails
    {
        get { lock (_gate) return _initializeFails; }
        set
        {
            lock (_gate)
            {
                if (_initializeFails == value) return;
                _initializeFails = value;
            }
            _log.Info(value ? "Initialise calls fail from now on." : "Initialise calls succeed from now on.");
        }
    }

    /// <summary>The status description of a failed initialise: what failed and why.</summary>
    public const string InitializeFailure = "Initialisation failed: the ad network could not be reached.";

    /// <summary>True once an initialise call was made.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>Answers still owed (initialisation and loads).</summary>
    public int PendingAnswers
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>The worker thread's managed id, once it has run anything.</summary>
    public int? WorkerThreadId => _worker.ThreadId;

    /// <summary>Every load request received (the most recent 256), oldest first.</summary>
    public IReadOnlyList<AdLoadRecord> Loads
    {
        get { lock (_gate) return _loads.ToArray(); }
    }

    public void Initialize([CallbackThread(CallbackThread.AdServiceWorkerUnlessPosted)] Action<AdInitializationStatus> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var onMain = _mainThread.IsMainThread;
        bool raise;
        lock (_gate)
        {
            // The calling thread is recorded here; only the main thread can be posted to.
            raise = _raiseOnMainThread;
            _initialisedOnMainThread = onMain;
            IsInitialised = true;
            Schedule(new PendingAnswer
            {
                Due = _clock.Time + _settings.InitializeLatency,
                Number = ++_requests,
                InitializeCompletion = completion,
                InitializeFails = _initializeFails,
            });
        }
        if (raise && !onMain)
            _log.Error("Initialize was called off the main thread with RaiseAdEventsOnMainThread set: callbacks will run on the worker thread. Call Initialize from the main thread.");
    }

    /// <summary>
    /// Releases the answers due by now, in order: banner fills apply at once, callbacks go to the worker
    /// thread, and this call returns once the worker has run or posted them. Call once per frame on the main
    /// thread, also while the game is paused.
    /// </summary>
    public void Tick()
    {
        lock (_gate)
        {
            if (_pending.Count == 0 || _pending[0].Due > _clock.Time) return;
            var now = _clock.Time;
            var count = 0;
            while (count < _pending.Count && _pending[count].Due <= now) _due.Add(_pending[count++]);
            _pending.RemoveRange(0, count);
        }
        var handed = false;
        foreach (var answer in _due)
        {
            var callback = Answer(answer);
            if (callback is null) continue;
            _worker.Enqueue(Route(callback));
            handed = true;
        }
        _due.Clear();
        if (handed && !_worker.Flush(_settings.HandoffTimeout))
            _log.Error($"The worker thread did not hand over the ad callbacks within {_settings.HandoffTimeout.TotalSeconds} s; a callback may be blocked waiting for the main thread.");
    }

    private Action? Answer(PendingAnswer answer)
    {
        if (answer.InitializeCompletion is { } initialized) return AnswerInitialize(initialized, answer.InitializeFails);
        if (answer.Banner is { } banner)
        {
            AnswerBanner(banner, answer);
            return null;
        }
        return AnswerInterstitial(answer);
    }

    private Action AnswerInitialize(Action<AdInitializationStatus> completion, bool fails)
    {
        var where = HandsToMainThread() ? "callbacks go to the main thread" : "callbacks run on the worker thread";
        if (fails) _log.Error($"{InitializeFailure[..^1]}; the completion reports the failure, {where}.");
        else _log.Info($"Initialised with house creatives; {where}.");
        var status = fails ? new AdInitializationStatus(false, InitializeFailure) : new AdInitializationStatus(true, "House creatives ready.");
        return () => completion(status);
    }

    // Decided when the callback is handed over: the option and the initialise call may come in either order.
    private bool HandsToMainThread()
    {
        lock (_gate) return _raiseOnMainThread && _initialisedOnMainThread;
    }

    // Every completion leaves through here: run on the worker thread, or posted to the main thread's queue.
    private Action Route(Action callback)
    {
        if (!HandsToMainThread()) return callback;
        var mainThread = _mainThread;
        return () => mainThread.Post(callback);
    }

    private void Schedule(PendingAnswer answer)
    {
        var at = _pending.Count;
        while (at > 0 && _pending[at - 1].Due > answer.Due) at--;
        _pending.Insert(at, answer);
    }

    /// <summary>When a load is answered and with what, fixed by the mode at request time.</summary>
    private (double Latency, AdLoadError? Error) Decide(string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) return (0, AdLoadErrors.InvalidRequest("the ad unit id is empty"));
        var latency = _mode == AdServiceMode.Slow ? _settings.SlowLatency : _settings.FillLatency;
        if (latency > _settings.Timeout) return (_settings.Timeout, AdLoadErrors.Timeout(_settings.Timeout));
        return (latency, _mode == AdServiceMode.NoFill ? AdLoadErrors.NoFill() : null);
    }

    private long Record(string placement, string adUnitId, AdRequest request)
    {
        var number = ++_requests;
        _loads.Add(new AdLoadRecord(number, placement, adUnitId, [.. request.Keywords], _clock.Time));
        return number;
    }

    private void RequireMainThread(string call)
    {
        if (!_mainThread.IsMainThread)
            throw new InvalidOperationException($"{call} must be called on the main thread: it pauses or resumes the game. It was called from thread {Environment.CurrentManagedThreadId}.");
    }

    public void Dispose() => _worker.Dispose();
}
