using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Audio;

/// <summary>The real game world, headless, with the game's sounds going to a recording: each frame runs the world, then the sounds.</summary>
internal sealed class SoundRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly GameRig _rig = new();

    public SoundRig(string scene = "menu.json", SoundOptions? options = null, IAudioOutput? output = null)
    {
        Game = _rig.Game(scene);
        World = Game.World;
        Sounds = new GameSounds(GameSources.For(Game), World.Keys, World.Lifecycle, Task.FromResult<IAudioOutput?>(output ?? Audio), options, Lines, Errors);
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
    public string Folder => _rig.Folder;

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
        _rig.Dispose();
    }
}
