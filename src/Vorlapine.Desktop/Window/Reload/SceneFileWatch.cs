using Vorlapine.Files;

namespace Vorlapine.Desktop.Window.Reload;

/// <summary>
/// Watches the one scene file that is loaded now by its stamp, a few times a second: a save is reported once the
/// file has held still for one look, so a file caught half written is not read. Nothing at the path (a save that
/// removes the file before writing it again) waits for the file to come back. A look allocates nothing.
/// </summary>
internal sealed class SceneFileWatch
{
    /// <summary>Seconds between two looks at the file.</summary>
    public const double LookSeconds = 0.2;

    private readonly FileStamps _stamps = new(FileKinds.Scene);
    private FileStamp _loaded;
    private FileStamp? _settling;
    private double _nextLook;

    /// <summary>The file watched, or null.</summary>
    public string? File { get; private set; }

    /// <summary>True when the last look found nothing at the path.</summary>
    public bool Missing { get; private set; }

    /// <summary>Watches this file from now on, its present version taken as the one loaded.</summary>
    public void Watch(string? file)
    {
        File = file;
        _settling = null;
        TakeAsLoaded();
    }

    /// <summary>The file as it is now is the one loaded (it is about to be read).</summary>
    public void TakeAsLoaded()
    {
        _loaded = File is { } file ? _stamps.Read(file) : FileStamp.Missing;
        Missing = File is not null && _loaded.Kind == NodeKind.Missing;
    }

    /// <summary>True, once, when the file was saved since it was loaded and has held still since the last look.</summary>
    public bool Saved(double now)
    {
        if (File is not { } file || now < _nextLook) return false;
        _nextLook = now + LookSeconds;
        var stamp = _stamps.Read(file);
        Missing = stamp.Kind == NodeKind.Missing;
        if (stamp == _loaded || Missing)
        {
            _settling = null;
            return false;
        }
        if (_settling != stamp)
        {
            _settling = stamp;
            return false;
        }
        _settling = null;
        _loaded = stamp;
        return true;
    }
}
