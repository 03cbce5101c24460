using System.Globalization;
using System.Text.Json;

namespace Vorlapine.Files;

/// <summary>A file's "format" number, compared with the newest one this build reads.</summary>
public static class FormatNumber
{
    /// <summary>
    /// Whether a "format" number is greater than <paramref name="current"/>, however it is written (2, 2.0, 2e0,
    /// 99999999999, 1e400): such a file is a newer build's, never this one's to move or overwrite.
    /// </summary>
    public static bool IsNewer(JsonElement format, int current)
    {
        var text = format.GetRawText();
        // Decimal holds every digit a plain number has; past its range only the sign matters, which double keeps.
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact)) return exact > current;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rough) && rough > current;
    }
}
