/*
 * Picks the run by the first argument; any other word, or none, hands all arguments to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Vorlapine.Bench.Drawing;

return args.FirstOrDefault() switch
{
    "scale-arena" => ArenaScaler.Run(args),
    "immediate" => ImmediateDrawComparison.Run(args),
    "screenshots" => Screenshots.Run(args),
    "measure" => MeasuredRun.Run(args),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
