using System.Text;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Logging;

/// <summary>
/// The window's log on disk: every entry as the headless runner prints it, into <c>log.txt</c> of the state
/// folder, the previous run's kept beside it as <c>log.previous.txt</c>. Writing stops at
/// <see cref="MaxBytes"/> with a line saying so. Errors also go to standard error, so a player who started the
/// game from a terminal sees them.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.previous.txt";
    public const long MaxBytes = 4L * 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly LogBook _log;
    private readonly TextWriter _errors;
    private readonly StreamWriter? _file;
    private long _written;
    private bool _full;

    private LogFile(LogBook log, TextWriter errors, StreamWriter? file, string path)
    {
        _log = log;
        _errors = errors;
        _file = file;
        Path = path;
        log.Written += OnWritten;
    }

    /// <summary>The log file's path.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts writing the log into the folder. When the folder or the file cannot be made, says so on standard
    /// error once and still copies errors there.
    /// </summary>
    public static LogFile Open(LogBook log, string folder, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(errors);
        var path = System.IO.Path.Combine(folder, FileName);
        StreamWriter? file = null;
        try
        {
            if (!Directory.Exists(folder))
                Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"vorlapine: the log cannot be written to '{path}' ({e.Message}); check that the folder is writable. Errors still show here.");
        }
        return new LogFile(log, errors, file, path);
    }

    private void OnWritten(LogEntry entry)
    {
        var line = entry.ToString();
        lock (_gate)
        {
            if (entry.Level == LogLevel.Error) _errors.WriteLine(line);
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
