namespace Vorlapine.TestSupport;

/// <summary>What a piece of per-frame work allocates once warm.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="frame"/> in rounds of <paramref name="framesPerRound"/> and returns the least any
    /// round allocated on this thread. The runtime may allocate a little while it recompiles hot code, which on
    /// a loaded machine happens late, inside the first rounds; garbage made by the work itself shows in every one.
    /// </summary>
    public static long Bytes(Action frame, int framesPerRound = 100, int rounds = 5)
    {
        var least = long.MaxValue;
        for (var round = 0; round < rounds && least > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < framesPerRound; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
