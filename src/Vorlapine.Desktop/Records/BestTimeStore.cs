/*
 * Answers best-time queries and takes new times from a document held in memory, which the first
 * call to Best or Offer loads from disk. Offer changes that document first and then writes the
 * whole of it back through the durable file. Loading also decides whether this run may write at
 * all: an unreadable or newer file sets a flag that turns saving off, while times still count in
 * memory.
 */
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Files;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Records;

/// <summary>
/// Best times per track in <c>best-times.json</c> of the user's data folder, rewritten durably (as the
/// notification store is) after each new best. What is valid is kept and what is not is kept as it is: an
/// entry that is no time is skipped, a newer build's file or one that cannot be read is left untouched for the
/// run, and garbage is moved aside before the game starts afresh. Each is one line naming the file.
/// </summary>
public sealed class BestTimeStore : IBestTimes
{
    public const string FileName = "best-times.json";

    private readonly DurableFile _file;
    private readonly ILog _log;
    private readonly Func<DateTime> _now;
    private BestTimesDocument? _document;
    /// <summary>
    /// Set only while loading and never cleared, so one refusal holds for the life of the store.
    /// </summary>
    private bool _leftUntouched;

    public BestTimeStore(string folder, ILog log, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _file = new DurableFile(Path.Combine(folder, FileName), FileKinds.BestTimes);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _now = now ?? (() => DateTime.Now);
    }

    public double? Best(string track) => Document.Times.TryGetValue(track, out var best) ? best : null;

    /// <summary>
    /// Returns true when the time is a new best, even if saving it is switched off or fails. With a
    /// best of 41.25, an offer of 41.25 returns false and 41.20 returns true.
    /// </summary>
    public bool Offer(string track, double seconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(track);
        // NaN must stop here: it compares false with every best, so it would pass the next check
        // and be stored.
        if (!double.IsFinite(seconds) || seconds <= 0) return false;
        // Reading Document may run the load, which sets _leftUntouched; it has to come before that
        // flag is tested below.
        var times = Document.Times;
        if (times.TryGetValue(track, out var best) && best <= seconds) return false;
        times[track] = seconds;
        if (_leftUntouched)
        {
            _log.Info($"New best time on '{track}': {seconds:0.00} s, kept for this run only: '{_file.Path}' is left untouched.");
            return true;
        }
        try
        {
            _file.Replace(Document.Write());
            _log.Info($"New best time on '{track}': {seconds:0.00} s.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The time stays in memory, so the next new best writes it too, as each save holds all
            // times.
            _log.Error($"The best time could not be saved to '{_file.Path}': {e.Message.TrimEnd('.')}. Check that the folder is writable.");
        }
        return true;
    }

    private BestTimesDocument Document => _document ??= Load();

    private BestTimesDocument Load()
    {
        byte[]? bytes;
        try
        {
            bytes = SafeRead.Bytes(_file.Path, FileKinds.BestTimes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LeaveUntouched($"The best times in '{_file.Path}' cannot be read ({e.Message.TrimEnd('.')}); racing goes on without them and the file is left untouched.");
        }
        // Saving stays on here, so the first new best writes the file.
        if (bytes is null) return BestTimesDocument.Empty();
        var document = BestTimesDocument.Read(bytes, out var newer, out var garbage);
        if (newer is not null)
            return LeaveUntouched($"The best times in '{_file.Path}' have format {newer}, newer than this game reads ({BestTimesDocument.Format}); the file is left untouched. Update the game to keep best times again.");
        // Read sets garbage whenever it returns null without setting newer, hence the "!".
        if (document is null) return MoveAside(garbage!);
        // At most five names are listed: seven bad entries give five names "and 2 more".
        if (document.BadEntries.Count > 0)
            _log.Error($"The best times in '{_file.Path}' hold entries that are no time ({string.Join(", ", document.BadEntries.Take(5).Select(n => $"'{n}'"))}" +
                $"{(document.BadEntries.Count > 5 ? $" and {document.BadEntries.Count - 5} more" : "")}); they are skipped and kept as they are.");
        return document;
    }

    private BestTimesDocument LeaveUntouched(string line)
    {
        _log.Error(line);
        _leftUntouched = true;
        return BestTimesDocument.Empty();
    }

    private BestTimesDocument MoveAside(string why)
    {
        string aside;
        try
        {
            aside = _file.MoveAside(_now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The corrupt file is still in place, so saving is turned off to keep a later best
            // from overwriting it.
            return LeaveUntouched($"The best times in '{_file.Path}' are corrupt ({why}) and could not be moved aside ({e.Message.TrimEnd('.')}); the file is left untouched.");
        }
        _log.Error($"The best times in '{_file.Path}' are corrupt ({why}); moved them aside to '{aside}' and started without best times.");
        return BestTimesDocument.Empty();
    }
}
