/*
 * Tests SceneFileWatch on real files with a clock that the test moves by hand. Watched writes the
 * scene file and begins the watch, Save changes the file in one of several ways, and Looks steps
 * the clock and collects the answers of Saved. The expected arrays therefore read as timelines,
 * one entry per look, in which a change is first noticed and then, if nothing moved since,
 * reported.
 */
using Vorlapine.Desktop.Window.Reload;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// The watch on the loaded scene's file: a save counts once it has held still for one look, whichever way an
/// editor writes it; a file gone for a moment is waited for. Times are given by hand, one look apart.
/// </summary>
public sealed class SceneFileWatchTests : IDisposable
{
    private const double Look = SceneFileWatch.LookSeconds;
    private readonly TempFolder _folder = new();
    private readonly SceneFileWatch _watch = new();
    /// <summary>
    /// In seconds, and kept between calls to Looks, so a later call continues where the earlier one
    /// stopped.
    /// </summary>
    private double _now = 100;

    public void Dispose() => _folder.Dispose();

    private string Scene => _folder.File("track.json");

    /// <summary>Whether each of the next looks, one apart, reports a save.</summary>
    private bool[] Looks(int count)
    {
        var seen = new bool[count];
        for (var i = 0; i < count; i++)
        {
            _now += Look;
            seen[i] = _watch.Saved(_now);
        }
        return seen;
    }

    private void Watched(string text)
    {
        // The file is written before the watch starts, so this version is the baseline and is not
        // itself reported as a save.
        File.WriteAllText(Scene, text);
        _watch.Watch(Scene);
    }

    public static TheoryData<string> Saves => ["in place", "renamed over", "removed and written again", "replaced by a link", "replaced by a FIFO"];

    private void Save(string how)
    {
        var temp = _folder.File("track.json.tmp");
        switch (how)
        {
            // This text and the others saved here are one character longer than the one first
            // watched, so the size changes as well as the time of writing.
            case "in place": File.WriteAllText(Scene, "{\"objects\": [ ]}"); break;
            case "renamed over":
                File.WriteAllText(temp, "{\"objects\": [1]}");
                File.Move(temp, Scene, overwrite: true);
                break;
            case "removed and written again":
                File.Delete(Scene);
                File.WriteAllText(Scene, "{\"objects\": [2]}");
                break;
            case "replaced by a link":
                File.WriteAllText(_folder.File("elsewhere.json"), "{\"objects\": [3]}");
                File.Delete(Scene);
                File.CreateSymbolicLink(Scene, _folder.File("elsewhere.json"));
                break;
            case "replaced by a FIFO":
                File.Delete(Scene);
                // Opening a FIFO for reading normally blocks until a writer comes, so the looks
                // must get by without waiting for its content.
                OddNodes.Fifo(Scene);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_is_reported_once_after_it_held_still_for_one_look(string how)
    {
        Watched("{\"objects\": []}");
        Assert.Equal([false, false], Looks(2));

        Save(how);

        // Seen at the first look, reported at the second, and only once.
        Assert.Equal([false, true, false, false], Looks(4));
    }

    [Fact]
    public void A_file_still_being_written_is_not_reported_until_it_holds_still()
    {
        Watched("{}");
        var seen = new List<bool>();
        // Each look finds the file longer than the one before, which starts the wait again; only
        // the first look after the last append finds it unchanged and reports it.
        for (var part = 1; part <= 3; part++)
        {
            File.AppendAllText(Scene, new string(' ', part));
            seen.AddRange(Looks(1));
        }

        seen.AddRange(Looks(2));

        Assert.Equal([false, false, false, true, false], seen);
    }

    [Fact]
    public void Looks_closer_together_than_the_interval_do_not_read_the_file()
    {
        Watched("{}");
        _watch.Saved(_now += Look);
        File.WriteAllText(Scene, "{ }");

        // These times fall within one interval of the last look and do not move the clock. The
        // save is thus first noticed at the next full look and reported at the one after.
        var soon = new[] { _watch.Saved(_now + Look / 3), _watch.Saved(_now + Look / 2) };

        Assert.Equal([false, false], soon);
        Assert.Equal([false, true], Looks(2));
    }

    [Fact]
    public void A_removed_file_is_waited_for_and_its_return_reported()
    {
        Watched("{}");
        File.Delete(Scene);

        // A missing file is no save however long it stays away; only the Missing flag shows it.
        Assert.Equal([false, false, false], Looks(3));
        Assert.True(_watch.Missing);

        File.WriteAllText(Scene, "{\"back\": true}");

        Assert.Equal([false, true], Looks(2));
        Assert.False(_watch.Missing);
    }

    [Fact]
    public void Another_file_watched_starts_from_its_present_version()
    {
        Watched("{}");
        File.WriteAllText(_folder.File("other.json"), "{}");
        // The old file changes just before the switch, and that change must not be reported once
        // the watch is on the other file.
        File.WriteAllText(Scene, "{ }");

        _watch.Watch(_folder.File("other.json"));

        Assert.Equal([false, false, false], Looks(3));
    }
}
