using System.Text.RegularExpressions;

namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>
/// docs/architecture.md's room tables: under a heading naming a project in backticks, a table whose header is
/// "| room | uses |"; each row names rooms in backticks (words in parentheses are remarks) and the rooms they use,
/// or "none".
/// </summary>
internal static partial class RoomTables
{
    [GeneratedRegex(@"^#+ .*`(Vorlapine\.\w+)`")]
    private static partial Regex ProjectHeading();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Quoted();

    [GeneratedRegex(@"\([^)]*\)")]
    private static partial Regex Remark();

    /// <summary>Per project, each room with the rooms its row says it uses.</summary>
    public static Dictionary<string, Dictionary<string, HashSet<string>>> Read(string path)
    {
        var tables = new Dictionary<string, Dictionary<string, HashSet<string>>>();
        string? project = null;
        var inTable = false;
        foreach (var line in File.ReadLines(path))
        {
            if (ProjectHeading().Match(line) is { Success: true } heading) { project = heading.Groups[1].Value; inTable = false; continue; }
            if (line.StartsWith('#')) { project = null; inTable = false; continue; }
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (project is null || !line.StartsWith('|') || cells.Length < 4) { inTable = false; continue; }
            if (cells[1] == "room" && cells[2] == "uses") { inTable = true; tables[project] = []; continue; }
            if (!inTable || cells[1].StartsWith("---", StringComparison.Ordinal)) continue;
            var used = Names(cells[2]).ToHashSet();
            foreach (var room in Names(cells[1])) tables[project][room] = used;
        }
        return tables;
    }

    private static IEnumerable<string> Names(string cell) =>
        Quoted().Matches(Remark().Replace(cell, "")).Select(match => match.Groups[1].Value);
}
