using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Input;

/// <summary>Keys held this frame, by name. The window or a script presses and releases them.</summary>
public sealed class KeyState : IKeys
{
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);

    public bool IsHeld(string name) => _held.Contains(name);

    public void Press(string name) => _held.Add(Normalise(name));

    public void Release(string name) => _held.Remove(Normalise(name));

    public void ReleaseAll() => _held.Clear();

    public IReadOnlyCollection<string> Held => _held;

    private static string Normalise(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name.Trim().ToLowerInvariant();
    }
}
