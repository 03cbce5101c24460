/*
 * Steps coroutines held as enumerators. Start and StartByName add a record to _started; Advance
 * moves those records to the end of _running, then calls MoveNext once on each whose owner allows
 * it. The second list lets a routine body start others without lengthening the list being walked.
 * Records are immutable, so the loop writes a changed copy back into its slot. Every ending passes
 * through Ended, which queues the line Report hands out.
 */
using System.Collections;
using System.Reflection;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.WorldServices;

/// <summary>Advances every running routine once per frame, in start order, until it reports that it is finished.</summary>
public sealed partial class RoutineRunner : IRoutines
{
    private readonly List<Running> _running = [];
    private readonly List<Running> _started = [];
    private readonly Action<string, Component?, Exception> _onError;
    /// <summary>
    /// Raised before use, so the first handle carries 1; both ways of starting share it.
    /// </summary>
    private long _nextId;

    internal RoutineRunner(Action<string, Component?, Exception> onError) => _onError = onError;

    public RoutineHandle Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(++_nextId);
        // Without an owner the text lacks the trailing space MethodName looks for, so the report
        // names the routine from its enumerator's type.
        _started.Add(new Running(handle, routine, owner, owner is null ? "routine" : $"routine {routine.GetType().Name}"));
        return handle;
    }

    public RoutineHandle StartByName(Component component, string method)
    {
        ArgumentNullException.ThrowIfNull(component);
        var info = FindRoutineMethod(component.GetType(), method) ?? throw new ArgumentException(
            $"{component.GetType().Name} has no parameterless method '{method}' that returns a routine.");
        IEnumerator routine;
        try
        {
            routine = (IEnumerator)info.Invoke(component, null)!;
        }
        catch (TargetInvocationException wrapped) when (wrapped.InnerException is not null)
        {
            // Invoke wraps what the method throws; this rethrows the inner exception with its own
            // stack trace.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(wrapped.InnerException).Throw();
            throw;
        }
        var handle = new RoutineHandle(++_nextId);
        _started.Add(new Running(handle, routine, component, $"routine {method}"));
        return handle;
    }

    /// <summary>A method a scene may start as a routine: any visibility, no parameters, returns an enumerator.</summary>
    public static MethodInfo? FindRoutineMethod(Type type, string name)
    {
        // Reflection on a derived type leaves out private methods of its bases, so each level is
        // asked for its own. The most derived match wins, and the walk ends before Component
        // itself.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null && typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) return method;
        }
        return null;
    }

    public void Stop(RoutineHandle handle)
    {
        // A routine that has not yet taken its first step is still in _started. An unknown handle
        // changes nothing.
        foreach (var list in (List<Running>[])[_running, _started])
        {
            var at = list.FindIndex(r => r.Handle == handle);
            if (at < 0) continue;
            Ended(list[at], "stopped");
            list.RemoveAt(at);
        }
    }

    public bool IsRunning(RoutineHandle handle) =>
        _running.Exists(r => r.Handle == handle) || _started.Exists(r => r.Handle == handle);

    /// <summary>Advances each routine once; routines started meanwhile take their first step next frame.</summary>
    internal void Advance()
    {
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        var finished = false;
        for (var i = 0; i < _running.Count; i++)
        {
            var running = _running[i];
            if (running.Owner is { } owner)
            {
                if (!owner.IsAlive)
                {
                    Ended(running, "owner destroyed");
                    // Only marked here: removing it now would shift later routines down and the
                    // loop would skip one.
                    _running[i] = running with { Done = true };
                    finished = true;
                    continue;
                }
                // An inactive owner pauses its routine: no step is counted and it keeps its place.
                if (!owner.Object.ActiveInHierarchy) continue;
            }
            bool more;
            var how = "finished";
            // Counted before the call, so the last step is included: an iterator with one yield
            // ends after 2 steps.
            running = running with { Steps = running.Steps + 1 };
            try
            {
                // Current is not read, so a yielded value does not delay the next step.
                more = running.Routine.MoveNext();
            }
            catch (Exception exception)
            {
                _onError(running.Call, running.Owner, exception);
                more = false;
                how = "failed";
            }
            if (!more)
            {
                Ended(running, how);
                running = running with { Done = true };
                finished = true;
            }
            _running[i] = running;
        }
        if (finished) _running.RemoveAll(r => r.Done);
    }

    private readonly record struct Running(RoutineHandle Handle, IEnumerator Routine, Component? Owner, string Call, bool Done = false, int Steps = 0);
}
