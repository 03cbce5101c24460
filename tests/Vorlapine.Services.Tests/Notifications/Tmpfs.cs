using System.Runtime.InteropServices;

namespace Vorlapine.Services.Tests.Notifications;

/// <summary>
/// A tiny file system of a test's own (tmpfs), for faults only a real one shows: a full disk, a read-only
/// folder. Mounting needs root (chmod does not stop root from writing, a read-only mount does).
/// </summary>
internal sealed class Tmpfs : IDisposable
{
    private const nuint ReadOnly = 1;
    private const nuint RemountFlag = 32;
    private const nuint Bind = 4096;
    private const int Detach = 2;

    private Tmpfs(string path) => Path = path;

    /// <summary>The mount point.</summary>
    public string Path { get; }

    /// <summary>Why a tmpfs cannot be mounted here, or null when it can (tried once with a throwaway mount).</summary>
    public static string? CannotMount()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs is a Linux file system";
        if (!Environment.IsPrivilegedProcess) return "mounting a tmpfs needs root";
        try
        {
            using var probe = Mount("size=16k");
            return null;
        }
        catch (IOException exception)
        {
            return exception.Message;
        }
    }

    /// <summary>Mounts a fresh tmpfs with the options (size=64k, nr_inodes=1, ...).</summary>
    public static Tmpfs Mount(string options, bool readOnly = false)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlapine-tests", "tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Native.mount("tmpfs", path, "tmpfs", readOnly ? ReadOnly : 0, options) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            Directory.Delete(path);
            throw new IOException($"mounting a tmpfs on '{path}' failed: error {error}");
        }
        return new Tmpfs(path);
    }

    /// <summary>Makes the mounted file system read-only or writable again, files kept.</summary>
    public void Remount(bool readOnly)
    {
        if (Native.mount("tmpfs", Path, "tmpfs", RemountFlag | (readOnly ? ReadOnly : 0), null) != 0)
            throw new IOException($"remounting '{Path}' failed: error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// Lays a read-only view of the file system over its own mount point until disposed: paths then resolve
    /// read-only, while files opened before (a held lock) stay as they were, which a plain remount would refuse.
    /// </summary>
    public IDisposable ReadOnlyView()
    {
        if (Native.mount(Path, Path, null, Bind, null) != 0)
            throw new IOException($"binding '{Path}' over itself failed: error {Marshal.GetLastPInvokeError()}");
        if (Native.mount(Path, Path, null, RemountFlag | Bind | ReadOnly, null) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            _ = Native.umount2(Path, 0);
            throw new IOException($"making the view of '{Path}' read-only failed: error {error}");
        }
        return new Unmount(Path);
    }

    private sealed class Unmount(string path) : IDisposable
    {
        public void Dispose() => _ = Native.umount2(path, 0);
    }

    /// <summary>Writes zeros into a file until the device is full.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // full
        }
    }

    /// <summary>Frees what <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    public void Dispose()
    {
        // A read-only view left by a failed test lies on top: take off every mount there.
        while (Native.umount2(Path, Detach) == 0)
        {
        }
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int mount(
            [MarshalAs(UnmanagedType.LPUTF8Str)] string source,
            [MarshalAs(UnmanagedType.LPUTF8Str)] string target,
            [MarshalAs(UnmanagedType.LPUTF8Str)] string? type,
            nuint flags,
            [MarshalAs(UnmanagedType.LPUTF8Str)] string? data);

        [DllImport("libc", SetLastError = true)]
        public static extern int umount2([MarshalAs(UnmanagedType.LPUTF8Str)] string target, int flags);
    }
}

/// <summary>A fact that needs a tmpfs of its own; skipped, with the reason, where none can be mounted.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Tmpfs.CannotMount() is { } reason) Skip = $"Needs a tmpfs of its own: {reason}.";
    }
}

/// <summary>A theory that needs a tmpfs of its own; skipped, with the reason, where none can be mounted.</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute()
    {
        if (Tmpfs.CannotMount() is { } reason) Skip = $"Needs a tmpfs of its own: {reason}.";
    }
}
