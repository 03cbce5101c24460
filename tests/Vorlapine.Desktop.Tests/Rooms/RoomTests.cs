/*
 * Compares how the rooms of the compiled projects use each other with the rules of the design and
 * with the written tables. The tables and the projects built with them are loaded once into static
 * fields, and the tests only read them. Each test gathers its findings as text and asserts once at
 * the end, so one failure lists them all.
 */
namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>
/// Every project's rooms (its namespaces) lean on each other in one direction only, read from the compiled
/// assemblies, and docs/architecture.md's tables say which room uses which as the code does.
/// </summary>
public class RoomTests
{
    private static readonly Dictionary<string, RoomTable> Tables = RoomTables.Read(RepoFiles.Path("docs/architecture.md"));

    /// <summary>
    /// Must stay below Tables: static initialisers run in textual order, so above it this would
    /// receive null.
    /// </summary>
    private static readonly IReadOnlyList<ProjectRooms> Projects = ProjectRooms.All(Tables);

    [Fact]
    public void No_room_reaches_itself_again_through_the_rooms_it_uses()
    {
        // Zipping a circle with itself shifted by one pairs neighbours: A, B, A gives A to B and B
        // to A, each described on its own line.
        var circles = Projects.SelectMany(project => project.Circles().Select(circle =>
            $"{project.Project}: {string.Join(" -> ", circle)}\n"
            + string.Join("\n", circle.Zip(circle.Skip(1), (from, to) => "  " + project.Describe(from, to))))).ToArray();
        Assert.True(circles.Length == 0, "Rooms that reach themselves again; break one arrow of each:\n" + string.Join("\n", circles));
    }

    [Fact]
    public void No_room_uses_its_projects_top()
    {
        var leaning = Projects.SelectMany(project => project.Arrows
            .Where(room => room.Value.ContainsKey(project.Project))
            .Select(room => project.Project + ": " + project.Describe(room.Key, project.Project))).ToArray();
        Assert.True(leaning.Length == 0, "A project's top is above every room; move these uses up or the type down:\n" + string.Join("\n", leaning));
    }

    [Fact]
    public void The_architecture_tables_list_each_rooms_arrows_as_the_code_has_them()
    {
        var faults = new List<string>();
        foreach (var project in Projects)
        {
            if (!Tables.TryGetValue(project.Project, out var table))
            {
                // One fault stands for the whole project; going on would need a table to compare
                // with.
                faults.Add($"docs/architecture.md has no room table under a heading naming `{project.Project}`.");
                continue;
            }
            foreach (var inner in table.InnerParts.Keys.Where(inner => !project.Namespaces.Contains(inner)))
                faults.Add($"{project.Project}: the table gives `{table.InnerParts[inner]}` the inner part `{inner}`, which has no type.");
            // The union also visits rooms known to only one side; ordinal order keeps the message
            // the same from run to run.
            foreach (var room in project.Arrows.Keys.Union(table.Uses.Keys).Order(StringComparer.Ordinal))
            {
                // Null means the code has no such room, while an empty set means a room that uses
                // nothing. Sets make the order of a table's row irrelevant.
                var found = project.Arrows.TryGetValue(room, out var arrows) ? arrows.Keys.ToHashSet() : null;
                var written = table.Uses.GetValueOrDefault(room);
                if (found is null) faults.Add($"{project.Project}: the table lists `{room}`, which has no type.");
                else if (written is null) faults.Add($"{project.Project}: the table has no row for `{room}`; it uses {Listed(found)}.");
                else if (!found.SetEquals(written))
                    faults.Add($"{project.Project}: `{room}` uses {Listed(found)}, the table says {Listed(written)}.");
            }
        }
        Assert.True(faults.Count == 0, "docs/architecture.md's room tables differ from the code:\n" + string.Join("\n", faults));
    }

    private static string Listed(IEnumerable<string> rooms) =>
        rooms.Any() ? string.Join(", ", rooms.Order(StringComparer.Ordinal)) : "none";
}
