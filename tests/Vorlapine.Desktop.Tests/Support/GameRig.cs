using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Support;

/// <summary>
/// A test's own copy of the game: a folder removed afterwards (the game keeps its saved data in its "data"
/// folder, the rest is the test's) and the game wired as a run wires it, on one of its scenes.
/// </summary>
public sealed class GameRig : IDisposable
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly TempFolder _folder = new();

    public string Folder => _folder.Path;

    public string DataFolder => _folder.File("data");

    /// <summary>What the game is started with: this rig's data folder and user folders, a fixed clock and deterministic physics.</summary>
    public GameSettings Settings => new() { DataFolder = DataFolder, ClockStart = Start, DeterministicPhysics = true, UserFolders = new TestHomes(Folder).UserFolders() };

    /// <summary>The game on one of its own scenes (a file name under the game's scenes); the caller disposes it.</summary>
    public GameWorld Game(string scene = "menu.json") => Game(scene, Settings);

    public GameWorld Game(string scene, GameSettings settings)
    {
        var game = GameSetup.Create(settings);
        try
        {
            game.World.LoadSceneNow(Scene(scene));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The path of one of the game's scenes in the source tree.</summary>
    public static string Scene(string name) => RepoFiles.Path($"src/Vorlapine.Desktop/Scenes/{name}");

    public void Dispose() => _folder.Dispose();
}
