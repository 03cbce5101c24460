using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The scene's shader: instanced meshes lit by a sun and the sky's ambient light, diffuse by the mesh
/// normals, fogged with distance into the horizon's colour, the ground in a chequer. Its shadow pass flattens the same instances
/// onto the ground along the sun and shades them as ground in the shade. Without GLSL 330 the shader does
/// not load and <see cref="Loaded"/> is false: the painter falls back to raylib's own.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Light is worked out per vertex (the meshes are flat-faced, so per pixel would look the same) and the
    // fragment stage does only the ground's pattern and the fog: the software renderer pays per pixel.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform float shadowPass;
        uniform float groundY;
        out vec3 fragPosition;
        out vec3 fragLight;
        out vec3 fragColour;
        void main()
        {
            // Each copy's colour rides in the matrix's spare row; take it out before placing the vertex.
            mat4 place = instanceTransform;
            fragColour = vec3(place[0][3], place[1][3], place[2][3]);
            place[0][3] = 0.0;
            place[1][3] = 0.0;
            place[2][3] = 0.0;
            vec4 world = place * vec4(vertexPosition, 1.0);
            fragLight = ambient;
            if (shadowPass > 0.5)
            {
                float above = max(world.y - groundY, 0.0);
                world.xyz = vec3(world.x, groundY, world.z) - vec3(sunDir.x, 0.0, sunDir.z) * (above / sunDir.y);
            }
            else
            {
                vec3 n = normalize(mat3(place) * vertexNormal);
                fragLight += sunColour * max(dot(n, sunDir), 0.0);
            }
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragLight;
        in vec3 fragColour;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform float worldUv;
        uniform float stripes;
        uniform float shadowPass;
        out vec4 finalColor;
        void main()
        {
            // In the shadow pass the material's colour is the ground's, whoever casts the shadow.
            vec3 base = shadowPass > 0.5 ? colDiffuse.rgb : colDiffuse.rgb * fragColour;
            if (worldUv > 0.0)
            {
                // The ground's chequer, a little lighter and darker tiles, so speed and turns read.
                vec2 tile = floor(fragPosition.xz * worldUv);
                base *= mod(tile.x + tile.y, 2.0) < 1.0 ? 1.0 : 0.89;
            }
            if (stripes > 0.0 && mod(floor((fragPosition.x + fragPosition.z) * stripes), 2.0) >= 1.0)
            {
                // A kerb: every other block white, along whichever of x and z the kerb runs.
                base = colDiffuse.rgb * vec3(0.93);
            }
            vec3 away = fragPosition - viewPos;
            float fog = clamp(dot(away, away) * fogDensity, 0.0, 1.0);
            finalColor = vec4(mix(min(base * fragLight, vec3(1.0)), fogColour, fog), colDiffuse.a);
        }
        """;

    /// <summary>Towards the sun, in the game's axes: high, from the right and behind the start.</summary>
    public static readonly Vector3 SunInGame = Vector3.Normalize(new Vector3(0.4f, 1f, -0.3f));
    public static readonly Vector3 SunColour = new(0.62f, 0.6f, 0.55f);
    public static readonly Vector3 Ambient = new(0.42f, 0.44f, 0.5f);
    /// <summary>Distance at which the fog is whole: the far end of the view.</summary>
    public const float FogEnd = 150f;

    /// <summary>Fog grows with the square of distance, whole at <see cref="FogEnd"/> (half way at 106 m).</summary>
    private const float FogDensity = 1f / (FogEnd * FogEnd);

    private readonly int _sunDir, _sunColour, _ambient, _viewPos, _fogColour, _fogDensity, _worldUv, _stripes, _shadowPass, _groundY;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Loaded = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Loaded) return;
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColour = Raylib.GetShaderLocation(Shader, "sunColour");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _worldUv = Raylib.GetShaderLocation(Shader, "worldUv");
        _shadowPass = Raylib.GetShaderLocation(Shader, "shadowPass");
        _stripes = Raylib.GetShaderLocation(Shader, "stripes");
        _groundY = Raylib.GetShaderLocation(Shader, "groundY");
        Set(_sunDir, ViewSpace.From(SunInGame));
        Set(_sunColour, SunColour);
        Set(_ambient, Ambient);
        Set(_fogColour, Channels(Palette.Horizon));
        Set(_fogDensity, FogDensity);
        Set(_worldUv, 0f);
        Set(_shadowPass, 0f);
        Set(_stripes, 0f);
    }

    public Shader Shader { get; }

    public bool Loaded { get; }

    public void BeginFrame(Vector3 viewPosition, float groundY)
    {
        Set(_viewPos, viewPosition);
        Set(_groundY, groundY);
    }

    /// <summary>The ground's chequer, tiles of this many metres; 0 for none.</summary>
    public void GroundPattern(float metres) => Set(_worldUv, metres > 0f ? 1f / metres : 0f);

    /// <summary>Blocks of this many metres, alternately the colour and white; 0 for none.</summary>
    public void Stripes(float metres) => Set(_stripes, metres > 0f ? 1f / metres : 0f);

    public void ShadowPass(bool on) => Set(_shadowPass, on ? 1f : 0f);

    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private static Vector3 Channels(Color colour) => new(colour.R / 255f, colour.G / 255f, colour.B / 255f);

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadShader(Shader);
    }
}
