using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The game's axes are x right, y up, z forward (left-handed); the renderer's are right-handed. Mirroring
/// z keeps "right" on the right of the screen when the camera looks forward.
/// </summary>
internal static class ViewSpace
{
    public static Vector3 From(Vector3 game) => new(game.X, game.Y, -game.Z);
}
