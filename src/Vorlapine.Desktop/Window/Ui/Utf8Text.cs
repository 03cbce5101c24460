using System.Text;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// A null-terminated UTF-8 text kept ready for the native text calls, so drawing never marshals a string.
/// Set it again only when the text changes; setting the same string instance costs nothing.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] _bytes;
    private string? _source;

    public Utf8Text(int capacity = 64) => _bytes = new byte[Math.Max(capacity, 8)];

    public Utf8Text(string text)
        : this(Encoding.UTF8.GetByteCount(text) + 1) => Set(text);

    /// <summary>The bytes with the terminating zero after <see cref="Length"/>.</summary>
    public byte[] Bytes => _bytes;

    public int Length { get; private set; }

    public bool IsEmpty => Length == 0;

    public void Set(string? text)
    {
        text ??= "";
        if (ReferenceEquals(text, _source)) return;
        _source = text;
        var count = Encoding.UTF8.GetByteCount(text);
        if (count + 1 > _bytes.Length) _bytes = new byte[count + 1];
        Length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[Length] = 0;
    }

    /// <summary>Room to format into (see <see cref="Commit"/>); formatting with Utf8.TryWrite allocates nothing.</summary>
    public Span<byte> Writable => _bytes.AsSpan(0, _bytes.Length - 1);

    /// <summary>Ends a write into <see cref="Writable"/> of this many bytes.</summary>
    public void Commit(int written)
    {
        _source = null;
        Length = Math.Clamp(written, 0, _bytes.Length - 1);
        _bytes[Length] = 0;
    }
}
