namespace Vorlapine.Game.Platform;

/// <summary>
/// The thread a callback is called on, where that is not the main thread's frame loop. Code it reaches guards
/// what it shares and touches no scene object; work for the main thread goes through the main-thread queue.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Parameter | AttributeTargets.Event | AttributeTargets.Property)]
public sealed class CallbackThreadAttribute(CallbackThread thread) : Attribute
{
    public CallbackThread Thread { get; } = thread;
}

/// <summary>Which thread calls a callback marked with <see cref="CallbackThreadAttribute"/>.</summary>
public enum CallbackThread
{
    /// <summary>Any thread, several at once: the physics' worker threads in a multi-threaded step.</summary>
    Workers,

    /// <summary>The thread whose call raised it, whichever that is (a service's worker writes to the log too).</summary>
    Caller,

    /// <summary>The ad service's own worker thread, or the main thread's queue when the caller asked for that.</summary>
    AdServiceWorkerUnlessPosted,
}
