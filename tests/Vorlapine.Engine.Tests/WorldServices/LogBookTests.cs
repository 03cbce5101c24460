/*
 * Checks that LogBook keeps only its latest entries up to a capacity and counts those it pushes
 * out, while Written still fires for each write.
 */
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Engine.Tests.WorldServices;

public class LogBookTests
{
    [Fact]
    public void The_book_keeps_only_its_latest_entries_in_order_while_listeners_hear_every_one()
    {
        long frame = 0;
        // The book asks this delegate for the frame at each write, so moving the captured local
        // stamps the entries.
        var book = new LogBook(() => frame, capacity: 3);
        var heard = new List<string>();
        book.Written += entry => heard.Add(entry.Text);

        for (frame = 0; frame < 5; frame++) book.Error($"fault {frame}");

        Assert.Equal(["fault 2", "fault 3", "fault 4"], book.Entries.Select(e => e.Text));
        Assert.Equal([2L, 3L, 4L], book.Entries.Select(e => e.Frame));
        // Five writes with room for three push out frames 0 and 1.
        Assert.Equal(2, book.Dropped);
        Assert.Equal(5, heard.Count);
    }

    [Fact]
    public void A_fault_logged_every_frame_for_a_long_run_keeps_the_default_book_at_its_capacity()
    {
        long frame = 0;
        var book = new LogBook(() => frame);

        for (; frame < 3 * LogBook.DefaultCapacity; frame++) book.Error("hook threw");

        Assert.Equal(LogBook.DefaultCapacity, book.Entries.Count);
        Assert.Equal(3 * LogBook.DefaultCapacity - 1, book.Entries[^1].Frame);
        Assert.Equal(2 * LogBook.DefaultCapacity, book.Dropped);
    }
}
