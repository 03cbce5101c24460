namespace Vorlapine.Desktop.Window;

/// <summary>
/// Reads the saved window rectangle in the one shape the game writes it, an object of whole-number members
/// (<c>{"X":10,"Y":20,"Width":1280,"Height":720}</c>), by hand: the JSON reader's first use costs 10 to 20 ms,
/// and this is read before the window opens. Anything else (other members, escapes, a fault) is not taken
/// here, so the JSON reader decides it as before.
/// </summary>
internal static class PlainRectangleReader
{
    public static bool TryRead(ReadOnlySpan<byte> json, out WindowRectangle rectangle)
    {
        rectangle = new WindowRectangle(0, 0, 0, 0);
        int x = 0, y = 0, width = 0, height = 0;
        var at = Space(json, 0);
        if (!Take(json, ref at, (byte)'{')) return false;
        at = Space(json, at);
        var first = true;
        while (at < json.Length && json[at] != (byte)'}')
        {
            if (!first && !Take(json, ref at, (byte)',')) return false;
            first = false;
            at = Space(json, at);
            if (!Name(json, ref at, out var name)) return false;
            at = Space(json, at);
            if (!Take(json, ref at, (byte)':')) return false;
            at = Space(json, at);
            if (!Number(json, ref at, out var value)) return false;
            at = Space(json, at);
            // The last of a repeated member counts, as with the JSON reader.
            switch (name)
            {
                case 'x': x = value; break;
                case 'y': y = value; break;
                case 'w': width = value; break;
                default: height = value; break;
            }
        }
        if (!Take(json, ref at, (byte)'}') || Space(json, at) != json.Length) return false;
        rectangle = new WindowRectangle(x, y, width, height);
        return true;
    }

    private static int Space(ReadOnlySpan<byte> json, int at)
    {
        while (at < json.Length && json[at] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') at++;
        return at;
    }

    private static bool Take(ReadOnlySpan<byte> json, ref int at, byte expected)
    {
        if (at >= json.Length || json[at] != expected) return false;
        at++;
        return true;
    }

    private static bool Name(ReadOnlySpan<byte> json, ref int at, out char name)
    {
        name = json[at..] switch
        {
            var rest when rest.StartsWith("\"X\""u8) => 'x',
            var rest when rest.StartsWith("\"Y\""u8) => 'y',
            var rest when rest.StartsWith("\"Width\""u8) => 'w',
            var rest when rest.StartsWith("\"Height\""u8) => 'h',
            _ => '-',
        };
        at += name switch { 'x' or 'y' => 3, 'w' => 7, 'h' => 8, _ => 0 };
        return name != '-';
    }

    // An optional minus and digits without a leading zero that fit a whole number of 32 bits, as the reader takes them.
    private static bool Number(ReadOnlySpan<byte> json, ref int at, out int value)
    {
        value = 0;
        var negative = at < json.Length && json[at] == (byte)'-';
        if (negative) at++;
        var start = at;
        long number = 0;
        while (at < json.Length && json[at] is >= (byte)'0' and <= (byte)'9' && at - start < 11)
        {
            number = number * 10 + (json[at] - '0');
            at++;
        }
        var digits = at - start;
        if (digits is 0 or > 10 || (digits > 1 && json[start] == (byte)'0')) return false;
        // A fraction or exponent makes it no whole number of this shape.
        if (at < json.Length && json[at] is (byte)'.' or (byte)'e' or (byte)'E') return false;
        if (negative) number = -number;
        if (number is < int.MinValue or > int.MaxValue) return false;
        value = (int)number;
        return true;
    }
}
