using System.Text;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Files;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Records;

/// <summary>
/// Each track's best run in <c>ghost-TRACK.bin</c> of the user's data folder, replaced durably after each new
/// best, and whether ghosts are shown in <c>ghost.json</c>. A file that cannot be used is one line naming it and
/// the race runs without a ghost; the file is left as it is until a new best replaces it. A best run's file
/// (about a megabyte) is written on another thread, so the finish never waits for the disk; the run is kept here
/// meanwhile, so the next race has its ghost at once.
/// </summary>
public sealed class GhostStore : IGhosts
{
    public const string SettingFileName = "ghost.json";

    /// <summary>How long closing waits for a best run's file still being written.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly string _folder;
    private readonly ILog _log;
    private readonly GhostWrites _writes;
    private readonly Dictionary<string, GhostRun?> _runs = new(StringComparer.Ordinal);
    private bool? _shown;

    public GhostStore(string folder, ILog log)
        : this(folder, log, new GhostWrites())
    {
    }

    /// <summary>A store whose best runs' files are written by <paramref name="writes"/> (tests hold a write back).</summary>
    internal GhostStore(string folder, ILog log, GhostWrites writes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _folder = folder;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _writes = writes;
    }

    /// <summary>The track's file; a name with anything but letters, digits, '-' and '_' is written in hex, so it never leaves the folder.</summary>
    public string PathOf(string track)
    {
        var plain = track.Length is > 0 and <= 64 && track.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
        var name = plain ? track : "x" + Convert.ToHexStringLower(Encoding.UTF8.GetBytes(track));
        return Path.Combine(_folder, $"ghost-{name}.bin");
    }

    public GhostRun? Run(string track)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(track);
        if (!Shown) return null;
        if (_runs.TryGetValue(track, out var kept)) return kept;
        return _runs[track] = Load(PathOf(track));
    }

    public void Keep(string track, GhostRun run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(track);
        ArgumentNullException.ThrowIfNull(run);
        _runs[track] = run;
        _writes.Write(PathOf(track), run);
    }

    /// <summary>Logs, on the calling (game) thread, each write that failed since the last call; allocates nothing when none did.</summary>
    public void TellFailedWrites()
    {
        while (_writes.TakeFailure(out var line)) _log.Error(line);
    }

    /// <summary>
    /// Waits, at most <paramref name="bound"/>, for the best runs' files still being written, then tells what failed;
    /// a file not written by then keeps what it held before (a write replaces it whole or not at all), and says so.
    /// </summary>
    public void FinishWrites(TimeSpan bound)
    {
        if (!_writes.Wait(bound))
        {
            foreach (var path in _writes.Unwritten())
                _log.Error($"The ghost of the best run was still being saved to '{path}' after {bound.TotalSeconds:0} s; the game closed without it and the file keeps the ghost it held before.");
        }
        TellFailedWrites();
    }

    public bool Shown
    {
        get => _shown ??= LoadShown();
        set
        {
            if (_shown == value) return;
            _shown = value;
            var path = Path.Combine(_folder, SettingFileName);
            try
            {
                new DurableFile(path, FileKinds.GhostSetting).Replace(Encoding.UTF8.GetBytes($"{{\n  \"ghost\": {(value ? "true" : "false")}\n}}\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"The ghost setting could not be saved to '{path}': {e.Message.TrimEnd('.')}. Check that the folder is writable.");
            }
        }
    }

    private GhostRun? Load(string path)
    {
        try
        {
            return SafeRead.Bytes(path, FileKinds.Ghost) is { } bytes ? GhostRun.FromBytes(bytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _log.Error($"The ghost in '{path}' cannot be used ({e.Message.TrimEnd('.')}); the race runs without a ghost.");
            return null;
        }
    }

    private bool LoadShown()
    {
        var path = Path.Combine(_folder, SettingFileName);
        try
        {
            if (SafeRead.Text(path, FileKinds.GhostSetting) is not { } text) return true;
            var compact = string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
            if (compact == "{\"ghost\":true}") return true;
            if (compact == "{\"ghost\":false}") return false;
            _log.Error($"The ghost setting in '{path}' is not {{\"ghost\": true}} or {{\"ghost\": false}}; ghosts are shown and the file is rewritten when you switch them.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The ghost setting in '{path}' cannot be read ({e.Message.TrimEnd('.')}); ghosts are shown.");
        }
        return true;
    }
}
