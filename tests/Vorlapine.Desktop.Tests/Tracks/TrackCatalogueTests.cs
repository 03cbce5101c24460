/*
 * Reads track lists through `TrackCatalogue.Read` and checks titles, medal times, which tracks are
 * open and the fault lines. The tests use either the game's own scene folder or a temporary one
 * filled with copies and damaged files. `Bests` stands in for the best-time store in memory, so a
 * test sets a player's progress by offering times before the read. Faults are gathered in a list
 * the caller passes in, which lets a test see both the tracks that stay and the lines for those
 * that don't.
 */
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Tracks;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// The track menu's list: every track's name and medal times come from its scene, the best times from the store,
/// and tracks past the first two open one by one as the track before wins a medal; a bad file is one fault line.
/// </summary>
public sealed class TrackCatalogueTests : IDisposable
{
    /// <summary>
    /// The order counts: tracks unlock by their place in this list, and the expected arrays below
    /// follow it.
    /// </summary>
    private static readonly string[] GameTracks = ["arena.json", "circuit.json", "ramps.json", "night.json"];
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_game_tracks_are_listed_with_the_name_and_medal_times_of_their_scenes()
    {
        var faults = new List<string>();

        var tracks = TrackCatalogue.Read(SceneFolder, GameTracks, new Bests(), faults);

        Assert.Empty(faults);
        Assert.Equal(["Arena", "Circuit", "Ramp Run", "Night Loop"], tracks.Select(track => track.Title));
        Assert.Equal(["arena", "circuit", "ramps", "night"], tracks.Select(track => track.Key));
        Assert.Equal(new MedalTimes(72, 82, 100), tracks[1].Medals);
        Assert.All(tracks, track => Assert.Equal(Medal.None, track.Medal));
    }

    // Best times of arena, circuit, ramps (0 for none yet), and which of the four tracks are open.
    public static TheoryData<string, double, double, double, bool[]> Unlocks => new()
    {
        { "a new player has the first two", 0, 0, 0, [true, true, false, false] },
        { "a medal on the first opens nothing new", 47, 0, 0, [true, true, false, false] },
        { "a finish too slow for bronze opens nothing", 47, 101, 0, [true, true, false, false] },
        { "bronze on the second opens the third", 0, 99, 0, [true, true, true, false] },
        { "gold on the third opens the fourth", 0, 70, 42, [true, true, true, true] },
        { "an open track past a closed one stays closed", 0, 0, 40, [true, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Later_tracks_open_as_the_track_before_wins_a_medal(string why, double arena, double circuit, double ramps, bool[] open)
    {
        var bests = new Bests();
        // A 0 is never offered, so `Best` gives null for that track. In the row with 101 for the
        // circuit, the time is stored but misses the bronze limit of 100, so the third track stays
        // closed. In the last row the ramps' 40 beats the 42 that opens the fourth track one row
        // earlier, yet opens nothing, because the ramps track is itself closed.
        foreach (var (track, seconds) in new[] { ("arena", arena), ("circuit", circuit), ("ramps", ramps) })
            if (seconds > 0) bests.Offer(track, seconds);

        var tracks = TrackCatalogue.Read(SceneFolder, GameTracks, bests, new List<string>());

        Assert.True(open.SequenceEqual(tracks.Select(track => track.Open)), why);
    }

    /// <summary>
    /// A null text means the file is never written. The expected faults are fragments: the JSON one
    /// stops at "(line" so that the position the parser reports is left open.
    /// </summary>
    public static TheoryData<string, string?, string> BadFiles => new()
    {
        { "a missing file", null, "the track's scene cannot be read" },
        { "broken JSON", "{ \"objects\": [", "the track's scene is not well-formed JSON (line" },
        { "a scene without a race", """{ "objects": [ { "name": "Ground" } ] }""", "the scene holds no RaceProgress component, so it is no track" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_track_file_is_one_fault_line_naming_it_and_the_other_tracks_stay(string why, string? text, string fault)
    {
        // The good track is listed after the bad one, so the read has to carry on past the fault
        // to find it.
        File.Copy(Path.Combine(SceneFolder, "arena.json"), _folder.File("arena.json"));
        if (text is not null) File.WriteAllText(_folder.File("bad.json"), text);
        var faults = new List<string>();

        var tracks = TrackCatalogue.Read(_folder.Path, ["bad.json", "arena.json"], new Bests(), faults);

        Assert.Equal("Arena", Assert.Single(tracks).Title);
        var line = Assert.Single(faults);
        Assert.StartsWith(_folder.File("bad.json") + ": ", line);
        Assert.Contains(fault, line);
        Assert.True(tracks[0].Open, why);
    }

    [Fact]
    public void A_listed_name_leading_out_of_the_scene_folder_is_refused_without_reading_it()
    {
        var scenes = Directory.CreateDirectory(_folder.File("scenes")).FullName;
        // A real, readable track is put just outside the scene folder, so the refusal can come
        // only from the path and not from a missing or broken file.
        File.Copy(Path.Combine(SceneFolder, "arena.json"), _folder.File("outside.json"));
        var faults = new List<string>();

        var tracks = TrackCatalogue.Read(scenes, ["../outside.json"], new Bests(), faults);

        Assert.Empty(tracks);
        Assert.Contains("the track is not read: ", Assert.Single(faults));
    }

    private static string SceneFolder => Path.GetDirectoryName(GameRig.Scene("arena.json"))!;

    private sealed class Bests : IBestTimes
    {
        private readonly Dictionary<string, double> _best = [];

        public double? Best(string track) => _best.TryGetValue(track, out var seconds) ? seconds : null;

        public bool Offer(string track, double seconds)
        {
            // Only a strictly faster time is kept: after 47, another 47 or a 50 returns false and
            // changes nothing.
            if (_best.TryGetValue(track, out var best) && best <= seconds) return false;
            _best[track] = seconds;
            return true;
        }
    }
}
