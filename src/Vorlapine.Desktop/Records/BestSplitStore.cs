using System.Text.Json;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Game.Platform;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Records;

/// <summary>
/// The best run's splits per track in <c>best-splits.json</c> of the user's data folder, rewritten durably (as
/// the best times are) after each new best. An unreadable file is logged and treated as empty: the race then
/// shows its splits without a comparison.
/// </summary>
public sealed class BestSplitStore : IBestSplits
{
    public const string FileName = "best-splits.json";

    private readonly DurableFile _file;
    private readonly ILog _log;
    private Dictionary<string, float[]>? _splits;

    public BestSplitStore(string folder, ILog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _file = new DurableFile(Path.Combine(folder, FileName));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public string FilePath => _file.Path;

    public IReadOnlyList<float>? Splits(string track) => Kept.TryGetValue(track, out var splits) ? splits : null;

    public void Keep(string track, ReadOnlySpan<float> splits)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(track);
        Kept[track] = splits.ToArray();
        try
        {
            _file.Replace(JsonSerializer.SerializeToUtf8Bytes(Kept, BestSplitsJson.Default.DictionaryStringSingleArray));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The best run's splits could not be saved to '{_file.Path}': {e.Message}. Check that the folder is writable.");
        }
    }

    private Dictionary<string, float[]> Kept => _splits ??= Load();

    private Dictionary<string, float[]> Load()
    {
        try
        {
            if (!File.Exists(_file.Path)) return new(StringComparer.Ordinal);
            var read = JsonSerializer.Deserialize(File.ReadAllBytes(_file.Path), BestSplitsJson.Default.DictionaryStringSingleArray);
            var kept = new Dictionary<string, float[]>(StringComparer.Ordinal);
            foreach (var (track, splits) in read ?? [])
            {
                if (splits is { Length: > 0 } && splits.All(float.IsFinite)) kept[track] = splits;
            }
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Error($"The best run's splits in '{_file.Path}' could not be read ({e.Message}); starting without them. The file is replaced at the next best time.");
            return new(StringComparer.Ordinal);
        }
    }
}
