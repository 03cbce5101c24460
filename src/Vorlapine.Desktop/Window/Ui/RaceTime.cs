namespace Vorlapine.Desktop.Window.Ui;

/// <summary>A race time as the HUD shows it, minutes:seconds.tenths, to the nearest tenth (284.29 s is 4:44.3).</summary>
internal static class RaceTime
{
    /// <summary>Whole tenths of a second, rounded half up; never below 0.</summary>
    public static int Tenths(double seconds) => (int)Math.Round(Math.Max(0, seconds) * 10, MidpointRounding.AwayFromZero);

    /// <summary>Writes the text before, the time in tenths, and the text after, as UTF-8, allocating nothing.</summary>
    public static bool TryWrite(Span<byte> into, ReadOnlySpan<char> before, int tenths, ReadOnlySpan<char> after, out int written)
    {
        var line = new Utf8Line(into);
        line.Text(before);
        line.Number(tenths / 600);
        line.Text(":");
        line.Number(tenths / 10 % 60, digits: 2);
        line.Text(".");
        line.Number(tenths % 10);
        line.Text(after);
        return line.Done(out written);
    }

    /// <summary>Writes seconds to the tenth, as "12.3", between the texts before and after, allocating nothing.</summary>
    public static bool TryWriteSeconds(Span<byte> into, ReadOnlySpan<char> before, int tenths, ReadOnlySpan<char> after, out int written)
    {
        var line = new Utf8Line(into);
        line.Text(before);
        line.Number(tenths / 10);
        line.Text(".");
        line.Number(tenths % 10);
        line.Text(after);
        return line.Done(out written);
    }
}
