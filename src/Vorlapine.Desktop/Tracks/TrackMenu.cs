using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Tracks;

/// <summary>
/// The menu's list of tracks: <see cref="Open"/> reads the listed scenes afresh (a best won since shows at once),
/// and choosing an open track tells the menu's machine it is leaving, then loads the track's scene. After the
/// tracks comes the switch that shows or hides the best runs' ghosts in races.
/// </summary>
public sealed class TrackMenu : Component, IHostPart
{
    /// <summary>The tracks' scene files, comma-separated, in the order they open.</summary>
    public string tracks = "";

    /// <summary>True while the list is shown.</summary>
    public bool open;

    /// <summary>What <see cref="Take"/> takes: an index of <see cref="Entries"/>, or their count for the ghost switch.</summary>
    public int focus;

    private IReadOnlyList<TrackEntry> _entries = [];

    /// <summary>The best times the list shows and opens tracks by: the host's store, when it has one.</summary>
    public IBestTimes? BestTimes { get; set; }

    /// <summary>Whether races show the best runs' ghosts: the host's store, when it has one. Without it the list offers no switch.</summary>
    public IGhosts? Ghosts { get; set; }

    void IHostPart.Receive(HostParts host)
    {
        BestTimes ??= host.Find<IBestTimes>();
        Ghosts ??= host.Find<IGhosts>();
    }

    /// <summary>The tracks as last read.</summary>
    public IReadOnlyList<TrackEntry> Entries => _entries;

    /// <summary>The focus is on the ghost switch, after the tracks.</summary>
    public bool GhostSwitchFocused => Ghosts is not null && focus == _entries.Count;

    /// <summary>Races show the best runs' ghosts.</summary>
    public bool GhostShown => Ghosts?.Shown ?? false;

    public void Open()
    {
        var faults = new List<string>();
        _entries = TrackCatalogue.Read(SceneFolder(), Listed(), BestTimes ?? NoBestTimes.Instance, faults);
        foreach (var fault in faults) Context.Log.Error(fault);
        focus = 0;
        open = true;
    }

    public void Close() => open = false;

    public void Next() => focus = Stops == 0 ? 0 : (focus + 1) % Stops;

    public void Previous() => focus = Stops == 0 ? 0 : (focus + Stops - 1) % Stops;

    /// <summary>Chooses the focused track (a closed one is left alone), or switches the ghosts.</summary>
    public void Take()
    {
        if (GhostSwitchFocused) SwitchGhost();
        else Choose(focus);
    }

    /// <summary>Shows the best runs' ghosts in races if they are hidden, hides them if shown; the choice is kept.</summary>
    public void SwitchGhost()
    {
        if (open) Ghosts?.Switch();
    }

    /// <summary>Loads the track at <paramref name="index"/> of <see cref="Entries"/>; false, and nothing done, for a closed track.</summary>
    public bool Choose(int index)
    {
        if (!open || index < 0 || index >= _entries.Count || !_entries[index].Open) return false;
        open = false;
        Object.GetComponent<SendMachineEvent>()?.Send();
        Context.Scenes.LoadScene(_entries[index].File);
        return true;
    }

    /// <summary>Places the focus moves through: the tracks, then the ghost switch.</summary>
    private int Stops => _entries.Count + (Ghosts is null ? 0 : 1);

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
