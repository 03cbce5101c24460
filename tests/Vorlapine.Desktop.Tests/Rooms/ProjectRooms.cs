using System.Reflection;
using System.Xml.Linq;

namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>One use that draws an arrow between two rooms: the file it is in and the type it names.</summary>
internal sealed record RoomUse(string File, string Used);

/// <summary>
/// The rooms of one project under src/ and the arrows between them, each with the uses that draw it, read from
/// the compiled assembly. A room is a namespace, named below the project's own (the project's own is its top,
/// named as the project), together with the inner namespaces its table gives it (`Scenes.Values` of `Scenes`).
/// </summary>
internal sealed class ProjectRooms
{
    public required string Project { get; init; }

    /// <summary>Every namespace of the project with a type in it, named below the project's.</summary>
    public required IReadOnlySet<string> Namespaces { get; init; }

    /// <summary>Every room, with the rooms it uses and, per arrow, its uses in file order.</summary>
    public required IReadOnlyDictionary<string, SortedDictionary<string, List<RoomUse>>> Arrows { get; init; }

    /// <summary>Every project under src/, read from its built assembly, with the inner parts its table gives its rooms.</summary>
    public static IReadOnlyList<ProjectRooms> All(IReadOnlyDictionary<string, RoomTable> tables) =>
    [
        .. Directory.EnumerateDirectories(RepoFiles.Path("src"))
            .Order(StringComparer.Ordinal)
            .Where(folder => File.Exists(Path.Combine(folder, Path.GetFileName(folder) + ".csproj")))
            .Select(folder => Read(Built(folder), Path.GetFileName(folder), folder, tables.GetValueOrDefault(Path.GetFileName(folder), RoomTable.Empty).InnerParts)),
    ];

    private static Assembly Built(string folder)
    {
        var project = Path.GetFileName(folder);
        var assemblyName = XDocument.Load(Path.Combine(folder, project + ".csproj")).Descendants("AssemblyName").FirstOrDefault()?.Value ?? project;
        Assembly assembly;
        try { assembly = Assembly.Load(new AssemblyName(assemblyName)); }
        catch (FileNotFoundException)
        {
            throw new InvalidOperationException($"src/{project} is not built beside the tests: add a project reference to it in Vorlapine.Desktop.Tests.csproj, so its rooms are checked.");
        }
        return assembly;
    }

    /// <summary>The rooms of the types in <paramref name="project"/>'s namespaces, their files relative to <paramref name="folder"/>.</summary>
    public static ProjectRooms Read(Assembly assembly, string project, string folder, IReadOnlyDictionary<string, string> innerParts)
    {
        var files = SourceFiles.For(assembly, folder);
        var arrows = new SortedDictionary<string, SortedDictionary<string, List<RoomUse>>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            if (RoomOf(project, innerParts, type) is not { } from) continue;
            var uses = arrows.TryGetValue(from, out var known) ? known : arrows[from] = new(StringComparer.Ordinal);
            foreach (var used in TypeUses.Of(type))
            {
                if (used.Assembly != assembly || RoomOf(project, innerParts, used) is not { } to || to == from) continue;
                var list = uses.TryGetValue(to, out var drawn) ? drawn : uses[to] = [];
                list.Add(new RoomUse(files.Of(type), Named(used)));
            }
        }
        foreach (var uses in arrows.Values)
            foreach (var list in uses.Values)
                list.Sort((a, b) => string.CompareOrdinal(a.File, b.File) is var byFile and not 0 ? byFile : string.CompareOrdinal(a.Used, b.Used));
        var namespaces = assembly.GetTypes()
            .Select(type => type.Namespace)
            .OfType<string>()
            .Where(name => name.StartsWith(project + ".", StringComparison.Ordinal))
            .Select(name => name[(project.Length + 1)..])
            .ToHashSet(StringComparer.Ordinal);
        return new ProjectRooms { Project = project, Namespaces = namespaces, Arrows = arrows };
    }

    /// <summary>
    /// The room of a type of this project: its namespace below the project's, or the room that namespace is an
    /// inner part of, or the top; null for a compiler's own.
    /// </summary>
    private static string? RoomOf(string project, IReadOnlyDictionary<string, string> innerParts, Type type)
    {
        var name = type.Namespace;
        if (name is null) return null;
        if (name == project) return project;
        if (!name.StartsWith(project + ".", StringComparison.Ordinal)) return null;
        var below = name[(project.Length + 1)..];
        return innerParts.GetValueOrDefault(below, below);
    }

    private static string Named(Type type)
    {
        var outer = type;
        while (outer.DeclaringType is { } declaring) outer = declaring;
        var name = outer.Name;
        var tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>Each circle of rooms once, as the rooms in order with the first of them again at the end.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Circles()
    {
        var circles = new List<IReadOnlyList<string>>();
        var seen = new HashSet<string>();
        foreach (var start in Arrows.Keys)
        {
            if (PathBack(start, start, [start], []) is not { } circle) continue;
            if (seen.Add(string.Join(",", circle.Skip(1).Order(StringComparer.Ordinal)))) circles.Add(circle);
        }
        return circles;
    }

    /// <summary>A path of arrows from <paramref name="from"/> back to <paramref name="target"/>, or null; each room is entered once.</summary>
    private List<string>? PathBack(string from, string target, List<string> path, HashSet<string> entered)
    {
        if (!Arrows.TryGetValue(from, out var used)) return null;
        foreach (var next in used.Keys)
        {
            if (next == target) return [.. path, next];
            if (!entered.Add(next)) continue;
            if (PathBack(next, target, [.. path, next], entered) is { } found) return found;
        }
        return null;
    }

    /// <summary>An arrow for a report: the rooms, the file it is first drawn in and what it names there.</summary>
    public string Describe(string from, string to)
    {
        var first = Arrows[from][to][0];
        return $"{from} -> {to} (first in {first.File}, naming {first.Used})";
    }
}
