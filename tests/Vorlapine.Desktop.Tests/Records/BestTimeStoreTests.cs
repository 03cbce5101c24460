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
        Assert.False(store.Offer("arena", double.NaN));
        Assert.True(store.Offer("arena", 40.25));
        Assert.True(store.Offer("oval", 61));

        var again = new BestTimeStore(_folder.Path, log);
        Assert.Equal(40.25, again.Best("arena"));
        Assert.Equal(61, again.Best("oval"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_logged_with_its_path_and_replaced_at_the_next_best(string content)
    {
        File.WriteAllText(Path.Combine(_folder.Path, BestTimeStore.FileName), content);
        var log = new LogBook(() => 0);
        var store = new BestTimeStore(_folder.Path, log);

        Assert.Null(store.Best("arena"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(BestTimeStore.FileName, error.Text);
        Assert.True(store.Offer("arena", 30));
        Assert.Equal(30, new BestTimeStore(_folder.Path, log).Best("arena"));
    }
}
