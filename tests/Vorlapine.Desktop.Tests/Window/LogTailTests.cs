/*
 * Feeds a LogBook through a frame number the test controls and checks the text LogTail describes
 * from it: repeats merged, capacity kept, oldest line first.
 */
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Window;

public class LogTailTests
{
    [Fact]
    public void A_line_repeated_every_frame_shows_once_at_its_latest_frame_with_a_count()
    {
        long frame = 0;
        // The book reads the captured variable at each entry, so the for loops below advance its
        // frame by themselves.
        var book = new LogBook(() => frame);
        using var tail = new LogTail(book, capacity: 3);

        book.Info("scene loaded");
        for (frame = 1; frame <= 500; frame++)
        {
            book.Error("hook threw");
            if (frame % 100 == 0) book.Info("tick");
        }
        frame = 501;
        book.Error("hook threw");
        book.Error("other fault");

        var lines = new List<string>();
        tail.Describe(lines, 14);
        // The tick came at 100, 200, 300, 400 and 500, hence ×5; the hook threw 500 times in the
        // loop and once more at 501.
        Assert.Equal(["   500 INFO tick ×5", "   501 ERROR hook threw ×501", "   501 ERROR other fault"], lines);
    }

    [Fact]
    public void Distinct_lines_beyond_the_capacity_push_out_the_oldest_and_the_last_n_are_shown()
    {
        long frame = 0;
        var book = new LogBook(() => frame);
        using var tail = new LogTail(book, capacity: 3);

        for (frame = 0; frame < 5; frame++) book.Info($"line {frame}");

        var lines = new List<string>();
        tail.Describe(lines, 2);
        Assert.Equal(["     3 INFO line 3", "     4 INFO line 4"], lines);
    }
}
