using System.Text;
using Microsoft.Win32.SafeHandles;
using Vorlapine.Files.Native;

namespace Vorlapine.Files;

/// <summary>
/// A log file lines are appended to: opened for appending (O_APPEND), never through a link, only a regular
/// file; each line goes to the system in one write, so lines from several writers, even several processes,
/// stay whole and in the order they were written. Nothing is buffered: a failed write leaves nothing behind
/// that closing would try again.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly SafeFileHandle _handle;
    private readonly Lock _gate = new();

    private LineFile(SafeFileHandle handle, string path)
    {
        _handle = handle;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Opens or creates the file for appending.</summary>
    /// <param name="startEmpty">Empties it first (a log that starts afresh each run).</param>
    /// <exception cref="UnusableFileException">A link, a FIFO, a device or a folder is there, or it cannot be opened.</exception>
    public static LineFile Open(string path, FileKind kind, bool startEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var full = System.IO.Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            var stream = new FileStream(full, startEmpty ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LineFile(stream.SafeFileHandle, full);
        }
        var there = Node.AtPath(full).Kind;
        if (there == NodeKind.Link) throw new UnusableFileException(full, $"'{full}' is a symbolic link, which the game does not follow; remove it so the game can write its {kind.Name} there");
        if (there is not (NodeKind.Missing or NodeKind.Regular))
            throw new UnusableFileException(full, $"'{full}' is {there.Describe()}, not a regular file; the {kind.Name} is not written");
        var fd = LibC.Open(full, LibC.WriteOnly | LibC.Append | LibC.Create | LibC.NoFollow | LibC.NonBlocking | LibC.NoControllingTerminal | LibC.CloseOnExec, kind.Mode);
        if (fd < 0)
        {
            var words = LibC.LastError(out var error);
            throw new UnusableFileException(full, $"'{full}' cannot be opened for writing ({words})", error);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (found, size) = Node.Of(handle, full);
            if (found != NodeKind.Regular) throw new UnusableFileException(full, $"'{full}' is {found.Describe()}, not a regular file; the {kind.Name} is not written");
            // A log past its cap starts afresh rather than grow without end.
            if ((startEmpty || size > kind.MaxBytes) && LibC.Ftruncate(fd, 0) != 0)
            {
                var words = LibC.LastError(out var error);
                throw new UnusableFileException(full, $"'{full}' cannot be emptied ({words})", error);
            }
            return new LineFile(handle, full);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Appends the line and a line break in one write.</summary>
    /// <exception cref="IOException">The write failed (a full disk); nothing of the line is kept for later.</exception>
    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            if (!OperatingSystem.IsLinux())
            {
                RandomAccess.Write(_handle, bytes, RandomAccess.GetLength(_handle));
                return;
            }
            var added = false;
            try
            {
                _handle.DangerousAddRef(ref added);
                var fd = (int)_handle.DangerousGetHandle();
                for (var done = 0; done < bytes.Length;)
                {
                    var wrote = LibC.Write(fd, ref bytes[done], bytes.Length - done);
                    if (wrote < 0)
                    {
                        var words = LibC.LastError(out var error);
                        if (error == LibC.Interrupted) continue;
                        throw new IOException($"Cannot write to '{Path}': {words}.", error);
                    }
                    done += (int)wrote;
                }
            }
            finally
            {
                if (added) _handle.DangerousRelease();
            }
        }
    }

    public void Dispose() => _handle.Dispose();
}
