using Vorlapine.Desktop.Records;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Tracks;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// The menu's track list on the wired game: it shows the bests of the data folder, refuses a closed track, loads an
/// open one's scene, and a listed file that is no track is one error line while the others stay.
/// </summary>
public sealed class TrackMenuTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_open_track_is_loaded_and_a_closed_one_is_refused_until_the_track_before_wins_a_medal()
    {
        var menu = MenuScene("arena.json, circuit.json, ramps.json");
        using (var game = Game(menu))
        {
            var tracks = Tracks(game);
            tracks.Open();
            Assert.Equal([true, true, false], tracks.Entries.Select(track => track.Open));
            Assert.False(tracks.Choose(2));
            Assert.True(tracks.open);

            Assert.True(tracks.Choose(1));
            game.World.RunFrame(1 / 60f);

            Assert.False(tracks.open);
            Assert.EndsWith("circuit.json", game.World.Scenes.CurrentScene);
        }

        new BestTimeStore(_rig.DataFolder, new LogBook(() => 0)).Offer("circuit", 99);
        using (var game = Game(menu))
        {
            var tracks = Tracks(game);
            tracks.Open();

            Assert.Equal(99, tracks.Entries[1].Best);
            Assert.True(tracks.Choose(2));
            game.World.RunFrame(1 / 60f);
            Assert.EndsWith("ramps.json", game.World.Scenes.CurrentScene);
        }
    }

    [Fact]
    public void A_listed_file_that_is_no_track_is_one_error_line_and_the_others_are_listed()
    {
        using var game = Game(MenuScene("arena.json, menu-here.json, circuit.json"));
        var tracks = Tracks(game);

        tracks.Open();

        Assert.Equal(["Arena", "Circuit"], tracks.Entries.Select(track => track.Title));
        var error = Assert.Single(game.World.Log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Contains("menu-here.json: the scene holds no RaceProgress component", error.Text);
    }

    private Wiring.GameWorld Game(string menu)
    {
        var game = Wiring.GameSetup.Create(_rig.Settings);
        game.World.LoadSceneNow(menu);
        return game;
    }

    private static TrackMenu Tracks(Wiring.GameWorld game) =>
        game.World.Scenes.Find("Menu")!.GetComponent<TrackMenu>()!;

    // A menu beside copies of the game's tracks, so a load finds them as the shipped menu's would.
    private string MenuScene(string listed)
    {
        foreach (var track in new[] { "arena.json", "circuit.json", "ramps.json" })
            File.Copy(GameRig.Scene(track), Path.Combine(_rig.Folder, track));
        var menu = Path.Combine(_rig.Folder, "menu-here.json");
        File.WriteAllText(menu, $$"""{ "objects": [ { "name": "Menu", "components": [ { "type": "TrackMenu", "tracks": "{{listed}}" } ] } ] }""");
        return menu;
    }
}
