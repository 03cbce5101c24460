namespace Vorlapine.Services.Notifications;

/// <summary>How an attempt to take the store's lock ended.</summary>
public enum StoreLockOutcome
{
    /// <summary>This process holds the lock now.</summary>
    Taken,

    /// <summary>Another open of the lock file holds it: another running copy of the game, or an agent.</summary>
    InUse,

    /// <summary>The lock file could not be made or opened; <see cref="StoreLockAttempt.Reason"/> says why.</summary>
    Failed,
}

/// <summary>The outcome of taking the lock; <see cref="Lock"/> is set only when taken, and the caller owns it.</summary>
public sealed record StoreLockAttempt(StoreLockOutcome Outcome, NotificationStoreLock? Lock, string? Reason);

/// <summary>
/// The right to write a notification store: the file notifications.lock in the store's folder, locked
/// exclusively. Only the holder may write the store. The system releases the lock when the holder disposes it
/// or its process ends in any way, so a process that waits with <see cref="Wait"/> takes it over from a game
/// that closed or died. Locks are per open file: two takers in one process exclude each other as well.
/// </summary>
public sealed class NotificationStoreLock : IDisposable
{
    public const string FileName = "notifications.lock";

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    private FileStream? _file;

    private NotificationStoreLock(string path, FileStream file)
    {
        Path = path;
        _file = file;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>The lock file of the store in that folder.</summary>
    public static string PathIn(string folder) => System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);

    /// <summary>Takes the lock if nobody holds it, creating the folder and the lock file when missing; never waits.</summary>
    public static StoreLockAttempt TryTake(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = PathIn(folder);
        var directory = System.IO.Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(directory);
            if (IsLink(path)) return Link(path);
            var file = Open(path);
            // A link put in place between the check above and the open: give the lock up rather than keep it.
            if (IsLink(path))
            {
                file.Dispose();
                return Link(path);
            }
            return new StoreLockAttempt(StoreLockOutcome.Taken, new NotificationStoreLock(path, file), null);
        }
        catch (Exception exception) when (FileSystemFault.IsContention(exception))
        {
            return new StoreLockAttempt(StoreLockOutcome.InUse, null, $"the lock file '{path}' is held by another process");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new StoreLockAttempt(StoreLockOutcome.Failed, null, FileSystemFault.Describe(exception, directory));
        }
    }

    /// <summary>
    /// Waits until the lock is free and takes it: InUse when the timeout passed first, Failed at once when the
    /// lock file cannot be used at all. Cancelling throws <see cref="OperationCanceledException"/>.
    /// </summary>
    public static StoreLockAttempt Wait(string folder, TimeSpan timeout, CancellationToken cancellation = default)
    {
        var deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            cancellation.ThrowIfCancellationRequested();
            var attempt = TryTake(folder);
            var left = deadline - Environment.TickCount64;
            if (attempt.Outcome != StoreLockOutcome.InUse || left <= 0) return attempt;
            cancellation.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(Math.Min(left, PollInterval.TotalMilliseconds)));
        }
    }

    /// <summary>Releases the lock; a waiting process may take it from then on.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>
    /// Opens the lock file without following a link and without ever creating a link's target. .NET has no
    /// open that refuses links, so: a fresh file is made create-new (O_CREAT|O_EXCL, which fails on any link,
    /// dangling or not, and never creates its target); an existing one is opened existing-only, after the
    /// caller checked with lstat that it is no link. A link swapped in at that instant can at worst get its
    /// target opened and locked: nothing is created or truncated, and the lock file is never written. Both
    /// opens ask for writing, so a folder that cannot be written fails here, not at the first save. The
    /// exclusive share mode is the lock (flock on Linux).
    /// </summary>
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (FileSystemFault.IsAlreadyThere(exception))
        {
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
    }

    /// <summary>Whether the path itself is a symbolic link (lstat: the link is not followed).</summary>
    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static StoreLockAttempt Link(string path) => new(StoreLockOutcome.Failed, null,
        $"the lock file '{path}' is a symbolic link, which is never followed; remove it");
}
