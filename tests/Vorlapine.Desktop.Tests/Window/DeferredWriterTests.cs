/*
 * Checks that DeferredWriter calls its factory once, at the first write rather than at a flush,
 * and passes each line on in a single call even when many threads write at once.
 */
using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

public sealed class DeferredWriterTests
{
    [Fact]
    public void The_inner_writer_is_made_on_the_first_write_and_not_by_a_flush_before_it()
    {
        var made = 0;
        var inner = new StringWriter();
        using var writer = new DeferredWriter(() =>
        {
            made++;
            return inner;
        });

        writer.Flush();
        Assert.Equal(0, made);

        writer.Write("a");
        writer.Write('b');
        writer.Write(7);
        writer.WriteLine("c");
        writer.WriteLine();
        Assert.Equal(1, made);
        // The first newline ends "c" and the second is the empty WriteLine, so the text also
        // proves the calls arrived in order.
        Assert.Equal("ab7c" + Environment.NewLine + Environment.NewLine, inner.ToString());
    }

    [Fact]
    public void Lines_written_from_several_threads_reach_the_inner_writer_whole()
    {
        var inner = new LineRecorder();
        using var writer = new DeferredWriter(() => inner);

        Parallel.For(0, 400, i => writer.WriteLine($"line {i} of the load"));

        Assert.Equal(400, inner.Lines.Count);
        Assert.All(inner.Lines, line => Assert.Matches("^line [0-9]+ of the load$", line));
    }

    // Takes whole lines only, as the console's synchronised writer does: a line split into parts fails here.
    private sealed class LineRecorder : TextWriter
    {
        public List<string> Lines { get; } = [];

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's base overloads end up in Write(char), so a line sent on in pieces throws
        /// here, and Parallel.For rethrows that into the test.
        /// </summary>
        public override void Write(char value) => throw new InvalidOperationException("a line arrived in parts");

        public override void WriteLine(string? value)
        {
            // List is not thread-safe, so the recorder guards itself and a failure cannot come
            // from its own bookkeeping.
            lock (Lines) Lines.Add(value ?? "");
        }
    }
}
