using System.Reflection;
using System.Text.RegularExpressions;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Tests.Rooms;

/// <summary>
/// The host's readers take what the game's interfaces and the engine's readings give them: none turns an
/// interface back into the class behind it, and drawing, the screens and sound know no physics class.
/// </summary>
public class ConcreteTypeTests
{
    /// <summary>The engine's classes behind an interface the game is handed (its context, physics and scene).</summary>
    private static readonly string[] BehindGameInterfaces = typeof(World).Assembly.GetTypes()
        .Where(type => type is { IsClass: true, IsAbstract: false } && !type.IsNested && !type.Name.Contains('<'))
        .Where(type => type.GetInterfaces().Any(face => face.Namespace?.StartsWith(typeof(GameContext).Namespace!, StringComparison.Ordinal) == true))
        // A machine is told apart from an object's other components (the game's base class, not an interface) by its class.
        .Where(type => type != typeof(StateMachine))
        .Select(type => type.Name)
        .Distinct()
        .Order(StringComparer.Ordinal)
        .ToArray();

    private static readonly string[] PhysicsClasses = typeof(PhysicsWorld).Assembly.GetExportedTypes()
        .Where(type => type is { IsInterface: false } && type.Namespace == typeof(PhysicsWorld).Namespace && type != typeof(PhysicsReadings))
        .Select(type => type.Name)
        .Order(StringComparer.Ordinal)
        .ToArray();

    [Fact]
    public void The_list_of_classes_behind_the_game_interfaces_holds_the_ones_readers_were_tempted_by()
    {
        Assert.Contains(nameof(PhysicsWheel), BehindGameInterfaces);
        Assert.Contains(nameof(RigidBody), BehindGameInterfaces);
        Assert.Contains("SceneObject", BehindGameInterfaces);
        Assert.Contains(nameof(RigidBody), PhysicsClasses);
    }

    [Fact]
    public void No_source_casts_a_game_interface_to_the_class_behind_it()
    {
        var names = string.Join("|", BehindGameInterfaces.Select(Regex.Escape));
        var cast = new Regex($@"\((?:{names})\)\s*[\w@(]|\bas\s+(?:{names})\b|\bis\s+(?:not\s+)?(?:{names})\b");
        var found = Lines("src").Where(line => cast.IsMatch(line.Code)).Select(line => line.Where).ToArray();
        Assert.True(found.Length == 0, "Casts to an engine class; read through the engine's readings (PhysicsReadings) or keep the object's own handle:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("src/Vorlapine.Desktop/Window/Rendering", true)]
    [InlineData("src/Vorlapine.Desktop/Window/Ui", true)]
    [InlineData("src/Vorlapine.Desktop/Window/Layers", false)]
    [InlineData("src/Vorlapine.Desktop/Audio", true)]
    [InlineData("src/Vorlapine.Desktop/Presentation", true)]
    public void Drawing_screens_and_sound_know_no_physics_class(string folder, bool noWorld)
    {
        var banned = noWorld ? [.. PhysicsClasses, nameof(World)] : PhysicsClasses;
        // A member of that name (a method World(...), game.World) is no use of the type.
        var use = new Regex($@"(?<!\.)\b(?:{string.Join("|", banned.Select(Regex.Escape))})\b(?!\s*\()");
        var found = Lines(folder).Where(line => use.IsMatch(line.Code)).Select(line => line.Where).ToArray();
        Assert.True(found.Length == 0, $"Engine classes in {folder}; read the scene's view or a window source instead:\n" + string.Join("\n", found));
    }

    /// <summary>Every line of code under the folder, comments and texts left out, with its file:line.</summary>
    private static IEnumerable<(string Where, string Code)> Lines(string folder)
    {
        var root = RepoFiles.Path(folder);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(RepoFiles.Root, file);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "obj" or "bin")) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = CodeOnly(lines[i]);
                if (code.Length > 0) yield return ($"{relative}:{i + 1}", code);
            }
        }
    }

    private static string CodeOnly(string line)
    {
        var trimmed = line.TrimStart();
        if (trimmed.StartsWith("//", StringComparison.Ordinal) || trimmed.StartsWith('*')) return "";
        var withoutTexts = Regex.Replace(line, @"\$?@?""(?:[^""\\]|\\.)*""", "\"\"");
        var comment = withoutTexts.IndexOf("//", StringComparison.Ordinal);
        return comment >= 0 ? withoutTexts[..comment] : withoutTexts;
    }
}
