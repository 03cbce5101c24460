namespace Vorlapine.Desktop.Window;

/// <summary>
/// Runs start-up work on a thread of its own: the first task on the shared pool starts the pool, about a
/// millisecond the window thread would pay just before it opens.
/// </summary>
internal static class OwnThread
{
    /// <summary>Starts the work and returns its task; the work's exception faults the task.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception fault)
            {
                done.SetException(fault);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>
    /// Starts work nobody waits for, which only readies code for later: a fault in it is dropped, since the
    /// work it readies meets the same fault where it is reported.
    /// </summary>
    public static void Start(string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
            }
        })
        {
            IsBackground = true,
            Name = name,
        }.Start();
    }
}
