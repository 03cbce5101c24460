using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Turns the scene's look into the light its programs get each frame: the sky's and the sun's share of the
/// day's, the fog's colour, and the followed car's headlights placed at its lamps and aimed a little down the
/// road ahead. Without beams (the low setting, or no car to carry them) a night is lifted to a dusk, so the
/// road ahead stays readable.
/// </summary>
internal sealed class NightLights(BatchSet batches)
{
    /// <summary>The least share of the day's sky light a night gets when no headlights light the way.</summary>
    internal const float UnlitNight = 0.45f;

    /// <summary>Warm white, strong enough to light the road some 40 m ahead.</summary>
    internal static readonly Vector3 BeamColour = new Vector3(1f, 0.94f, 0.8f) * 1.6f;

    /// <summary>How quickly a beam weakens with the square of the distance (half its strength at about 26 m).</summary>
    internal const float BeamReach = 1f / 700f;

    /// <summary>The beams' aim in the car's space: ahead and a little down, so their pool lies on the road some 20 m on.</summary>
    private static readonly Vector3 Aim = Vector3.Normalize(new Vector3(0f, -0.045f, 1f));

    /// <summary>Lit lamps stand a little proud of the car's own, so they cover them.</summary>
    private const float LampGrowth = 1.15f;

    private static readonly Color LitTail = new(255, 40, 30, 255);
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private InstanceBatch? _lamps;

    private SceneLook? _look;
    private SceneLight _day;

    public SceneLight Light { get; private set; } = SceneLight.Day;

    /// <summary>Works out this frame's light for the followed car, if any, as it is drawn this frame.</summary>
    public void Follow(SceneLook look, bool beamsAllowed, SceneObject? car, DrawCatalogue catalogue, EntryPlacer placer)
    {
        if (!look.Headlights || car is not { IsAlive: true } followed)
        {
            Update(look, beamsAllowed, null, null);
            return;
        }
        var entry = catalogue.Get(followed);
        var world = placer.World(entry);
        var body = Models.FirstBox(entry);
        Update(look, beamsAllowed, world, body);
        if (body is { } box) LightLamps(world * Mirror, box);
    }

    /// <summary>The car's own lamps glow while its headlights are on: white at the front, red at the back.</summary>
    private void LightLamps(in Matrix4x4 placed, in DrawnShape body)
    {
        var lamps = _lamps ??= batches.For(MeshKind.Cube, Surface.Lamp, false);
        var size = Matrix4x4.CreateScale(CarLamps.Size(body.Size) * LampGrowth);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            lamps.Add(size * Matrix4x4.CreateTranslation(CarLamps.Front(body.Centre, body.Size, side)) * placed, Palette.Headlight);
            lamps.Add(size * Matrix4x4.CreateTranslation(CarLamps.Back(body.Centre, body.Size, side)) * placed, LitTail);
        }
    }

    /// <summary>Works out this frame's light; the car's world matrix and its body box when a car is followed.</summary>
    public void Update(SceneLook look, bool beamsAllowed, in Matrix4x4? carWorld, DrawnShape? carBody)
    {
        if (!ReferenceEquals(look, _look))
        {
            _look = look;
            _day = Sky(look, look.Ambient);
        }
        if (!look.Headlights)
        {
            Light = _day;
            return;
        }
        if (!beamsAllowed || carWorld is not { } world || carBody is not { } body)
        {
            Light = Sky(look, MathF.Max(look.Ambient, UnlitNight));
            return;
        }
        Light = _day with { Beams = Beams(world, body) };
    }

    /// <summary>The beams from a car's two headlights, in the renderer's space.</summary>
    public static HeadlightBeams Beams(in Matrix4x4 carWorld, in DrawnShape body)
    {
        var left = Vector3.Transform(CarLamps.Front(body.Centre, body.Size, -1f), carWorld);
        var right = Vector3.Transform(CarLamps.Front(body.Centre, body.Size, 1f), carWorld);
        var aim = Vector3.Normalize(Vector3.TransformNormal(Aim, carWorld));
        return new HeadlightBeams(true, ViewSpace.From(left), ViewSpace.From(right), ViewSpace.From(aim), BeamColour, BeamReach);
    }

    private static SceneLight Sky(SceneLook look, float ambient) =>
        new(LitShader.Ambient * ambient, LitShader.SunColour * look.Sun, LitProgram.Linear(look.Horizon), default);
}
