using System.Collections;

namespace Vorlapine.Game.Platform.Engine;

/// <summary>
/// Runs frame-stepped routines: each frame every running routine is advanced once (one MoveNext)
/// until it reports that it is finished. Yielded values are ignored.
/// </summary>
public interface IRoutines
{
    /// <summary>Starts a routine; it takes its first step in the next routine phase of the frame loop.</summary>
    RoutineHandle Start(IEnumerator routine, Component? owner = null);

    /// <summary>
    /// Starts the routine returned by the component's parameterless method of that name (public or private,
    /// returning an enumerator). Throws <see cref="ArgumentException"/> naming the component and the method
    /// when there is no such method.
    /// </summary>
    RoutineHandle StartByName(Component component, string method);
}

/// <summary>Identifies one started routine.</summary>
public readonly record struct RoutineHandle(long Id);
