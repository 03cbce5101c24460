namespace Vorlapine.Game.Platform;

/// <summary>
/// Keys held this frame, by name (<see cref="KeyNames"/>: "space", "a" to "z", "0" to "9", "up", "down", "left",
/// "right", "return", "escape", "tab", "backspace", "left shift", "right shift", "left ctrl", "f1" to "f12"),
/// matched trimmed and regardless of case.
/// </summary>
public interface IKeys
{
    bool IsHeld(string name);
}
