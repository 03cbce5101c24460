/*
 * Keeps an in-memory table from track name to split times, loaded from a JSON file the first time
 * Splits or Keep needs it. Both reach the table through Kept, so the load and its error lines come
 * at most once per instance. Keep updates the table, then replaces the whole file with it. When a
 * load leaves an unusable file in place, saving is off for this instance, but splits are still
 * kept and returned from memory.
 */
using System.Text.Json;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Files;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Records;

/// <summary>
/// The best run's splits per track in <c>best-splits.json</c> of the user's data folder, rewritten durably (as
/// the best times are) after each new best. A file that cannot be read is left untouched for the run, and a
/// damaged one is moved aside before the race starts without splits to beat: each is one line naming the file.
/// </summary>
public sealed class BestSplitStore : IBestSplits
{
    public const string FileName = "best-splits.json";

    private readonly DurableFile _file;
    private readonly ILog _log;
    private readonly Func<DateTime> _now;
    private Dictionary<string, float[]>? _splits;
    private bool _leftUntouched;

    public BestSplitStore(string folder, ILog log, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _file = new DurableFile(Path.Combine(folder, FileName), FileKinds.BestSplits);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _now = now ?? (() => DateTime.Now);
    }

    public IReadOnlyList<float>? Splits(string track) => Kept.TryGetValue(track, out var splits) ? splits : null;

    /// <summary>
    /// Replaces the track's earlier splits without comparing them, so the caller decides what
    /// counts as a best run.
    /// </summary>
    public void Keep(string track, ReadOnlySpan<float> splits)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(track);
        // Must come before the flag is tested: the first use of Kept runs the load, which may set
        // it. The span is copied because it cannot be stored.
        Kept[track] = splits.ToArray();
        if (_leftUntouched) return;
        try
        {
            _file.Replace(JsonSerializer.SerializeToUtf8Bytes(Kept, BestSplitsJson.Default.DictionaryStringSingleArray));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The best run's splits could not be saved to '{_file.Path}': {e.Message.TrimEnd('.')}. Check that the folder is writable.");
        }
    }

    private Dictionary<string, float[]> Kept => _splits ??= Load();

    private Dictionary<string, float[]> Load()
    {
        byte[]? bytes;
        try
        {
            bytes = SafeRead.Bytes(_file.Path, FileKinds.BestSplits);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The best run's splits in '{_file.Path}' cannot be read ({e.Message.TrimEnd('.')}); racing goes on without them and the file is left untouched.");
            _leftUntouched = true;
            return new(StringComparer.Ordinal);
        }
        // With no bytes to parse the table starts empty, nothing is logged and saving stays on.
        if (bytes is null) return new(StringComparer.Ordinal);
        try
        {
            var kept = new Dictionary<string, float[]>(StringComparer.Ordinal);
            foreach (var (track, splits) in JsonSerializer.Deserialize(bytes, BestSplitsJson.Default.DictionaryStringSingleArray) ?? [])
            {
                // Drops null, empty or non-finite entries without a log line: {"a": [12.5, 30],
                // "b": []} loads only "a", and the next save writes the file without "b".
                if (splits is { Length: > 0 } && splits.All(float.IsFinite)) kept[track] = splits;
            }
            return kept;
        }
        catch (JsonException e)
        {
            return MoveAside(e.Message);
        }
    }

    /// <summary>
    /// Returns an empty table either way; only a failed move turns saving off, so that a later Keep
    /// cannot overwrite the damaged file.
    /// </summary>
    private Dictionary<string, float[]> MoveAside(string why)
    {
        try
        {
            var aside = _file.MoveAside(_now());
            _log.Error($"The best run's splits in '{_file.Path}' are damaged ({why}); moved them aside to '{aside}' and started without them.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The best run's splits in '{_file.Path}' are damaged ({why}) and could not be moved aside ({e.Message.TrimEnd('.')}); the file is left untouched.");
            _leftUntouched = true;
        }
        return new(StringComparer.Ordinal);
    }
}
