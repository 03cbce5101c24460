using BenchmarkDotNet.Attributes;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Bench;

/// <summary>
/// One log write once the book is full, with the overlay's tail listening: the same fault again (a hook
/// throwing every frame) and a stream of distinct lines. The book must stay at its capacity and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LogWriteBenchmark
{
    private readonly string[] _distinct = Enumerable.Range(0, 1000).Select(i => $"ERROR line {i}").ToArray();
    private LogBook _book = null!;
    private LogTail _tail = null!;
    private long _frame;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _book = new LogBook(() => _frame);
        _tail = new LogTail(_book);
        for (var i = 0; i < LogBook.DefaultCapacity; i++) _book.Info(_distinct[i % _distinct.Length]);
    }

    [GlobalCleanup]
    public void Cleanup() => _tail.Dispose();

    [Benchmark(Baseline = true)]
    public void RepeatedLine()
    {
        _frame++;
        _book.Error("Update of Spinner on 'Pad' failed: InvalidOperationException: broken");
    }

    [Benchmark]
    public void DistinctLines()
    {
        _frame++;
        _book.Error(_distinct[_next++ % _distinct.Length]);
    }
}
