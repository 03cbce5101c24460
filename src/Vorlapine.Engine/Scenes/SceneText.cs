using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Checks what the JSON parser lets through but a scene cannot use: a \u escape that is half of a character
/// pair (reading such a text throws), and a member name given twice in one object (only one would count).
/// One walk over the whole document; a path is spelled out only for a fault.
/// </summary>
internal sealed class SceneText(SceneCheck check, string rootPath)
{
    private readonly List<Segment> _path = [];
    private readonly List<HashSet<string>> _namesByDepth = [];
    private bool _unreadable;

    /// <summary>
    /// Reports every broken escape and repeated member name. False when some text cannot be read at all: the
    /// rest of the scene cannot be checked then.
    /// </summary>
    public static bool Check(JsonElement root, SceneCheck check, string rootPath = "$")
    {
        var text = new SceneText(check, rootPath);
        text.Walk(root, 0);
        return !text._unreadable;
    }

    private void Walk(JsonElement element, int depth)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                if (BrokenEscape(JsonMarshal.GetRawUtf8Value(element)) is { } escape)
                {
                    _unreadable = true;
                    check.Fault(PathText(), $"a text with the escape {escape}, half of a character pair", Whole);
                }
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    _path.Add(new Segment(null, index++));
                    Walk(item, depth + 1);
                    _path.RemoveAt(_path.Count - 1);
                }
                break;
            case JsonValueKind.Object:
                WalkObject(element, depth);
                break;
        }
    }

    private void WalkObject(JsonElement element, int depth)
    {
        while (_namesByDepth.Count <= depth) _namesByDepth.Add(new HashSet<string>(StringComparer.Ordinal));
        var names = _namesByDepth[depth];
        // One set per depth: walking a member's value uses deeper sets only.
        names.Clear();
        foreach (var member in element.EnumerateObject())
        {
            var raw = JsonMarshal.GetRawUtf8PropertyName(member);
            if (BrokenEscape(raw) is { } escape)
            {
                _unreadable = true;
                _path.Add(new Segment(Encoding.UTF8.GetString(raw), 0));
                check.Fault(PathText(), $"a member name with the escape {escape}, half of a character pair", Whole);
            }
            else
            {
                var name = member.Name;
                _path.Add(new Segment(name, 0));
                if (!names.Add(name))
                    check.Fault(PathText(), $"the member \"{name}\" a second time", "each member name once in an object");
            }
            Walk(member.Value, depth + 1);
            _path.RemoveAt(_path.Count - 1);
        }
    }

    private const string Whole = "whole characters: a \\ud800-\\udbff escape followed at once by a \\udc00-\\udfff one";

    /// <summary>The first \u escape in raw JSON text that is a lone half of a surrogate pair, or null.</summary>
    internal static string? BrokenEscape(ReadOnlySpan<byte> raw)
    {
        if (raw.IndexOf((byte)'\\') < 0) return null;
        // The parser has already checked that every \u has four hex digits.
        var pendingHigh = -1;
        for (var i = 0; i < raw.Length; i++)
        {
            var unit = raw[i] == '\\' && i + 5 < raw.Length && raw[i + 1] == 'u' ? Hex(raw.Slice(i + 2, 4)) : -1;
            if (pendingHigh >= 0 && !(unit >= 0 && char.IsLowSurrogate((char)unit))) return Escape(raw, pendingHigh);
            if (unit < 0)
            {
                if (raw[i] == '\\') i++;
                continue;
            }
            if (char.IsLowSurrogate((char)unit) && pendingHigh < 0) return Escape(raw, i);
            pendingHigh = char.IsHighSurrogate((char)unit) ? i : -1;
            i += 5;
        }
        return pendingHigh >= 0 ? Escape(raw, pendingHigh) : null;
    }

    private static string Escape(ReadOnlySpan<byte> raw, int at) => Encoding.ASCII.GetString(raw.Slice(at, 6));

    private static int Hex(ReadOnlySpan<byte> digits) =>
        Utf8Parser.TryParse(digits, out ushort value, out var used, 'x') && used == digits.Length ? value : -1;

    private string PathText() => rootPath + string.Concat(_path.Select(segment => segment.Name is null ? $"[{segment.Index}]" : $".{segment.Name}"));

    private readonly record struct Segment(string? Name, int Index);
}
