namespace Vorlapine.Game.Platform;

/// <summary>
/// Keys held this frame, by name: "space", "a" to "z", "0" to "9", "up", "down", "left", "right",
/// "return", "escape", "tab", "left shift", "right shift", "left ctrl", "f1" to "f12".
/// </summary>
public interface IKeys
{
    bool IsHeld(string name);
}
