/*
 * Drives a SceneReload against a real World and a scene file in a temporary folder. Loaded writes
 * the file, loads it and runs a first frame; Save then swaps the file, and Frames moves a clock of
 * the test's own so that the reload looks and the world advances. Outcomes are read from the
 * running scene, from the list that collects reloads and from the writer that collects error text.
 * Loaded hands over both collectors, so a test has to start with it.
 */
using System.Numerics;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Desktop.Window.Reload;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// Reloading the running scene from its file: checked whole first, a clean text replaces the scene at the end of the
/// frame, a text with faults changes nothing that runs and says so once; a scene file of one block to move.
/// </summary>
public sealed class SceneReloadTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder _folder = new();
    private readonly World _world = GameSetup.CreateScratchWorld();
    private readonly StringWriter _errors = new();
    private readonly List<string> _reloaded = [];
    private readonly DeveloperOverlay _overlay;
    /// <summary>
    /// The time told to the reload, in seconds. It moves only where a test adds to it, so whether a
    /// look is due does not hang on the real clock.
    /// </summary>
    private double _now = 1000;

    public SceneReloadTests() => _overlay = new DeveloperOverlay(_world, new WindowSources(), new FrameTimes());

    public void Dispose()
    {
        // The overlay was built over the world, so it goes first; the folder with the scene file
        // goes last.
        _overlay.Dispose();
        _world.Dispose();
        _folder.Dispose();
    }

    private string Scene => _folder.File("track.json");

    /// <summary>
    /// The size is put in as raw JSON so that a caller can spoil it: "\"big\"" still parses as
    /// JSON, but is text where three numbers belong.
    /// </summary>
    private static string Block(float x, string size = "[2, 2, 2]") =>
        $$"""{"name": "t", "objects": [{"name": "Block", "transform": {"position": [{{x}}, 1, 0]}, "components": [{"type": "BoxCollider", "Size": {{size}}}]}]}""";

    private SceneReload Loaded(float x, bool on = true)
    {
        File.WriteAllText(Scene, Block(x));
        _world.LoadSceneNow(Scene);
        // The frame run next lets the reload see the file as it stands, so that a later Save
        // counts as a change. That first look must not reload: the tests below count on an empty
        // list here.
        var reload = new SceneReload(_world, on, _errors, _reloaded.Add);
        Frames(reload, 1);
        return reload;
    }

    /// <summary>Runs frames as the window does: the reload looks before each world frame; looks are a frame of watching apart.</summary>
    private void Frames(SceneReload reload, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _now += SceneFileWatch.LookSeconds;
            reload.Update(_overlay, _now);
            _world.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Looked up anew at each read, since a reload destroys the old block and makes another.
    /// </summary>
    private float BlockX => _world.Scenes.Find("Block")!.Transform.Position.X;

    private void Save(string text)
    {
        File.WriteAllText(Scene + ".tmp", text);
        // The rename puts a new file at the path in one step, so the watch has to notice a
        // replaced file, not only one written in place.
        File.Move(Scene + ".tmp", Scene, overwrite: true);
    }

    [Fact]
    public void A_clean_save_replaces_the_scene_at_the_end_of_the_frame_and_is_told_as_a_load()
    {
        var reload = Loaded(0);
        var before = _world.Scenes.Find("Block");

        Save(Block(5));
        Frames(reload, 2);

        Assert.Equal(5f, BlockX);
        Assert.False(before!.IsAlive);
        // A single root object shows that the new scene took the old one's place and was not added
        // to it.
        Assert.Single(_world.Scenes.RootObjects);
        Assert.Equal([Path.GetFullPath(Scene)], _reloaded);
        Assert.Empty(_errors.ToString());
        Assert.False(_overlay.Open);
    }

    /// <summary>
    /// The case's name, the text to save and words its fault must hold. The text "fifo" is only a
    /// mark: the test then puts a named pipe at the path.
    /// </summary>
    public static TheoryData<string, string, string> BrokenSaves => new()
    {
        { "malformed", "{\"objects\": [", "malformed JSON" },
        { "a bad value", Block(3, "\"big\""), "$.objects[0].components[0].Size" },
        { "a FIFO", "fifo", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_save_with_faults_keeps_the_running_scene_opens_the_overlay_and_says_so_once(string what, string text, string fault)
    {
        var reload = Loaded(0);
        var block = _world.Scenes.Find("Block");

        if (text == "fifo")
        {
            // The name must be free before a pipe can take it. Opening a pipe that nobody writes
            // to can block, so its kind has to be found out before it is read.
            File.Delete(Scene);
            OddNodes.Fifo(Scene);
        }
        else Save(text);
        // Ten looks at one broken file: a report at each look would repeat the lines checked
        // below.
        Frames(reload, 10);

        Assert.True(block!.IsAlive, what);
        Assert.Equal(0f, BlockX);
        Assert.Equal(_world.Scenes.CurrentScene, Scene);
        Assert.Empty(_reloaded);
        Assert.True(_overlay.Open);
        Assert.Contains(reload.Faults, line => line.StartsWith(Scene + ": ", StringComparison.Ordinal) && line.Contains(fault, StringComparison.Ordinal));
        var lines = _errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([.. reload.Faults, $"{Scene}: {reload.Faults.Count} fault(s); not reloaded, the scene runs on as it was."], lines);
        Assert.All(reload.Faults, line => Assert.DoesNotContain('\n', line));
    }

    [Fact]
    public void The_next_clean_save_clears_the_faults_and_loads()
    {
        var reload = Loaded(0);
        Save("{");
        Frames(reload, 3);
        // Checked here so that the empty list further down is known to be the clean save's doing.
        Assert.NotEmpty(reload.Faults);

        Save(Block(7));
        Frames(reload, 3);

        Assert.Empty(reload.Faults);
        Assert.Equal(7f, BlockX);
        var shown = new List<string>();
        reload.Describe(shown);
        Assert.DoesNotContain(shown, line => line.Contains("fault", StringComparison.Ordinal));
    }

    [Fact]
    public void Asked_at_once_it_reloads_an_unchanged_file_within_the_frame()
    {
        var reload = Loaded(0);
        var before = _world.Scenes.Find("Block");

        reload.Ask();
        // The clock has not moved since the last look, so it is the request that reloads, not the
        // watch.
        reload.Update(_overlay, _now);
        _world.RunFrame(Frame);

        Assert.False(before!.IsAlive);
        Assert.Equal(0f, _world.Scenes.Find("Block")!.Transform.Position.X);
        Assert.Single(_reloaded);
    }

    [Fact]
    public void Switched_off_it_neither_watches_nor_answers_a_request()
    {
        var reload = Loaded(0, on: false);

        Save(Block(4));
        reload.Ask();
        Frames(reload, 5);

        Assert.Equal(0f, BlockX);
        Assert.Empty(_reloaded);
    }

    [Fact]
    public void A_scene_changed_by_the_game_is_watched_instead_and_old_faults_dropped()
    {
        var reload = Loaded(0);
        Save("{");
        Frames(reload, 3);
        var other = _folder.File("other.json");
        File.WriteAllText(other, Block(9));

        _world.Scenes.LoadAnyScene(other);
        Frames(reload, 2);
        // Save still writes track.json, the scene left behind. Were it still watched, the block
        // would move from 9 to 2.
        Save(Block(2));
        Frames(reload, 3);

        Assert.Empty(reload.Faults);
        Assert.Equal(9f, BlockX);
        Assert.Empty(_reloaded);
    }

    [Fact]
    public void A_scene_load_asked_in_the_same_frame_after_the_reload_wins()
    {
        var reload = Loaded(0);
        var other = _folder.File("other.json");
        File.WriteAllText(other, Block(9));

        reload.Ask();
        reload.Update(_overlay, _now);
        // Both loads are asked for before RunFrame carries one out, and the later takes the
        // earlier one's place; had the reload won, the block would stand at x = 0.
        _world.Scenes.LoadAnyScene(other);
        _world.RunFrame(Frame);

        Assert.Equal(other, _world.Scenes.CurrentScene);
        Assert.Equal(new Vector3(9, 1, 0), _world.Scenes.Find("Block")!.Transform.Position);
    }

    [Fact]
    public void Watching_an_unchanged_file_allocates_nothing_even_when_every_frame_looks()
    {
        var reload = Loaded(0);

        // The clock moves inside the measured call, so looks are measured and not updates that
        // come too early for one. The world's frame is left out, as its allocations are not the
        // reload's.
        var bytes = SteadyAllocation.Bytes(() => reload.Update(_overlay, _now += SceneFileWatch.LookSeconds));

        Assert.Equal(0, bytes);
    }
}
