using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Platform.Services;

/// <summary>The attribution service: tells which campaign brought the player, counts sessions.</summary>
public interface IAttributionService
{
    /// <summary>Name of the scene object the service addresses its messages to.</summary>
    string ReceiverName { get; }

    /// <summary>
    /// Attaches the service's host component to the object: it keeps the object alive across scene loads and
    /// passes the application's pause and resume on; it never starts the service by itself.
    /// </summary>
    void AttachHost(ISceneObject sceneObject);

    void Start(AttributionConfig config);
}

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}

public enum AttributionLogLevel
{
    Verbose = 1,
    Debug = 2,
    Info = 3,
    Warn = 4,
    Error = 5,
    Assert = 6,
    Suppress = 7,
}

/// <summary>The attribution service's configuration record.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
{
    public string AppToken { get; } = appToken;
    public AttributionEnvironment Environment { get; } = environment;
    public bool AllowSuppressLogLevel { get; } = allowSuppressLogLevel;
    /// <summary>The service's own log level; Info until a caller sets it.</summary>
    public AttributionLogLevel LogLevel
    {
        get;
        set
        {
            field = value;
            LogLevelSet = true;
        }
    } = AttributionLogLevel.Info;

    /// <summary>Whether a caller chose the log level, as opposed to leaving the default that happens to match.</summary>
    public bool LogLevelSet { get; private set; }

    public bool SendInBackground { get; set; }
}
