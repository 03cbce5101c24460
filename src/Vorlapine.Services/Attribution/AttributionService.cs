using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Attribution;

/// <summary>
/// The simulated attribution service: checks the app token, counts sessions and records pauses and resumes
/// from its receiver hosts. It writes its own log channel, only lines at or above its configured level.
/// Main thread only.
/// </summary>
public sealed class AttributionService : IAttributionService
{
    public const string Receiver = "AttributionReceiver";

    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly List<AttributionEvent> _events = [];
    private AttributionLogLevel _level = AttributionLogLevel.Info;
    private bool _paused;

    public AttributionService(IClock clock, ILog log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _clock = clock;
        _log = log;
    }

    public string ReceiverName => Receiver;

    /// <summary>Sessions started so far; each well-formed start is one.</summary>
    public int Sessions { get; private set; }

    /// <summary>Start calls so far, refused ones included.</summary>
    public int StartRequests { get; private set; }

    public bool IsRunning => Sessions > 0;

    public bool IsPaused => _paused;

    /// <summary>The configuration of the running session, or null.</summary>
    public AttributionConfig? Config { get; private set; }

    public IReadOnlyList<AttributionEvent> Events => _events;

    public void AttachHost(ISceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (!sceneObject.IsAlive)
            throw new InvalidOperationException($"Cannot attach the attribution host to '{sceneObject.Name}': the object was destroyed.");
        sceneObject.AddComponent<AttributionHost>().Bind(this);
        Write(AttributionLogLevel.Verbose, $"Receiver host attached to '{sceneObject.Path}'.");
    }

    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        StartRequests++;
        var level = EffectiveLevel(config);
        if (!AppToken.IsWellFormed(config.AppToken))
        {
            _events.Add(new AttributionEvent(AttributionEventKind.StartRefused, _clock.Time, Sessions));
            Write(level, AttributionLogLevel.Error,
                $"Start refused: the app token '{AppToken.Masked(config.AppToken)}' is malformed; it must be {AppToken.Length} lower-case letters and digits. Set AttributionAppToken in Directory.Build.props or with -p:AttributionAppToken=...");
            return;
        }
        _level = level;
        Config = config;
        Sessions++;
        _events.Add(new AttributionEvent(AttributionEventKind.SessionStarted, _clock.Time, Sessions));
        var background = config.SendInBackground ? "sending in background" : "not sending in background";
        Write(AttributionLogLevel.Info, $"Session {Sessions} started ({config.Environment}, app token {AppToken.Masked(config.AppToken)}, {background}).");
    }

    // Several hosts pass the same change on; the service counts each change once.
    internal void OnPause()
    {
        if (!IsRunning || _paused) return;
        _paused = true;
        _events.Add(new AttributionEvent(AttributionEventKind.Paused, _clock.Time, Sessions));
        var sending = Config!.SendInBackground ? "events are still sent in background" : "sending stops until resumed";
        Write(AttributionLogLevel.Debug, $"Session {Sessions} paused; {sending}.");
    }

    internal void OnResume()
    {
        if (!IsRunning || !_paused) return;
        _paused = false;
        _events.Add(new AttributionEvent(AttributionEventKind.Resumed, _clock.Time, Sessions));
        Write(AttributionLogLevel.Debug, $"Session {Sessions} resumed.");
    }

    // Suppress silences everything, but only when the configuration allows it.
    private static AttributionLogLevel EffectiveLevel(AttributionConfig config) =>
        config.LogLevel == AttributionLogLevel.Suppress && !config.AllowSuppressLogLevel ? AttributionLogLevel.Info
        : Enum.IsDefined(config.LogLevel) ? config.LogLevel : AttributionLogLevel.Info;

    private void Write(AttributionLogLevel level, string text) => Write(_level, level, text);

    private void Write(AttributionLogLevel threshold, AttributionLogLevel level, string text)
    {
        if (threshold == AttributionLogLevel.Suppress || level < threshold) return;
        if (level >= AttributionLogLevel.Error) _log.Error(text);
        else _log.Info(text);
    }
}
