using System.Text.Json;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Records;

/// <summary>
/// Best times per track in <c>best-times.json</c> of the user's data folder, rewritten durably (as the
/// notification store is) after each new best. An unreadable file is logged and treated as empty.
/// </summary>
public sealed class BestTimeStore : IBestTimes
{
    public const string FileName = "best-times.json";

    private readonly DurableFile _file;
    private readonly ILog _log;
    private Dictionary<string, double>? _times;

    public BestTimeStore(string folder, ILog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _file = new DurableFile(Path.Combine(folder, FileName));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public string FilePath => _file.Path;

    public double? Best(string track) => Times.TryGetValue(track, out var best) ? best : null;

    public bool Offer(string track, double seconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(track);
        if (!double.IsFinite(seconds) || seconds <= 0) return false;
        if (Times.TryGetValue(track, out var best) && best <= seconds) return false;
        Times[track] = seconds;
        try
        {
            _file.Replace(JsonSerializer.SerializeToUtf8Bytes(Times, BestTimesJson.Default.DictionaryStringDouble));
            _log.Info($"New best time on '{track}': {seconds:0.00} s.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The best time could not be saved to '{_file.Path}': {e.Message}. Check that the folder is writable.");
        }
        return true;
    }

    private Dictionary<string, double> Times => _times ??= Load();

    private Dictionary<string, double> Load()
    {
        try
        {
            if (!File.Exists(_file.Path)) return new(StringComparer.Ordinal);
            var read = JsonSerializer.Deserialize(File.ReadAllBytes(_file.Path), BestTimesJson.Default.DictionaryStringDouble);
            var times = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var (track, seconds) in read ?? [])
            {
                if (double.IsFinite(seconds) && seconds > 0) times[track] = seconds;
            }
            return times;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Error($"The best times in '{_file.Path}' could not be read ({e.Message}); starting without them. The file is replaced at the next best time.");
            return new(StringComparer.Ordinal);
        }
    }
}
