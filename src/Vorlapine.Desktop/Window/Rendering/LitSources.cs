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

    /// <summary>Adds the car's two headlights, worked out per pixel: a beam's pool on a wide floor has no vertex inside it.</summary>
    public const string HeadlightsDefine = "HEADLIGHTS";

    public static (string Vertex, string Fragment) Solid(bool headlights = false) => Program(SolidDefine, SolidFragment, headlights);
    public static (string Vertex, string Fragment) Ground(bool headlights = false) => Program(GroundDefine, GroundFragment, headlights);
    public static (string Vertex, string Fragment) Kerb(bool headlights = false) => Program(KerbDefine, KerbFragment, headlights);

    private static (string Vertex, string Fragment) Program(string define, string fragment, bool headlights)
    {
        var defines = headlights ? $"#define {define}\n#define {HeadlightsDefine}\n" : $"#define {define}\n";
        return ($"#version 330\n{defines}{VertexBody}", $"#version 330\n{defines}{Headlight}{fragment}");
    }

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
        uniform float glow;
        #if defined(HEADLIGHTS) && !defined(GROUND)
        out vec3 fragNormal;
        #endif
        #if defined(HEADLIGHTS) && defined(SOLID)
        out vec3 fragBase;
        #endif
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
            vec3 n = vec3(0.0, 1.0, 0.0);
            if (shadowPass > 0.5)
            {
                // Flattened onto the ground along the sun, in the colour of the ground in the shade.
                float above = max(world.y - groundY, 0.0);
                world.xyz = vec3(world.x, groundY, world.z) - vec3(sunDir.x, 0.0, sunDir.z) * (above / sunDir.y);
                base = colDiffuse.rgb;
            }
            else
            {
                n = normalize(mat3(place) * vertexNormal);
                light += sunColour * max(dot(n, sunDir), 0.0);
            }
            // Lamps give their own light, whatever the sky's.
            if (glow > 0.5) light = vec3(1.0);
            gl_Position = mvp * world;
        #if defined(HEADLIGHTS) && !defined(GROUND)
            fragNormal = n;
        #endif
        #if defined(HEADLIGHTS) && defined(SOLID)
            fragBase = base;
        #endif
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
            vec3 shade = fragShade;
        #ifdef HEADLIGHTS
            shade = min(shade + fragBase * headlight(fragPosition, fragNormal), vec3(1.0));
        #endif
            finalColor = vec4(mix(shade, fogColour, fog), colDiffuse.a);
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
            vec3 lit = fragShade;
        #ifdef HEADLIGHTS
            // The ground faces up and is lit alike all over, so its own colour is its shade over that light:
            // two values fewer carried to each of its many pixels.
            lit = min(lit + lit * headlight(fragPosition, vec3(0.0, 1.0, 0.0)) / groundLight, vec3(1.0));
        #endif
            finalColor = vec4(mix(lit * shade, fogColour, fog), 1.0);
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
            vec3 light = fragLight;
        #ifdef HEADLIGHTS
            light += headlight(fragPosition, fragNormal);
        #endif
            finalColor = vec4(mix(min(base * light, vec3(1.0)), fogColour, fog), colDiffuse.a);
        }
        """;

    // Two spot lights at the car's front, aimed a little down the road: full inside the inner cone, gone past
    // the outer; weaker with distance, but only slowly, so the road shows well ahead. A surface turned a
    // little away from the beam still takes some of it (the road, met at a low angle, would be black).
    private const string Headlight = """
        #ifdef HEADLIGHTS
        #ifndef GROUND
        in vec3 fragNormal;
        #endif
        #ifdef SOLID
        in vec3 fragBase;
        #endif
        uniform vec3 groundLight;
        uniform vec3 lampLeft;
        uniform vec3 lampRight;
        uniform vec3 lampAim;
        uniform vec3 lampColour;
        uniform float lampReach;
        const float innerCone = 0.978;
        const float outerCone = 0.9;
        // Wider than either beam seen from between the lamps, squared: what lies outside it takes no light.
        const float bothBeams = 0.5;
        vec3 beam(vec3 position, vec3 normal, vec3 lamp)
        {
            vec3 away = position - lamp;
            float distance2 = max(dot(away, away), 0.01);
            vec3 along = away * inversesqrt(distance2);
            float cone = smoothstep(outerCone, innerCone, dot(along, lampAim));
            float facing = dot(normal, -along);
            float taken = facing > 0.0 ? 0.35 + 0.65 * facing : 0.0;
            return lampColour * (cone * taken / (1.0 + distance2 * lampReach));
        }
        vec3 headlight(vec3 position, vec3 normal)
        {
            // Most of the picture lies behind the lamps or beside both beams: one test leaves it.
            vec3 away = position - (lampLeft + lampRight) * 0.5;
            float ahead = dot(away, lampAim);
            if (ahead <= 0.0 || ahead * ahead < bothBeams * dot(away, away)) return vec3(0.0);
            vec3 n = normalize(normal);
            return beam(position, n, lampLeft) + beam(position, n, lampRight);
        }
        #endif

        """;
}
