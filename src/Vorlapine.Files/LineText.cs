using System.Text;

namespace Vorlapine.Files;

/// <summary>Texts made safe for a log of one line per entry.</summary>
public static class LineText
{
    /// <summary>
    /// The text with line breaks, tabs and other control characters written as escapes (\n, \r, \t, \u001b), so
    /// a path holding a line break still takes one line. A text without control characters is returned as it is.
    /// </summary>
    public static string Escaped(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var first = IndexOfControl(text);
        if (first < 0) return text;
        var built = new StringBuilder(text.Length + 16);
        built.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n': built.Append("\\n"); break;
                case '\r': built.Append("\\r"); break;
                case '\t': built.Append("\\t"); break;
                default:
                    if (IsControl(c)) built.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else built.Append(c);
                    break;
            }
        }
        return built.ToString();
    }

    private static int IndexOfControl(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i])) return i;
        }
        return -1;
    }

    // Line and paragraph separators break lines in many viewers too.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
