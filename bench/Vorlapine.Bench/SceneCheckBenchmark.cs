using BenchmarkDotNet.Attributes;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Bench;

/// <summary>
/// Checking a scene full of faults, at two sizes of each shape: objects with an unknown member, a machine whose
/// states all go to a missing state (each fault names the machine's states), and buttons naming a component
/// their object lacks (an object of thousands of components). Linear reporting means ten times the faults
/// take ten times as long.
/// </summary>
[MemoryDiagnoser]
public class SceneCheckBenchmark
{
    private string _file = "";
    private SceneLoader _loader = null!;

    [Params(10_000, 100_000)]
    public int Faults { get; set; }

    [Params("unknown members", "machine states", "button components")]
    public string Shape { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _loader = GameSetup.Loader(GameSetup.Types());
        _file = Path.Combine(Directory.CreateTempSubdirectory("vorlapine-bench-").FullName, "faults.json");
        File.WriteAllText(_file, Scene(Shape, Faults));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Benchmark]
    public int Check() => _loader.Check(_file).FaultCount;

    private static string Scene(string shape, int faults)
    {
        var items = shape switch
        {
            "unknown members" => Enumerable.Range(0, faults).Select(i => $$"""{"name":"o{{i}}","x":1}"""),
            "machine states" => Enumerable.Range(0, faults).Select(i => $$$"""{"name":"s{{{i}}}","transitions":{"E":"gone{{{i}}}"}}"""),
            _ => Enumerable.Range(0, faults).Select(_ => """{"type":"Banner"}"""),
        };
        var joined = string.Join(",", items);
        return shape switch
        {
            "unknown members" => $$"""{"objects":[{{joined}}]}""",
            "machine states" => $$$"""{"objects":[{"name":"M","components":[{"type":"StateMachine","events":["E"],"start":"s0","states":[{{{joined}}}]}]}]}""",
            _ => $$$"""{"objects":[{"name":"A","components":[{{{joined}}}]}],"ui":[{{{string.Join(",", Enumerable.Repeat("""{"text":"t","object":"A","component":"Car","operation":"Go"}""", faults))}}}]}""",
        };
    }
}
