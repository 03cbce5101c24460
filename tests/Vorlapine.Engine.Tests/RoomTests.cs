using System.Text.RegularExpressions;

namespace Vorlapine.Engine.Tests;

/// <summary>
/// The engine's folders (its rooms) lean on each other in one direction only: read from each file's namespace
/// and the engine namespaces it names, a room that can reach itself again is a circle to break.
/// </summary>
public partial class RoomTests
{
    private const string Engine = "Vorlapine.Engine";

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"(?<![\w.])Vorlapine\.Engine((?:\.\w+)+)")]
    private static partial Regex EngineName();

    [GeneratedRegex(@"^public\s+(?:sealed\s+|static\s+|abstract\s+|partial\s+)*(?:class|record|struct|interface|enum)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex PublicType();

    private sealed record SourceFile(string Path, string Room, string Text);

    private static readonly SourceFile[] Sources = ReadSources();

    private static SourceFile[] ReadSources()
    {
        var root = RepoFiles.Path("src/Vorlapine.Engine");
        return
        [
            .. Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
                .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                .Select(path => (path, text: File.ReadAllText(path)))
                .Where(file => NamespaceLine().IsMatch(file.text))
                .Select(file => new SourceFile(Path.GetRelativePath(root, file.path), RoomOf(NamespaceLine().Match(file.text).Groups[1].Value), file.text))
                .OrderBy(file => file.Path, StringComparer.Ordinal),
        ];
    }

    /// <summary>The room of a namespace: its first part below the engine's, or "" for the engine's own.</summary>
    private static string RoomOf(string name) =>
        name.Length > Engine.Length ? name[(Engine.Length + 1)..].Split('.')[0] : "";

    [Fact]
    public void No_room_reaches_itself_again_through_the_rooms_it_uses()
    {
        var uses = new Dictionary<string, Dictionary<string, string>>();
        foreach (var file in Sources)
        {
            var used = uses.TryGetValue(file.Room, out var found) ? found : uses[file.Room] = [];
            foreach (Match name in EngineName().Matches(file.Text))
            {
                var room = name.Groups[1].Value[1..].Split('.')[0];
                if (room != file.Room && room != "Tests") used.TryAdd(room, file.Path);
            }
        }

        var circles = new List<string>();
        foreach (var start in uses.Keys.Order(StringComparer.Ordinal))
        {
            if (PathBack(start, start, uses, [start]) is not { } circle) continue;
            var arrows = circle.Zip(circle.Skip(1), (from, to) => $"  {from} -> {to} (first in {uses[from][to]})");
            circles.Add(string.Join(" -> ", circle) + "\n" + string.Join("\n", arrows));
        }

        Assert.True(circles.Count == 0, "Rooms that reach themselves again; break one arrow of each:\n" + string.Join("\n", circles));
    }

    [Fact]
    public void Nothing_inside_a_room_uses_what_the_engine_keeps_at_its_top()
    {
        // Code in a room sees the engine's own namespace without a using line, so its names are looked for instead.
        var topNames = Sources.Where(file => file.Room == "").SelectMany(file => PublicType().Matches(file.Text).Select(match => match.Groups[1].Value)).ToArray();
        Assert.NotEmpty(topNames);
        var leaning = Sources.Where(file => file.Room != "")
            .SelectMany(file => topNames.Where(name => Regex.IsMatch(file.Text, $@"\b{name}\b")).Select(name => $"{file.Path} uses {name}"))
            .ToArray();
        Assert.True(leaning.Length == 0, "The engine's top is above every room; move these uses up or the type down:\n" + string.Join("\n", leaning));
    }

    /// <summary>A path of uses from <paramref name="from"/> back to <paramref name="target"/>, or null.</summary>
    private static List<string>? PathBack(string from, string target, Dictionary<string, Dictionary<string, string>> uses, List<string> path)
    {
        if (!uses.TryGetValue(from, out var used)) return null;
        foreach (var next in used.Keys.Order(StringComparer.Ordinal))
        {
            if (next == target) return [.. path, next];
            if (path.Contains(next)) continue;
            if (PathBack(next, target, uses, [.. path, next]) is { } found) return found;
        }
        return null;
    }
}
