/*
 * Compares three lists of key names that have to stay equal: those in KeyNames, those
 * KeyboardReader reads and those in the README's table. The README shortens runs of keys to
 * ranges, which Expand writes out before comparing.
 */
using Vorlapine.Desktop.Window;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Tests.Window;

public class KeyboardReaderTests
{
    [Fact]
    public void The_keyboard_is_read_under_every_key_name_and_no_other()
    {
        // Both sides are sorted, so order is free but a missing, extra or repeated name fails.
        Assert.Equal(KeyNames.All.Order(), new KeyboardReader().Names.Order());
        Assert.Equal(KeyNames.All.Count, KeyNames.All.Distinct().Count());
        Assert.All(KeyNames.All, name => Assert.Equal(KeyNames.Normalise(name), name));
    }

    [Fact]
    public void The_readme_lists_every_key_name_and_no_other()
    {
        // Single demands exactly one such row, so rewording its start in the README breaks this
        // test.
        var verb = File.ReadLines(RepoFiles.Path("README.md")).Single(line => line.StartsWith("| `key down", StringComparison.Ordinal));
        var from = verb.IndexOf("a key: ", StringComparison.Ordinal) + "a key: ".Length;
        var listed = verb[from..verb.IndexOf(" (any case)", StringComparison.Ordinal)].Split(", ").SelectMany(Expand);
        Assert.Equal(KeyNames.All.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    /// <summary>`space` is one name; `a`–`z` and `f1`–`f12` are each name of the range.</summary>
    private static IEnumerable<string> Expand(string item)
    {
        var ends = item.Split('–').Select(end => end.Trim('`')).ToArray();
        if (ends.Length == 1) return ends;
        var (first, last) = (ends[0], ends[1]);
        // One-letter ends count through the character codes; longer ends keep their first letter
        // and count the number after it, so `f1`–`f12` gives low 1, high 12 and twelve names.
        if (first.Length == 1) return Enumerable.Range(first[0], last[0] - first[0] + 1).Select(c => ((char)c).ToString());
        var (low, high) = (int.Parse(first[1..]), int.Parse(last[1..]));
        return Enumerable.Range(low, high - low + 1).Select(n => $"{first[0]}{n}");
    }
}
