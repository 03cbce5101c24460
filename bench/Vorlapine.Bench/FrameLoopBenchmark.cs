/*
 * Setup builds one world full of components and one left empty, then collects the full world's
 * hooks into an array. EngineFrame and RawLoop therefore advance the same instances, one through
 * the engine and one directly. EmptyFrame gives the cost of a frame that has no hooks to call.
 */
using BenchmarkDotNet.Attributes;
using Vorlapine.Engine;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Bench;

/// <summary>
/// One frame of 10,000 components with per-frame hooks of three types, beside a raw loop that calls the
/// same hooks on the same objects, so the difference is the engine's own cost per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Components = 10_000;
    private World _world = null!;
    private IFrameHook[] _raw = null!;
    private World _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new WorldBuilder().Build();
        // 1,000 holders of ten components each make the 10,000; a total that is not a multiple of
        // ten would lose its remainder.
        for (var i = 0; i < Components / 10; i++)
        {
            var holder = _world.Scenes.CreateObject($"Holder{i}");
            for (var j = 0; j < 10; j++)
            {
                // The running index deals the types out in turn: holder 1, slot 2 is 12, and 12 %
                // 3 = 0 gives a Spinner. Index 9,999 is one too, so there are 3,334 Spinners and
                // 3,333 of each other type.
                switch ((i * 10 + j) % 3)
                {
                    case 0: holder.AddComponent<Spinner>(); break;
                    case 1: holder.AddComponent<Counter>(); break;
                    default: holder.AddComponent<Accumulator>(); break;
                }
            }
        }
        _world.RunFrame(1f / 60f);
        _empty = new WorldBuilder().Build();
        _raw = _world.Scenes.RootObjects.SelectMany(o => o.Components).OfType<IFrameHook>().ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Description = "engine frame, 10,000 per-frame hooks")]
    public void EngineFrame() => _world.RunFrame(1f / 60f);

    [Benchmark(Description = "engine frame, no components")]
    public void EmptyFrame() => _empty.RunFrame(1f / 60f);

    [Benchmark(Baseline = true, Description = "raw loop over the same hooks")]
    public void RawLoop()
    {
        var raw = _raw;
        for (var i = 0; i < raw.Length; i++) raw[i].OnFrame();
    }

    public sealed class Spinner : Component, IFrameHook
    {
        public float Angle;

        public void OnFrame() => Angle += 1.5f;
    }

    public sealed class Counter : Component, IFrameHook
    {
        public int Frames;

        public void OnFrame() => Frames++;
    }

    public sealed class Accumulator : Component, IFrameHook
    {
        public double Total;

        public void OnFrame() => Total += 0.25;
    }
}
