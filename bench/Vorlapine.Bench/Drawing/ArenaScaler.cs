/*
 * Turns the desktop project's arena.json into a larger scene file. Run checks the arguments and
 * finds the scene through RepoPath, which Screenshots also uses; Scale then walks the top-level
 * objects once and decides by name whether an object is rebuilt to the new size, repeated per tile
 * or cloned unchanged. The parsed source tree is read but not altered: what goes into the result
 * is new or a deep clone, because a JsonNode can have only one parent.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// Writes an arena-like scene with N times the arena's props and pickups (each pickup keeps its state
/// machine): the arena's ramps, obstacles and pickups copied onto a grid of arena-sized tiles, one floor and
/// four walls around them all, the finish and the car as in the arena.
/// </summary>
internal static class ArenaScaler
{
    /// <summary>
    /// Side of a square tile in scene units. The first tile is centred on the origin, so it runs
    /// from -70 to 70 on X and Z; the offsets in Scale, Copies and Walls rest on that.
    /// </summary>
    private const float Tile = 140f;
    private static readonly string[] Copied = ["Ramps", "Obstacles", "Pickups"];

    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var times) || times < 1)
        {
            Console.Error.WriteLine("usage: scale-arena TIMES OUT.json   (TIMES a whole number above 0)");
            return 2;
        }
        var arena = JsonNode.Parse(File.ReadAllText(RepoPath("src/Vorlapine.Desktop/Scenes/arena.json")))!.AsObject();
        File.WriteAllText(args[2], Scale(arena, times).ToJsonString());
        Console.WriteLine($"wrote {args[2]}: {times} times the arena's props and pickups");
        return 0;
    }

    public static JsonObject Scale(JsonObject arena, int times)
    {
        // Smallest square grid that holds the copies: 5 copies give side 3 and size 420, with the
        // last row left empty.
        var side = (int)Math.Ceiling(Math.Sqrt(times));
        var size = side * Tile;
        var objects = arena["objects"]!.AsArray();
        var result = new JsonArray();
        foreach (var node in objects)
        {
            var sceneObject = node!.AsObject();
            var name = (string)sceneObject["name"]!;
            // The grid grows towards positive X and Z, so its centre moves: size 420 puts it at
            // 210 - 70 = 140 and the floor spans -70 to 350. The box is 1 high and centred at
            // -0.5, which keeps its top at Y 0.
            if (name == "Ground") result.Add(Box("Ground", [size / 2 - Tile / 2, -0.5f, size / 2 - Tile / 2], [size, 1, size]));
            else if (name == "Walls") result.Add(Walls(size));
            else if (Array.IndexOf(Copied, name) >= 0) result.Add(Copies(sceneObject, times, side));
            else result.Add(sceneObject.DeepClone());
        }
        return new JsonObject { ["name"] = $"arena-x{times}", ["objects"] = result };
    }

    /// <summary>
    /// Rebuilds the group from its name and children alone; a transform or component on the group
    /// itself does not reach the result.
    /// </summary>
    private static JsonObject Copies(JsonObject group, int times, int side)
    {
        var children = new JsonArray();
        for (var copy = 0; copy < times; copy++)
        {
            // Column is the remainder, row the whole quotient: with side 3, copy 4 lands in column
            // 1, row 1, an offset of (140, 140). Copy 0 stays where the arena has it.
            var (dx, dz) = (copy % side * Tile, copy / side * Tile);
            foreach (var child in group["children"]!.AsArray())
            {
                var clone = child!.DeepClone().AsObject();
                clone["name"] = $"{clone["name"]}_{copy}";
                // A direct child must carry a transform with a position, or this throws. Objects
                // nested deeper are cloned with their positions as they are.
                var position = clone["transform"]!["position"]!.AsArray();
                position[0] = (float)position[0]! + dx;
                position[2] = (float)position[2]! + dz;
                children.Add(clone);
            }
        }
        return new JsonObject { ["name"] = group["name"]!.DeepClone(), ["children"] = children };
    }

    private static JsonObject Walls(float size)
    {
        // Centre line and outer edge of the grid; the opposite edge stays at -70. Size 420 gives
        // 140 and 350.
        var (middle, far) = (size / 2 - Tile / 2, size - Tile / 2);
        return new JsonObject
        {
            ["name"] = "Walls",
            ["children"] = new JsonArray(
                Box("WallNorth", [middle, 1, far], [size, 2, 1]),
                Box("WallSouth", [middle, 1, -Tile / 2], [size, 2, 1]),
                Box("WallEast", [far, 1, middle], [1, 2, size]),
                Box("WallWest", [-Tile / 2, 1, middle], [1, 2, size])),
        };
    }

    private static JsonObject Box(string name, float[] position, float[] size) => new()
    {
        ["name"] = name,
        ["transform"] = new JsonObject { ["position"] = new JsonArray([.. position.Select(v => (JsonNode)v)]) },
        ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["Size"] = new JsonArray([.. size.Select(v => (JsonNode)v)]) }),
    };

    /// <summary>
    /// Climbs from the folder of the running program to the first ancestor that holds the file, so
    /// the program has to run from somewhere inside the repository. It tests for files, so a
    /// folder's path is not found.
    /// </summary>
    public static string RepoPath(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}");
    }
}
