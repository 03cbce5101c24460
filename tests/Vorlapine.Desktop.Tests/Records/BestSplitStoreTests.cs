/*
 * Runs BestSplitStore against a real folder in three situations: splits kept and read back, a
 * damaged file, and a named pipe where the file belongs. The tests judge it by the splits it
 * returns, the error entries in the LogBook and what is left on disk. Opening a second store on
 * the same folder shows what was saved, not just held in memory.
 */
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

    /// <summary>
    /// Text that is not JSON, an array at the top, and a track whose list holds a string; in the
    /// last, the valid 1 is not kept either.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"circuit": [1, "two"]}""")]
    public void A_damaged_file_is_moved_aside_in_one_line_with_its_path_and_the_next_best_starts_afresh(string content)
    {
        File.WriteAllText(Path.Combine(_folder.Path, BestSplitStore.FileName), content);
        var log = new LogBook(() => 0);
        var store = new BestSplitStore(_folder.Path, log);

        Assert.Null(store.Splits("circuit"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(BestSplitStore.FileName, error.Text);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, BestSplitStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        store.Keep("circuit", [5f]);
        Assert.Equal([5f], new BestSplitStore(_folder.Path, log).Splits("circuit"));
    }

    [Fact]
    public void A_fifo_in_its_place_is_refused_at_once_and_left_as_it_is_while_the_run_keeps_its_splits()
    {
        var path = Path.Combine(_folder.Path, BestSplitStore.FileName);
        // C# has no octal literals, so the mode is converted from text: octal 600, read and write
        // for the owner. mkfifo returns 0 on success.
        Assert.Equal(0, MakeFifo(path, Convert.ToInt32("600", 8)));
        var log = new LogBook(() => 0);
        var store = new BestSplitStore(_folder.Path, log);

        // Opening a pipe normally blocks until the other end is opened, so a store that simply
        // opened the path could hang here.
        store.Keep("circuit", [7f]);

        Assert.Equal([7f], store.Splits("circuit"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("left untouched", StringComparison.Ordinal));
        Assert.Equal(Vorlapine.Files.NodeKind.Fifo, Vorlapine.Files.FileNode.KindAt(path));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);
}
