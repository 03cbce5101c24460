namespace Vorlapine.Game.Platform.Engine;

/// <summary>Keys held this frame, by one of the names in <see cref="KeyNames"/>, matched as it matches them.</summary>
public interface IKeys
{
    bool IsHeld(string name);
}
