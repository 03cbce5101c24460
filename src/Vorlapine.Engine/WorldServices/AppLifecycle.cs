/*
 * Tracks named pause reasons in a set and raises PauseChanged only when the set stops or starts
 * being empty.
 */
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.WorldServices;

/// <summary>Pause and resume; paused while any reason holds.</summary>
public sealed class AppLifecycle : IAppLifecycle
{
    private readonly HashSet<string> _reasons = new(StringComparer.Ordinal);

    public bool IsPaused => _reasons.Count > 0;

    public IReadOnlyCollection<string> Reasons => _reasons;

    public event Action<bool>? PauseChanged;

    public void Pause(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        var was = IsPaused;
        _reasons.Add(reason);
        if (!was) PauseChanged?.Invoke(true);
    }

    public void Resume(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        // Reasons are not counted: after Pause("a") twice and Pause("b"), one Resume("a") leaves
        // "b", and Resume("b") raises false.
        if (_reasons.Remove(reason) && !IsPaused) PauseChanged?.Invoke(false);
    }
}
