using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The scene's shaders: instanced meshes lit by a sun and the sky's ambient light, diffuse by the mesh
/// normals, fogged with distance into the horizon's colour. One program per surface, so each pixel runs
/// only what its surface needs: solids are lit per vertex and fogged per pixel; the ground adds its
/// chequer, a kerb its stripes. The
/// ground's program also draws the shadow pass, flattening the casters onto the ground along the sun.
/// The sky's and the sun's light and the fog's colour come from the scene's look each frame; a second build
/// adds the car's headlights, only for scenes that drive with them, so a day's pixels never pay for them.
/// Without GLSL 330 the programs do not load and <see cref="Loaded"/> is false: the painter falls back to
/// raylib's own.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Towards the sun, in the game's axes: high, from the right and behind the start.</summary>
    public static readonly Vector3 SunInGame = Vector3.Normalize(new Vector3(0.4f, 1f, -0.3f));
    public static readonly Vector3 SunColour = new(0.62f, 0.6f, 0.55f);
    public static readonly Vector3 Ambient = new(0.42f, 0.44f, 0.5f);
    /// <summary>Distance at which the fog is whole: the far end of the view.</summary>
    public const float FogEnd = 150f;

    private readonly LitProgram[] _programs;

    /// <param name="headlights">Builds the programs that add the car's headlights per pixel (they cost more on every pixel).</param>
    public LitShader(bool headlights = false)
    {
        _programs = [new LitProgram(LitSources.Solid(headlights)), new LitProgram(LitSources.Ground(headlights)), new LitProgram(LitSources.Kerb(headlights))];
        Loaded = Array.TrueForAll(_programs, p => p.Loaded);
    }

    public bool Loaded { get; }

    /// <summary>The scene's light for this frame: sky and sun, fog colour and, in headlit programs, the beams.</summary>
    public void Light(in SceneLight light)
    {
        for (var i = 0; i < _programs.Length; i++)
        {
            _programs[i].Light(light.Ambient, light.Sun, light.Fog);
            _programs[i].Headlights(light.Beams);
        }
    }

    /// <summary>The program a surface is drawn with (see-through surfaces share the solid one).</summary>
    public LitProgram For(Surface surface) => surface switch
    {
        Surface.Ground => _programs[1],
        Surface.Kerb => _programs[2],
        _ => _programs[0],
    };

    public LitProgram Shadows => _programs[1];

    public void BeginFrame(Vector3 viewPosition, float groundY)
    {
        foreach (var program in _programs) program.BeginFrame(viewPosition, groundY);
    }

    public void Dispose()
    {
        foreach (var program in _programs) program.Dispose();
    }
}
