using System.Text.RegularExpressions;

namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>One project's room table: each room with the rooms it uses, and the inner namespaces each room holds.</summary>
internal sealed record RoomTable(Dictionary<string, HashSet<string>> Uses, Dictionary<string, string> InnerParts)
{
    public static RoomTable Empty { get; } = new([], []);
}

/// <summary>
/// docs/architecture.md's room tables: under a heading naming a project in backticks, a table whose header is
/// "| room | uses |". Each row names rooms in backticks and the rooms they use, or "none"; words in parentheses
/// are remarks, except that the namespaces named after "with" in them are inner parts of the row's room.
/// </summary>
internal static partial class RoomTables
{
    [GeneratedRegex(@"^#+ .*`(Vorlapine\.\w+)`")]
    private static partial Regex ProjectHeading();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Quoted();

    [GeneratedRegex(@"\(([^)]*)\)")]
    private static partial Regex Remark();

    /// <summary>Each project's table, by the project named in the heading above it.</summary>
    public static Dictionary<string, RoomTable> Read(string path)
    {
        var tables = new Dictionary<string, RoomTable>();
        string? project = null;
        var inTable = false;
        foreach (var line in File.ReadLines(path))
        {
            if (ProjectHeading().Match(line) is { Success: true } heading) { project = heading.Groups[1].Value; inTable = false; continue; }
            if (line.StartsWith('#')) { project = null; inTable = false; continue; }
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (project is null || !line.StartsWith('|') || cells.Length < 4) { inTable = false; continue; }
            if (cells[1] == "room" && cells[2] == "uses") { inTable = true; tables[project] = new([], []); continue; }
            if (!inTable || cells[1].StartsWith("---", StringComparison.Ordinal)) continue;
            var table = tables[project];
            var used = Names(cells[2]).ToHashSet();
            var rooms = Names(cells[1]).ToArray();
            foreach (var room in rooms) table.Uses[room] = used;
            foreach (var inner in InnerParts(cells[1])) table.InnerParts[inner] = rooms[0];
        }
        return tables;
    }

    private static IEnumerable<string> Names(string cell) =>
        Quoted().Matches(Remark().Replace(cell, "")).Select(match => match.Groups[1].Value);

    private static IEnumerable<string> InnerParts(string cell) =>
        Remark().Matches(cell)
            .Select(remark => remark.Groups[1].Value)
            .Select(remark => remark.IndexOf("with ", StringComparison.Ordinal) is var at and >= 0 ? remark[at..] : "")
            .SelectMany(after => Quoted().Matches(after).Select(match => match.Groups[1].Value));
}
