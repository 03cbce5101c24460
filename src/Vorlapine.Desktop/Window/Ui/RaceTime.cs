using System.Text.Unicode;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>A race time as the HUD shows it, minutes:seconds.tenths, to the nearest tenth (284.29 s is 4:44.3).</summary>
internal static class RaceTime
{
    /// <summary>Whole tenths of a second, rounded half up; never below 0.</summary>
    public static int Tenths(double seconds) => (int)Math.Round(Math.Max(0, seconds) * 10, MidpointRounding.AwayFromZero);

    /// <summary>Writes the text before, the time in tenths, and the text after, as UTF-8, allocating nothing.</summary>
    public static bool TryWrite(Span<byte> into, ReadOnlySpan<char> before, int tenths, ReadOnlySpan<char> after, out int written) =>
        Utf8.TryWrite(into, $"{before}{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}{after}", out written);
}
