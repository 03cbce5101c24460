/*
 * Checks that a FileStamp changes when a file does and stays equal when it does not. Each test
 * sets up files in a temporary folder, reads stamps through FileStamps and compares them as
 * values. The shared _scenes reader uses a kind that follows links; the link test sets it against
 * one that does not.
 */
using Vorlapine.Files;

namespace Vorlapine.Engine.Tests.Files;

/// <summary>A file's stamp tells its versions apart without opening it, by the kind's link rule.</summary>
public sealed class FileStampTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FileStamps _scenes = new(FileKinds.Scene);

    public void Dispose() => _folder.Dispose();

    private string At(string name) => _folder.File(name);

    [Fact]
    public void A_save_renamed_over_the_file_gives_a_new_stamp_even_with_the_same_size_and_time()
    {
        var file = At("scene.json");
        File.WriteAllText(file, "{\"a\": 1}");
        var before = _scenes.Read(file);
        File.WriteAllText(At("scene.json.tmp"), "{\"a\": 2}");
        // With equal length and a copied time, the inode is what remains to tell the two apart.
        // Both files exist at once before the move, so they cannot share one.
        File.SetLastWriteTimeUtc(At("scene.json.tmp"), File.GetLastWriteTimeUtc(file));
        File.Move(At("scene.json.tmp"), file, overwrite: true);

        var after = _scenes.Read(file);

        Assert.Equal(NodeKind.Regular, after.Kind);
        Assert.Equal(before.Size, after.Size);
        Assert.NotEqual(before.Inode, after.Inode);
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void A_file_written_again_in_place_gets_a_new_stamp_and_an_untouched_one_keeps_it()
    {
        var file = At("scene.json");
        File.WriteAllText(file, "{}");
        var first = _scenes.Read(file);
        Assert.Equal(first, _scenes.Read(file));

        // The text grows from 2 to 15 bytes, so the stamp differs even if both writes fall within
        // one tick of the file clock.
        File.WriteAllText(file, "{\"objects\": []}");

        Assert.NotEqual(first, _scenes.Read(file));
    }

    [Fact]
    public void Nothing_at_the_path_or_a_link_to_nothing_is_missing()
    {
        File.CreateSymbolicLink(At("dangling"), At("nowhere"));

        Assert.Equal(FileStamp.Missing, _scenes.Read(At("nothing.json")));
        Assert.Equal(FileStamp.Missing, _scenes.Read(At("dangling")));
        Assert.Equal(FileStamp.Missing, _scenes.Read(At("nothing/below.json")));
    }

    [Fact]
    public async Task A_fifo_is_only_looked_at_and_named_a_fifo()
    {
        OddNodes.Fifo(At("fifo"));

        // Opening a FIFO without a writer can block, so a stamp that opened it would run into this
        // limit.
        var stamp = await Task.Run(() => _scenes.Read(At("fifo"))).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(NodeKind.Fifo, stamp.Kind);
    }

    [Fact]
    public void A_link_is_followed_where_the_kind_follows_links_and_stamped_itself_where_it_refuses_them()
    {
        File.WriteAllText(At("target.json"), "{}");
        File.CreateSymbolicLink(At("link.json"), At("target.json"));

        var followed = _scenes.Read(At("link.json"));
        // The BestTimes kind does not follow links, so its stamp describes the link and not
        // target.json.
        var own = new FileStamps(FileKinds.BestTimes).Read(At("link.json"));

        Assert.Equal(_scenes.Read(At("target.json")), followed);
        Assert.Equal(NodeKind.Link, own.Kind);
    }
}
