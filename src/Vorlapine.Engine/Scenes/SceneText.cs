using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Checks what the JSON parser lets through but a scene cannot use: a \u escape that is half of a character
/// pair (reading such a text throws), and a member name given twice in one object (only one would count).
/// One walk over the whole document; a path is spelled out only for a fault and once per object or array.
/// </summary>
internal sealed class SceneText
{
    private readonly List<HashSet<string>> _namesByDepth = [];
    private bool _unreadable;

    /// <summary>
    /// Reports every broken escape and repeated member name. False when some text cannot be read at all: the
    /// rest of the scene cannot be checked then.
    /// </summary>
    public static bool Check(JsonElement root, SceneCheck check, string rootPath = "$")
    {
        var text = new SceneText();
        text.Walk(new SceneNode(root, rootPath, check), 0);
        return !text._unreadable;
    }

    private void Walk(SceneNode node, int depth)
    {
        switch (node.Kind)
        {
            case JsonValueKind.String when BrokenEscape(JsonMarshal.GetRawUtf8Value(node.Json)) is { } escape:
                _unreadable = true;
                node.Fault($"a text with the escape {escape}, half of a character pair", Whole);
                break;
            case JsonValueKind.Array:
                foreach (var item in node.Items()) Walk(item, depth + 1);
                break;
            case JsonValueKind.Object:
                WalkObject(node, depth);
                break;
        }
    }

    private void WalkObject(SceneNode node, int depth)
    {
        while (_namesByDepth.Count <= depth) _namesByDepth.Add(new HashSet<string>(StringComparer.Ordinal));
        var names = _namesByDepth[depth];
        // One set per depth: walking a member's value uses deeper sets only.
        names.Clear();
        var at = node.At;
        foreach (var member in node.Json.EnumerateObject())
        {
            var raw = JsonMarshal.GetRawUtf8PropertyName(member);
            var escape = BrokenEscape(raw);
            // A name with a broken escape cannot be read as a text; its bytes still show where it is.
            var name = escape is null ? member.Name : Encoding.UTF8.GetString(raw);
            var value = new SceneNode(member.Value, at, name, -1, node.Check);
            if (escape is not null)
            {
                _unreadable = true;
                value.Fault($"a member name with the escape {escape}, half of a character pair", Whole);
            }
            else if (!names.Add(name)) value.Fault($"the member \"{name}\" a second time", "each member name once in an object");
            Walk(value, depth + 1);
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
}
