using System.Collections.Concurrent;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.WorldServices;

/// <summary>Work posted from any thread, drained once per frame on the thread that runs the frame loop.</summary>
public sealed class MainThreadQueue : IMainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly Action<Action, Exception> _onError;
    private int _mainThreadId;

    public MainThreadQueue(Action<Action, Exception> onError)
    {
        _onError = onError;
        _mainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext = new QueueContext(this);
    }

    /// <summary>The same queue as a synchronization context, for awaits that must resume on the main thread.</summary>
    public SynchronizationContext SynchronizationContext { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _work.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Enqueue(work);
    }

    /// <summary>Makes the calling thread the main thread (the frame loop's thread).</summary>
    public void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    public void Drain()
    {
        for (var count = _work.Count; count > 0 && _work.TryDequeue(out var work); count--)
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                _onError(work, exception);
            }
        }
    }

    private sealed class QueueContext(MainThreadQueue queue) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (queue.IsMainThread)
            {
                d(state);
                return;
            }
            using var done = new ManualResetEventSlim();
            queue.Post(() =>
            {
                try { d(state); }
                finally { done.Set(); }
            });
            done.Wait();
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
