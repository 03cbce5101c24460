using System.Text;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// A writer made on its first use: the console's writers cost about 3 ms to set up, which the window would
/// otherwise pay before it opens, though nothing is written then unless something fails. Whole lines go to
/// the inner writer in one call, so lines from different threads stay whole.
/// </summary>
internal sealed class DeferredWriter(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> _inner = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    public override Encoding Encoding => _inner.Value.Encoding;

    public override IFormatProvider FormatProvider => _inner.Value.FormatProvider;

    public override void Write(char value) => _inner.Value.Write(value);

    public override void Write(string? value) => _inner.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => _inner.Value.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => _inner.Value.Write(buffer);

    public override void WriteLine() => _inner.Value.WriteLine();

    public override void WriteLine(string? value) => _inner.Value.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => _inner.Value.WriteLine(buffer);

    public override void Flush()
    {
        if (_inner.IsValueCreated) _inner.Value.Flush();
    }
}
