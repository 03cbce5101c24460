using System.Text;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// Builds a line of UTF-8 from texts and whole numbers into a span, allocating nothing: the runtime's UTF-8
/// interpolation boxes every number it formats, and the HUD formats some in most frames.
/// </summary>
internal ref struct Utf8Line(Span<byte> into)
{
    private readonly Span<byte> _into = into;
    private int _length;
    private bool _fits = true;

    public void Text(ReadOnlySpan<char> text)
    {
        if (!_fits) return;
        _fits = Encoding.UTF8.TryGetBytes(text, _into[_length..], out var written);
        _length += written;
    }

    /// <summary>A whole number, with at least <paramref name="digits"/> digits (leading zeros).</summary>
    public void Number(int value, int digits = 1)
    {
        if (!_fits) return;
        _fits = value.TryFormat(_into[_length..], out var written, digits == 2 ? "00" : default, System.Globalization.CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>The bytes written; false (and 0) when the line did not fit.</summary>
    public readonly bool Done(out int written)
    {
        written = _fits ? _length : 0;
        return _fits;
    }
}
