namespace Vorlapine.Game.Platform.Engine;

/// <summary>
/// Pause and resume of the application. While paused no physics steps, per-frame hooks or routines run;
/// the main-thread queue is still drained and the window still draws.
/// </summary>
public interface IAppLifecycle
{
    bool IsPaused { get; }

    /// <summary>Pauses for a reason ("ad", "minimised", "script"); paused while any reason holds.</summary>
    void Pause(string reason);

    void Resume(string reason);

    /// <summary>Raised on each change, with the new paused state.</summary>
    event Action<bool>? PauseChanged;
}
