namespace Vorlapine.Game.Platform.Engine;

/// <summary>Work posted from any thread, run on the main thread when the frame loop drains the queue.</summary>
public interface IMainThreadQueue
{
    void Post(Action work);

    /// <summary>True on the thread that runs the frame loop.</summary>
    bool IsMainThread { get; }
}
