using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.WorldServices;

/// <summary>Keys held this frame, by name. The window or a script presses and releases them.</summary>
public sealed class KeyState : IKeys
{
    // Held in their normal form; asked for under any spelling of it.
    private readonly HashSet<string> _held = new(KeyNames.Comparer);

    public bool IsHeld(string name) => !string.IsNullOrWhiteSpace(name) && _held.Contains(name);

    /// <summary>Raised when a key goes down (true) or up (false); pressing a held key changes nothing.</summary>
    public event Action<string, bool>? Changed;

    public void Press(string name)
    {
        var key = KeyNames.Normalise(name);
        if (_held.Add(key)) Changed?.Invoke(key, true);
    }

    public void Release(string name)
    {
        var key = KeyNames.Normalise(name);
        if (_held.Remove(key)) Changed?.Invoke(key, false);
    }

    public void ReleaseAll() => _held.Clear();

    public IReadOnlyCollection<string> Held => _held;
}
