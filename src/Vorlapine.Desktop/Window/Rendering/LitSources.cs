namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// GLSL 330 sources of the scene's programs: one vertex stage, built for each surface with its own
/// outputs, and a fragment stage per surface. The software renderer pays per pixel and per value carried
/// to each pixel, so light is worked out per vertex (per pixel would look the same on these meshes) and
/// only fog and the ground's and kerbs' patterns per pixel.
/// </summary>
internal static class LitSources
{
    public const string SolidDefine = "SOLID";
    public const string GroundDefine = "GROUND";
    public const string KerbDefine = "KERB";

    public static (string Vertex, string Fragment) Solid => (Stage(SolidDefine, VertexBody), Stage(SolidDefine, SolidFragment));
    public static (string Vertex, string Fragment) Ground => (Stage(GroundDefine, VertexBody), Stage(GroundDefine, GroundFragment));
    public static (string Vertex, string Fragment) Kerb => (Stage(KerbDefine, VertexBody), Stage(KerbDefine, KerbFragment));

    private static string Stage(string define, string body) => $"#version 330\n#define {define}\n{body}";

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform float shadowPass;
        uniform float groundY;
        #ifdef SOLID
        out vec3 fragPosition;
        out vec3 fragShade;
        #endif
        #ifdef GROUND
        out vec3 fragPosition;
        out vec3 fragShade;
        #endif
        #ifdef KERB
        out vec3 fragPosition;
        out vec3 fragLight;
        out vec3 fragColour;
        #endif
        void main()
        {
            // Each copy's colour rides in the matrix's spare row; take it out before placing the vertex.
            mat4 place = instanceTransform;
            vec3 colour = vec3(place[0][3], place[1][3], place[2][3]);
            place[0][3] = 0.0;
            place[1][3] = 0.0;
            place[2][3] = 0.0;
            vec4 world = place * vec4(vertexPosition, 1.0);
            vec3 light = ambient;
            vec3 base = colDiffuse.rgb * colour;
            if (shadowPass > 0.5)
            {
                // Flattened onto the ground along the sun, in the colour of the ground in the shade.
                float above = max(world.y - groundY, 0.0);
                world.xyz = vec3(world.x, groundY, world.z) - vec3(sunDir.x, 0.0, sunDir.z) * (above / sunDir.y);
                base = colDiffuse.rgb;
            }
            else
            {
                vec3 n = normalize(mat3(place) * vertexNormal);
                light += sunColour * max(dot(n, sunDir), 0.0);
            }
            gl_Position = mvp * world;
        #if defined(SOLID) || defined(GROUND)
            fragPosition = world.xyz;
            fragShade = min(base * light, vec3(1.0));
        #endif
        #ifdef KERB
            fragPosition = world.xyz;
            fragLight = light;
            fragColour = base;
        #endif
        }
        """;

    // Fog grows with the square of distance, so it is worked out per pixel: across a long wall's face a
    // value from its corners would fog its middle as much as its far end.
    private const string SolidFragment = """
        in vec3 fragPosition;
        in vec3 fragShade;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 away = fragPosition - viewPos;
            float fog = clamp(dot(away, away) * fogDensity, 0.0, 1.0);
            finalColor = vec4(mix(fragShade, fogColour, fog), colDiffuse.a);
        }
        """;

    private const string GroundFragment = """
        in vec3 fragPosition;
        in vec3 fragShade;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform float worldUv;
        out vec4 finalColor;
        void main()
        {
            // The ground's chequer, a little lighter and darker tiles, so speed and turns read.
            vec2 tile = floor(fragPosition.xz * worldUv);
            float shade = mod(tile.x + tile.y, 2.0) < 1.0 ? 1.0 : 0.89;
            vec3 away = fragPosition - viewPos;
            float fog = clamp(dot(away, away) * fogDensity, 0.0, 1.0);
            finalColor = vec4(mix(fragShade * shade, fogColour, fog), 1.0);
        }
        """;

    private const string KerbFragment = """
        in vec3 fragPosition;
        in vec3 fragLight;
        in vec3 fragColour;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform float stripes;
        out vec4 finalColor;
        void main()
        {
            // Every other block white, along whichever of x and z the kerb runs.
            vec3 base = mod(floor((fragPosition.x + fragPosition.z) * stripes), 2.0) >= 1.0 ? colDiffuse.rgb * vec3(0.93) : fragColour;
            vec3 away = fragPosition - viewPos;
            float fog = clamp(dot(away, away) * fogDensity, 0.0, 1.0);
            finalColor = vec4(mix(min(base * fragLight, vec3(1.0)), fogColour, fog), colDiffuse.a);
        }
        """;
}
