using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Window.Adapters;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Audio;

/// <summary>The real game world, headless, with the game's sounds going to a recording: each frame runs the world, then the sounds.</summary>
internal sealed class SoundRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _folder = Directory.CreateTempSubdirectory("vorlapine-sound-").FullName;

    public SoundRig(string scene = "menu.json", SoundOptions? options = null, IAudioOutput? output = null)
    {
        Game = GameSetup.Create(new GameSettings
        {
            DataFolder = Path.Combine(_folder, "data"),
            ClockStart = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local),
            DeterministicPhysics = true,
        });
        World = Game.World;
        World.LoadSceneNow(RepoFiles.Path($"src/Vorlapine.Desktop/Scenes/{scene}"));
        Sounds = new GameSounds(World, WindowViews.For(Game), Task.FromResult<IAudioOutput?>(output ?? Audio), options, Lines, Errors);
    }

    /// <summary>The world and what the wiring built beside it.</summary>
    public GameWorld Game { get; }

    public World World { get; }

    public RecordingAudio Audio { get; } = new();

    public GameSounds Sounds { get; }

    /// <summary>What the sounds wrote to the window's output and error streams.</summary>
    public StringWriter Lines { get; } = new();

    public StringWriter Errors { get; } = new();

    /// <summary>A folder of this rig's own, removed with it.</summary>
    public string Folder => _folder;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(Frame);
            Sounds.Update();
        }
    }

    public void Hold(string key, float seconds)
    {
        World.Keys.Press(key);
        Run((int)(seconds / Frame));
        World.Keys.Release(key);
    }

    public void Dispose()
    {
        Sounds.Dispose();
        World.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
