namespace Vorlapine.Services.Attribution;

public enum AttributionEventKind
{
    /// <summary>A start with a well-formed token: a new session began.</summary>
    SessionStarted,

    /// <summary>A start with a malformed token: no session.</summary>
    StartRefused,

    Paused,
    Resumed,
}

/// <summary>Something the attribution service did, at a game time; <see cref="Session"/> is 0 before any session.</summary>
public sealed record AttributionEvent(AttributionEventKind Kind, double Time, int Session);
