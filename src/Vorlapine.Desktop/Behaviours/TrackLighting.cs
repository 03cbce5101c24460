using System.Numerics;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// How a track is lit: its sky, how much light the sky and the sun (or the moon) give, whether the car drives
/// with its headlights on and whether the race's gates carry lamps. A scene without one is lit by day, which
/// is what these defaults are.
/// </summary>
public sealed class TrackLighting : Component, ISceneValidated
{
    /// <summary>The day's sky overhead, as red, green and blue from 0 to 255.</summary>
    public static readonly Vector3 DaySky = new(142, 192, 230);

    /// <summary>The day's haze at the horizon, which the distance fogs into.</summary>
    public static readonly Vector3 DayHorizon = new(206, 222, 232);

    /// <summary>The sky overhead, [red, green, blue] from 0 to 255.</summary>
    public Vector3 sky = DaySky;

    /// <summary>The sky at the horizon and the colour far things fade into, [red, green, blue] from 0 to 255.</summary>
    public Vector3 horizon = DayHorizon;

    /// <summary>How much light the sky gives everything, 1 by day; 0 leaves what no lamp reaches black.</summary>
    public float ambient = 1f;

    /// <summary>How bright the sun (or the moon) is, 1 by day.</summary>
    public float sun = 1f;

    /// <summary>The followed car's two headlights light the road ahead of it.</summary>
    public bool headlights;

    /// <summary>The race's checkpoints and its finish carry lamps that glow in the dark.</summary>
    public bool gateLamps;

    /// <summary>Most light a level may ask for: past it everything lit washes out to white.</summary>
    public const float MostLight = 4f;

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate()
    {
        if (!IsColour(sky)) yield return (nameof(sky), ColourRule);
        if (!IsColour(horizon)) yield return (nameof(horizon), ColourRule);
        if (!IsLevel(ambient)) yield return (nameof(ambient), LevelRule);
        if (!IsLevel(sun)) yield return (nameof(sun), LevelRule);
    }

    private const string ColourRule = "must be a colour [red, green, blue], each from 0 to 255";

    private static readonly string LevelRule = $"must be a light level from 0 to {MostLight} (1 is the day's)";

    private static bool IsColour(Vector3 colour) => InRange(colour.X) && InRange(colour.Y) && InRange(colour.Z);

    private static bool InRange(float part) => float.IsFinite(part) && part is >= 0 and <= 255;

    private static bool IsLevel(float level) => float.IsFinite(level) && level is >= 0 and <= MostLight;
}
