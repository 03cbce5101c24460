/*
 * Runs BestTimeStore against real files in a temporary folder; the first class covers offers and
 * unreadable files, the second the file formats. A test may first write a best-times file, then
 * opens a store on the folder and offers it times. Where saving matters, a second store is opened
 * on the same folder, so the times asserted come from disk and not from the first store's memory.
 * xUnit makes a new instance of the class per test case, so no two cases share a TempFolder
 * object.
 */
using Vorlapine.Desktop.Records;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Records;

public sealed class BestTimeStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Only_a_better_time_replaces_the_best_and_a_new_store_reads_it_back()
    {
        var log = new LogBook(() => 0);
        var store = new BestTimeStore(_folder.Path, log);
        Assert.Null(store.Best("arena"));
        Assert.True(store.Offer("arena", 42.5));
        Assert.False(store.Offer("arena", 50));
        // Every ordered comparison with NaN is false, so a store that only refused slower times
        // would take it, and no later time could then beat it.
        Assert.False(store.Offer("arena", double.NaN));
        Assert.True(store.Offer("arena", 40.25));
        Assert.True(store.Offer("oval", 61));

        var again = new BestTimeStore(_folder.Path, log);
        Assert.Equal(40.25, again.Best("arena"));
        Assert.Equal(61, again.Best("oval"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first text is no JSON at all; the second is valid JSON, but an array where a map of
    /// tracks is expected.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_logged_with_its_path_and_replaced_at_the_next_best(string content)
    {
        File.WriteAllText(Path.Combine(_folder.Path, BestTimeStore.FileName), content);
        var log = new LogBook(() => 0);
        var store = new BestTimeStore(_folder.Path, log);

        Assert.Null(store.Best("arena"));
        // Exactly one entry: opening the store and asking for a time must not each report the same
        // file.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(BestTimeStore.FileName, error.Text);
        Assert.True(store.Offer("arena", 30));
        Assert.Equal(30, new BestTimeStore(_folder.Path, log).Best("arena"));
    }
}

/// <summary>What the best-times file keeps across a save: the first builds' plain map, members of newer builds, entries that are no time.</summary>
public sealed class BestTimeFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Inside this class the method's name hides System.IO.File, which is why that type is written
    /// out in full here.
    /// </summary>
    private string File(string text)
    {
        var path = Path.Combine(_folder.Path, BestTimeStore.FileName);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_plain_map_of_the_first_builds_is_read_and_written_back_in_the_current_format()
    {
        var path = File("""{"arena": 41.5, "oval": 61}""");
        var log = new LogBook(() => 0);
        var store = new BestTimeStore(_folder.Path, log);

        Assert.Equal(41.5, store.Best("arena"));
        Assert.True(store.Offer("arena", 40));

        var again = new BestTimeStore(_folder.Path, log);
        // No time for oval is offered here, so its 61 shows that saving arena's 40 carried over
        // the rest of the old map.
        Assert.Equal((40, 61), (again.Best("arena")!.Value, again.Best("oval")!.Value));
        Assert.Contains("\"format\": 1", System.IO.File.ReadAllText(path));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_newer_format_is_left_untouched_and_the_run_s_best_is_kept_for_the_run()
    {
        const string newer = """{"format": 2, "laps": {"arena": [40, 41]}}""";
        var path = File(newer);
        var log = new LogBook(() => 0);
        var store = new BestTimeStore(_folder.Path, log);

        // The offer is accepted although it never reaches the file, so true means a new best, not
        // a saved one.
        Assert.True(store.Offer("arena", 30));
        Assert.Equal(30, store.Best("arena"));

        Assert.Equal(newer, System.IO.File.ReadAllText(path));
        Assert.Contains("newer than this game reads (1); the file is left untouched", Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Text);
        Assert.Contains("kept for this run only", log.Entries[^1].Text);
    }

    [Fact]
    public void Garbage_is_moved_aside_with_its_bytes_and_the_game_starts_afresh()
    {
        File("{ not json");
        var log = new LogBook(() => 0);
        // The fixed clock makes the name of the moved file predictable: noon ends it in T120000.
        var store = new BestTimeStore(_folder.Path, log, () => new DateTime(2026, 6, 1, 12, 0, 0));

        Assert.True(store.Offer("arena", 30));

        Assert.Equal("{ not json", System.IO.File.ReadAllText(Path.Combine(_folder.Path, "best-times.json.corrupt-20260601T120000")));
        Assert.Equal(30, new BestTimeStore(_folder.Path, log).Best("arena"));
    }
}
