using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tracks;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>A track's row in the track list: the best time, the medal it holds and how much faster the next one is, in the result card's words.</summary>
public sealed class TrackCardTextTests
{
    private static readonly MedalTimes Circuit = new(72, 82, 100);

    public static TheoryData<string, double?, bool, string, string> Rows => new()
    {
        { "a closed track", 90, false, "Locked", "Bronze" },
        { "no finish yet", null, true, "No time yet", "-" },
        { "too slow for bronze", 104.25, true, "Best 104.3 s, bronze is 4.3 s faster", "-" },
        { "just on bronze", 100, true, "Best 100.0 s, silver is 18.0 s faster", "Bronze" },
        { "silver", 80.04, true, "Best 80.0 s, gold is 8.0 s faster", "Silver" },
        // A hair's breadth short still reads as a tenth, never as "0.0 s faster".
        { "a hair short of gold", 72.01, true, "Best 72.0 s, gold is 0.1 s faster", "Silver" },
        { "gold", 70.5, true, "Best 70.5 s", "Gold" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_says_the_best_its_medal_and_how_much_faster_the_next_medal_is(string why, double? best, bool open, string detail, string medal)
    {
        var track = new TrackEntry("circuit.json", "circuit", "Circuit", Circuit, best, open, TrackLayout.Empty);

        Assert.Equal((detail, medal), (TrackCardText.Detail(track), TrackCardText.Medal(track)));
        _ = why;
    }

    [Fact]
    public void A_track_without_medals_shows_its_best_alone()
    {
        var track = new TrackEntry("free.json", "free", "Free", default, 33.3, true, TrackLayout.Empty);

        Assert.Equal(("Best 33.3 s", "-"), (TrackCardText.Detail(track), TrackCardText.Medal(track)));
    }
}
