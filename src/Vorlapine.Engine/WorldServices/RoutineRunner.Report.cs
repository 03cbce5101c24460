
namespace Vorlapine.Engine.WorldServices;

/// <summary>What the runner tells a script about its routines: each running one, and each ended one once.</summary>
public sealed partial class RoutineRunner
{
    // Ended routines wait here until the next report; a run that never asks keeps only the latest few.
    private const int EndedKept = 256;
    private readonly Queue<string> _ended = new();

    /// <summary>
    /// One line per routine: running ones in start order with the steps taken, then those that ended since
    /// the last report (finished, failed, stopped or their owner destroyed) with their step count.
    /// </summary>
    public IReadOnlyList<string> Report()
    {
        var lines = new List<string>();
        foreach (var running in _running.Concat(_started))
        {
            if (!running.Done) lines.Add($"{Describe(running)}: running, {Steps(running.Steps)} taken");
        }
        while (_ended.TryDequeue(out var ended)) lines.Add(ended);
        return lines;
    }

    private void Ended(Running running, string how)
    {
        if (_ended.Count == EndedKept) _ended.Dequeue();
        _ended.Enqueue($"{Describe(running)}: {how} after {Steps(running.Steps)}");
    }

    private static string Steps(int count) => count == 1 ? "1 step" : $"{count} steps";

    private static string Describe(Running running)
    {
        var method = MethodName(running);
        if (running.Owner is not { } owner) return $"routine #{running.Handle.Id} {method} (no owner)";
        var where = owner.IsAlive ? $"'{owner.Object.Path}'" : "(destroyed)";
        return $"routine #{running.Handle.Id} {where} {owner.GetType().Name}.{method}";
    }

    // Started by name, the call names the method; started from an enumerator, its compiler-made type does: <Method>d__N.
    private static string MethodName(Running running)
    {
        const string byName = "routine ";
        var name = running.Call.StartsWith(byName, StringComparison.Ordinal) ? running.Call[byName.Length..] : running.Routine.GetType().Name;
        return name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : name;
    }
}
