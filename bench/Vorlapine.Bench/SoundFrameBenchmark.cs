using BenchmarkDotNet.Attributes;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Audio.Synthesis;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Bench;

/// <summary>
/// The sounds' share of a frame: deciding what the driven car in the arena sounds like (the frame loop's
/// part), and making one 1,024-sample buffer of the engine and squeal (the feeding thread's part, about
/// every 23 ms). Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SoundFrameBenchmark
{
    private World _world = null!;
    private GameSounds _sounds = null!;
    private readonly DriveSynth _synth = new();
    private readonly short[] _buffer = new short[1024];

    [GlobalSetup]
    public void Setup()
    {
        var game = GameSetup.Create(new GameSettings
        {
            DataFolder = Directory.CreateTempSubdirectory("vorlapine-bench-sound-").FullName,
            DeterministicPhysics = true,
        });
        _world = game.World;
        _world.LoadSceneNow(Path.Combine(AppContext.BaseDirectory, "Scenes", "arena.json"));
        _sounds = new GameSounds(GameSources.For(game), _world.Keys, _world.Lifecycle, AudioStart.Silent());
        _world.Keys.Press("up");
        for (var i = 0; i < 120; i++)
        {
            _world.RunFrame(1f / 60f);
            _sounds.Update();
        }
        _synth.SetEngine(0.8f, 1.9f);
        _synth.SetSqueal(0.4f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sounds.Dispose();
        _world.Dispose();
    }

    [Benchmark(Description = "sounds, frame loop's part, driven car")]
    public void Frame() => _sounds.Update();

    [Benchmark(Description = "engine and squeal, one 1,024-sample buffer")]
    public short Buffer()
    {
        _synth.Fill(_buffer);
        return _buffer[^1];
    }
}
