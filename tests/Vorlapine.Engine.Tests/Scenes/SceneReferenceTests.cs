/*
 * Checks which scene files a running scene may load, using real folders and symbolic links on
 * disk. The constructor builds the tree, Started opens levels/Start.json with game as the game's
 * scene folder, and Dispose removes the tree. A test then queues a load by name, runs frames so
 * that it takes effect, and reads the outcome from the root objects and the log. The script test
 * takes another path, through HeadlessRunner, where the folder limit does not apply.
 */
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Tests.Support;

namespace Vorlapine.Engine.Tests.Scenes;

/// <summary>
/// A scene may load scenes only from under its own folder or the game's scene folder. The folders, each scene
/// holding one object named after it:
/// <c>game/Game.json</c>, <c>levels/Start.json</c>, <c>levels/Beside.json</c>, <c>levels/sub/Deeper.json</c>,
/// <c>Secret.json</c> outside both, and links <c>levels/inner → levels/sub</c>, <c>levels/escape → the root</c>.
/// </summary>
public sealed class SceneReferenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one has its own tree.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vorlapine-refs-").FullName;

    public SceneReferenceTests()
    {
        foreach (var scene in new[] { "game/Game", "levels/Start", "levels/Beside", "levels/sub/Deeper", "Secret" })
        {
            var file = Path.Combine(_root, scene + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // With two dollar signs only doubled braces insert a value and single ones stay as
            // JSON. The object takes the last part of the path: levels/sub/Deeper holds an object
            // named Deeper.
            File.WriteAllText(file, $$"""{ "objects": [ { "name": "{{Path.GetFileName(scene)}}" } ] }""");
        }
        // The links come after the loop because the levels folder must exist to hold them.
        Directory.CreateSymbolicLink(Path.Combine(_root, "levels/inner"), Path.Combine(_root, "levels/sub"));
        // A relative target is resolved from the folder holding the link, so ".." in levels means
        // the root.
        Directory.CreateSymbolicLink(Path.Combine(_root, "levels/escape"), "..");
    }

    /// <summary>
    /// Deleting recursively removes the links themselves without following them, so the link back
    /// to the root causes no loop.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Game.json is not in levels, so it must be found in the game folder. ROOT stands for the
    /// temporary folder, which static data cannot know.
    /// </summary>
    public static TheoryData<string, string> Allowed => new()
    {
        { "Beside.json", "Beside" },
        { "sub/Deeper.json", "Deeper" },
        { "inner/Deeper.json", "Deeper" },
        { "sub/../Beside.json", "Beside" },
        { "Game.json", "Game" },
        { "ROOT/game/Game.json", "Game" },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void A_scene_loads_scenes_under_its_own_folder_or_the_game_scene_folder(string name, string loaded)
    {
        using var world = Started();

        world.Scenes.LoadScene(name.Replace("ROOT", _root));
        world.RunFrame(0.02f);

        Assert.Equal(loaded, Assert.Single(world.Scenes.RootObjects).Name);
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// Some names look harmless as text. escape/../NAME/Secret.json shortens to
    /// levels/NAME/Secret.json, yet on disk escape is the root, ".." its parent, and NAME, the
    /// root's own folder name, leads back to Secret.json.
    /// </summary>
    [Theory]
    [InlineData("../Secret.json")]
    [InlineData("ROOT/Secret.json")]
    [InlineData("escape/Secret.json")]
    [InlineData("inner/../../Secret.json")]
    [InlineData("escape/../NAME/Secret.json")]
    [InlineData("sub/../../Secret.json")]
    [InlineData("../../../../../../../etc/passwd")]
    public void A_scene_outside_those_folders_is_refused_without_reading_it_and_the_current_scene_stays(string name)
    {
        using var world = Started();
        var named = name.Replace("ROOT", _root).Replace("NAME", Path.GetFileName(_root));

        world.Scenes.LoadScene(named);
        world.RunFrames(2, 0.02f);

        Assert.Equal("Start", Assert.Single(world.Scenes.RootObjects).Name);
        // The message lists the scene's own folder before the game's, and repeats the name as it
        // was asked for.
        Assert.Equal(
            $"ERROR Scene '{named}' was not loaded: a scene may load only scene files under its own folder or the game's scene folder ({_root}/levels, {_root}/game), and '{named}' leads outside them.",
            Assert.Single(world.Log.Entries).ToString());
    }

    [Fact]
    public void A_name_holding_a_nul_character_is_refused()
    {
        using var world = Started();

        world.Scenes.LoadScene("Beside\0.json");
        world.RunFrame(0.02f);

        // Logged escaped: the log keeps one line per entry whatever a name holds.
        Assert.Equal("ERROR Scene 'Beside\\u0000.json' was not loaded: a file name cannot hold a NUL character.", Assert.Single(world.Log.Entries).ToString());
    }

    [Fact]
    public void A_missing_scene_under_its_own_folder_is_reported_there()
    {
        using var world = Started();

        world.Scenes.LoadScene("Nowhere.json");
        world.RunFrame(0.02f);

        // The name exists in neither folder, and the report gives the path under the scene's own
        // folder.
        Assert.StartsWith($"ERROR Scene '{_root}/levels/Nowhere.json' was not loaded: {_root}/levels/Nowhere.json: $: found a file that cannot be read", Assert.Single(world.Log.Entries).ToString());
    }

    [Fact]
    public void A_script_load_may_name_any_scene_file_the_user_gives()
    {
        using var world = Started();
        var verbs = ScriptVerbs.Engine();
        // The path climbs out of levels to Secret.json, which a scene itself is refused.
        var script = Script.Parse("run.jsonl", $$"""{"frame": 0, "do": ["load", "{{Path.Combine(_root, "levels", "..", "Secret.json")}}"]}""", verbs);

        new HeadlessRunner(verbs).Run(world, 2, 0.02f, script, new StringWriter());

        Assert.Equal("Secret", Assert.Single(world.Scenes.RootObjects).Name);
    }

    /// <summary>
    /// Opens the starting scene at once, so levels is its own folder; the caller disposes the
    /// world.
    /// </summary>
    private World Started()
    {
        var world = Worlds.Builder().WithScenes(Path.Combine(_root, "game")).Build();
        world.LoadSceneNow(Path.Combine(_root, "levels", "Start.json"));
        return world;
    }
}
