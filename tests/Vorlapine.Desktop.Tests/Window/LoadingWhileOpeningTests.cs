using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Adapters;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class LoadingWhileOpeningTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vorlapine-window-loading-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static GameWindow Window() =>
        new(new GameWindowOptions { Hidden = true, MaxFrames = 5, Output = TextWriter.Null, Error = TextWriter.Null });

    [WindowFact]
    public void A_world_created_and_loaded_on_another_thread_runs_in_the_window()
    {
        GameWorld? built = null;
        var loading = Task.Run(() =>
        {
            var game = GameSetup.Create(new GameSettings { DataFolder = _data, ClockStart = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local) });
            built = game;
            game.World.LoadSceneNow(RepoFiles.Path("src/Vorlapine.Desktop/Scenes/menu.json"));
            return game.World;
        });
        var window = Window();
        try
        {
            Assert.Equal(0, window.Run(loading, _ => WindowViews.For(built!)));
            Assert.Equal(5, window.FramesDrawn);
            Assert.Equal(4, loading.Result.Clock.Frame);
            Assert.NotNull(loading.Result.Scenes.Find("Menu"));
        }
        finally
        {
            loading.Result.Dispose();
        }
    }

    [WindowFact]
    public void A_scene_that_fails_to_load_closes_the_window_and_its_fault_reaches_the_caller()
    {
        var loading = Task.FromException<World>(new SceneLoadException("broken.json", ["broken.json: $.objects: found nothing; expected an array"]));

        var thrown = Assert.Throws<SceneLoadException>(() => Window().Run(loading, world => WindowViews.For(world, SimulatedDevice.None)));

        Assert.Equal("broken.json", thrown.File);
        // The window was closed: the next one opens.
        using var world = new World(new WorldOptions { Types = new Vorlapine.Engine.Registry.TypeRegistry(), Services = _ => InertServices.Create() });
        Assert.Equal(0, Window().Run(world, new WindowServices()));
    }
}
