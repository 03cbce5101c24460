using Raylib_cs;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// How the scene is lit, as the window draws it: the sky's two colours, the sky's and the sun's light as
/// shares of the day's, the car's headlights, and the gates that carry lamps (the race's checkpoints; the
/// finish lights up with them).
/// </summary>
public sealed record SceneLook(Color Sky, Color Horizon, float Ambient, float Sun, bool Headlights, bool GateLamps, IReadOnlyList<SceneObject> LitGates)
{
    /// <summary>A scene that says nothing of its light: the day.</summary>
    public static SceneLook Day { get; } = new(
        Colour(Behaviours.TrackLighting.DaySky), Colour(Behaviours.TrackLighting.DayHorizon), 1f, 1f, false, false, []);

    /// <summary>A colour of the scene's form, [red, green, blue] from 0 to 255, opaque.</summary>
    public static Color Colour(System.Numerics.Vector3 rgb) =>
        new((byte)Math.Clamp(rgb.X + 0.5f, 0f, 255f), (byte)Math.Clamp(rgb.Y + 0.5f, 0f, 255f), (byte)Math.Clamp(rgb.Z + 0.5f, 0f, 255f), (byte)255);
}
