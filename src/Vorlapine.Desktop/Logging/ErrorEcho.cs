using System.Text;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Logging;

/// <summary>
/// The window's standard error, copied into its log file: a line the window prints there (a setting file it
/// could not use, a device it could not open) is in <c>log.txt</c> too, for a player who did not start the game
/// from a terminal. Lines printed before the log file is open wait for it (the first few hundred). A line is
/// written with its control characters escaped, so a path holding a line break still takes one line.
/// </summary>
public sealed class ErrorEcho(TextWriter inner) : TextWriter
{
    private const int MaxWaiting = 256;

    private readonly Lock _gate = new();
    private readonly List<string> _waiting = [];
    private LogFile? _log;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>From now on lines go into this log file as well, the ones printed so far first.</summary>
    public void Attach(LogFile log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (_gate)
        {
            foreach (var line in _waiting) log.Copy(line);
            _waiting.Clear();
            _log = log;
        }
    }

    /// <summary>Lines go to standard error only again (the log file is closing).</summary>
    public void Detach()
    {
        lock (_gate) _log = null;
    }

    public override void WriteLine(string? value)
    {
        if (value is not null) value = LineText.Escaped(value);
        inner.WriteLine(value);
        if (string.IsNullOrEmpty(value)) return;
        lock (_gate)
        {
            if (_log is { } log) log.Copy(value);
            else if (_waiting.Count < MaxWaiting) _waiting.Add(value);
        }
    }

    public override void Write(char value) => inner.Write(value);

    public override void Write(string? value) => inner.Write(value);

    public override void Flush() => inner.Flush();
}
