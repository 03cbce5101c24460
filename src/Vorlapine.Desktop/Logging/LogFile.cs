using System.Text;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Logging;

/// <summary>
/// The window's log on disk: every entry as the headless runner prints it, into <c>log.txt</c> of the state
/// folder, the previous run's kept beside it as <c>log.previous.txt</c>. Writing stops at
/// <see cref="MaxBytes"/> with a line saying so. Errors also go to standard error, so a player who started the
/// game from a terminal sees them. The file goes through the file layer: never through a link, only a regular
/// file, each line in one write with nothing buffered, so a full disk costs the log and never the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.previous.txt";
    public static long MaxBytes => FileKinds.WindowLog.MaxBytes;

    private readonly Lock _gate = new();
    private readonly LogBook _log;
    private readonly TextWriter _errors;
    private readonly LineFile? _file;
    private long _written;
    private bool _full;

    private LogFile(LogBook log, TextWriter errors, LineFile? file)
    {
        _log = log;
        _errors = errors;
        _file = file;
        log.Written += OnWritten;
    }

    /// <summary>
    /// Starts writing the log into the folder. When the folder or the file cannot be made, says so on standard
    /// error once and still copies errors there.
    /// </summary>
    public static LogFile Open(LogBook log, string folder, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(errors);
        var path = System.IO.Path.Combine(folder, FileName);
        LineFile? file = null;
        try
        {
            if (!Directory.Exists(folder))
                Directory.CreateDirectory(folder);
            // Only a log of the game's own is kept as the previous one; whatever else is there is named below.
            if (FileNode.KindAt(path) == NodeKind.Regular) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            file = LineFile.Open(path, FileKinds.WindowLog, startEmpty: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(LineText.Escaped($"vorlapine: the log cannot be written to '{path}' ({e.Message}); check that the folder is writable. Errors still show here."));
        }
        return new LogFile(log, errors, file);
    }

    /// <summary>Adds a line the window printed on standard error only (a setting it could not use), as an error entry.</summary>
    public void Copy(string errorLine)
    {
        const string prefix = "vorlapine: ";
        var text = errorLine.StartsWith(prefix, StringComparison.Ordinal) ? errorLine[prefix.Length..] : errorLine;
        Write(new LogEntry(0, LogLevel.Error, null, text).ToString());
    }

    private void OnWritten(LogEntry entry)
    {
        var line = entry.ToString();
        if (entry.Level == LogLevel.Error)
        {
            lock (_gate) _errors.WriteLine(line);
        }
        Write(line);
    }

    private void Write(string line)
    {
        lock (_gate)
        {
            if (_file is null || _full) return;
            try
            {
                _written += Encoding.UTF8.GetByteCount(line) + 1;
                if (_written > MaxBytes)
                {
                    _full = true;
                    _file.WriteLine($"(the log reached {MaxBytes / (1024 * 1024)} MB: later lines are not written here; errors still go to standard error)");
                    return;
                }
                _file.WriteLine(line);
            }
            catch (IOException)
            {
                _full = true; // a full disk: the game goes on without its log
            }
        }
    }

    public void Dispose()
    {
        _log.Written -= OnWritten;
        lock (_gate) _file?.Dispose();
    }
}
