using BenchmarkDotNet.Attributes;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.TestSupport;

namespace Vorlapine.Bench;

/// <summary>
/// What the boundary trace costs while it is off: a frame's wheel inputs of 1,000 cars (steer, brake and
/// motor on four wheels), set through the game's wheel interface, which passes each call by the trace,
/// beside the same inputs set on the wheel class directly.
/// </summary>
[MemoryDiagnoser]
public class BoundaryTraceBenchmark
{
    private const int Cars = 1000;
    private World _world = null!;
    private PhysicsWheel[] _wheels = [];
    private IPhysicsWheel[] _seen = [];
    private float _input;

    [GlobalSetup]
    public void Setup()
    {
        _world = TestWorlds.Components().WithPhysics(new PhysicsSettings()).Build();
        for (var i = 0; i < Cars; i++) CarKit.BuildCar(_world, $"Car{i}", new System.Numerics.Vector3(i * 6f, CarKit.RestHeight, 0));
        _world.RunFrame(1f / 60f);
        _wheels = _world.Scenes.RootObjects.SelectMany(o => o.Children).Select(c => c.GetComponent<PhysicsWheel>()).OfType<PhysicsWheel>().ToArray();
        _seen = _wheels;
        // Once per wheel the trace is looked up and kept; measure after that.
        Interface();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public float Class()
    {
        _input += 0.001f;
        foreach (var wheel in _wheels)
        {
            wheel.SteerAngle = _input;
            wheel.BrakeTorque = 0f;
            wheel.MotorTorque = _input;
        }
        return _input;
    }

    [Benchmark]
    public float Interface()
    {
        _input += 0.001f;
        foreach (var wheel in _seen)
        {
            wheel.SteerAngle = _input;
            wheel.BrakeTorque = 0f;
            wheel.MotorTorque = _input;
        }
        return _input;
    }
}
