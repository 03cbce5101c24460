using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Tracks;

/// <summary>
/// The menu's list of tracks: <see cref="Open"/> reads the listed scenes afresh (a best won since shows at once),
/// and choosing an open track tells the menu's machine it is leaving, then loads the track's scene.
/// </summary>
public sealed class TrackMenu : Component, IHostPart
{
    /// <summary>The tracks' scene files, comma-separated, in the order they open.</summary>
    public string tracks = "";

    /// <summary>True while the list is shown.</summary>
    public bool open;

    /// <summary>The track <see cref="Take"/> chooses: an index of <see cref="Entries"/>.</summary>
    public int focus;

    private IReadOnlyList<TrackEntry> _entries = [];

    /// <summary>The best times the list shows and opens tracks by: the host's store, when it has one.</summary>
    public IBestTimes? BestTimes { get; set; }

    void IHostPart.Receive(HostParts host) => BestTimes ??= host.Find<IBestTimes>();

    /// <summary>The tracks as last read.</summary>
    public IReadOnlyList<TrackEntry> Entries => _entries;

    public void Open()
    {
        var faults = new List<string>();
        _entries = TrackCatalogue.Read(SceneFolder(), Listed(), BestTimes ?? NoBestTimes.Instance, faults);
        foreach (var fault in faults) Context.Log.Error(fault);
        focus = 0;
        open = true;
    }

    public void Close() => open = false;

    public void Next() => focus = _entries.Count == 0 ? 0 : (focus + 1) % _entries.Count;

    public void Previous() => focus = _entries.Count == 0 ? 0 : (focus + _entries.Count - 1) % _entries.Count;

    /// <summary>Chooses the focused track; a closed one is left alone.</summary>
    public void Take() => Choose(focus);

    /// <summary>Loads the track at <paramref name="index"/> of <see cref="Entries"/>; false, and nothing done, for a closed track.</summary>
    public bool Choose(int index)
    {
        if (!open || index < 0 || index >= _entries.Count || !_entries[index].Open) return false;
        open = false;
        Object.GetComponent<SendMachineEvent>()?.Send();
        Context.Scenes.LoadScene(_entries[index].File);
        return true;
    }

    private string[] Listed() => tracks.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private string SceneFolder() =>
        Context.Scenes.CurrentScene is { } scene ? Path.GetDirectoryName(Path.GetFullPath(scene)) ?? "." : AppContext.BaseDirectory;

    private sealed class NoBestTimes : IBestTimes
    {
        public static readonly NoBestTimes Instance = new();

        public double? Best(string track) => null;

        public bool Offer(string track, double seconds) => false;
    }
}
