using Vorlapine.Desktop.Records;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Records;

public sealed class BestSplitStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Kept_splits_replace_the_track_s_earlier_ones_and_a_new_store_reads_them_back()
    {
        var log = new LogBook(() => 0);
        var store = new BestSplitStore(_folder.Path, log);
        Assert.Null(store.Splits("circuit"));
        store.Keep("circuit", [10f, 20f, 30f]);
        store.Keep("circuit", [9.5f, 19f, 28.25f]);
        store.Keep("night", [12f]);

        var again = new BestSplitStore(_folder.Path, log);
        Assert.Equal([9.5f, 19f, 28.25f], again.Splits("circuit"));
        Assert.Equal([12f], again.Splits("night"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"circuit": [1, "two"]}""")]
    public void A_damaged_file_is_one_logged_line_with_its_path_and_no_splits_then_replaced_at_the_next_best(string content)
    {
        File.WriteAllText(Path.Combine(_folder.Path, BestSplitStore.FileName), content);
        var log = new LogBook(() => 0);
        var store = new BestSplitStore(_folder.Path, log);

        Assert.Null(store.Splits("circuit"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(BestSplitStore.FileName, error.Text);
        store.Keep("circuit", [5f]);
        Assert.Equal([5f], new BestSplitStore(_folder.Path, log).Splits("circuit"));
    }
}
