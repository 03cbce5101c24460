using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>One of the scene's compiled programs, with the locations the painter sets; the light's uniforms are set once.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>Metres of ground one tile of its chequer covers.</summary>
    internal const float GroundTile = 4f;
    internal const float KerbBlock = 2f;

    /// <summary>Fog grows with the square of distance, whole at <see cref="LitShader.FogEnd"/> (half way at 106 m).</summary>
    internal const float FogDensity = 1f / (LitShader.FogEnd * LitShader.FogEnd);

    private readonly int _viewPos, _groundY, _shadowPass, _glow, _ambient, _sunColour, _fogColour;
    private readonly int _groundLight, _lampLeft, _lampRight, _lampAim, _lampColour, _lampReach;

    public LitProgram((string Vertex, string Fragment) sources)
    {
        Shader = Raylib.LoadShaderFromMemory(sources.Vertex, sources.Fragment);
        Loaded = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Loaded) return;
        Instances = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        ColourDiffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _viewPos = Location("viewPos");
        _groundY = Location("groundY");
        _shadowPass = Location("shadowPass");
        _glow = Location("glow");
        _ambient = Location("ambient");
        _sunColour = Location("sunColour");
        _fogColour = Location("fogColour");
        _groundLight = Location("groundLight");
        _lampLeft = Location("lampLeft");
        _lampRight = Location("lampRight");
        _lampAim = Location("lampAim");
        _lampColour = Location("lampColour");
        _lampReach = Location("lampReach");
        Set(Location("sunDir"), ViewSpace.From(LitShader.SunInGame));
        Light(LitShader.Ambient, LitShader.SunColour, Linear(Palette.Horizon));
        Set(Location("fogDensity"), FogDensity);
        Set(Location("worldUv"), 1f / GroundTile);
        Set(Location("stripes"), 1f / KerbBlock);
        Set(_shadowPass, 0f);
        Set(_glow, 0f);
    }

    public Shader Shader { get; }

    public bool Loaded { get; }

    /// <summary>The first of the four attribute locations the instance matrix takes.</summary>
    public int Instances { get; }

    public int Mvp { get; }

    public int ColourDiffuse { get; }

    public void BeginFrame(Vector3 viewPosition, float groundY)
    {
        Set(_viewPos, viewPosition);
        Set(_groundY, groundY);
    }

    public void ShadowPass(bool on) => Set(_shadowPass, on ? 1f : 0f);

    /// <summary>Lamps are drawn in their own colour, lit or not.</summary>
    public void Glow(bool on) => Set(_glow, on ? 1f : 0f);

    /// <summary>The sky's and the sun's light and the colour far things fade into.</summary>
    public void Light(Vector3 ambient, Vector3 sun, Vector3 fog)
    {
        Set(_ambient, ambient);
        Set(_sunColour, sun);
        Set(_fogColour, fog);
        Set(_groundLight, ambient + sun * MathF.Max(LitShader.SunInGame.Y, 0f));
    }

    /// <summary>The headlights this frame, in the renderer's space; a programme built without them ignores these.</summary>
    public void Headlights(in HeadlightBeams beams)
    {
        Set(_lampLeft, beams.Left);
        Set(_lampRight, beams.Right);
        Set(_lampAim, beams.Aim);
        Set(_lampColour, beams.Colour);
        Set(_lampReach, beams.Reach);
    }

    public static Vector3 Linear(Color colour) => new(colour.R / 255f, colour.G / 255f, colour.B / 255f);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    // A uniform the compiler dropped (a stage without it) has location -1; raylib ignores those.
    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadShader(Shader);
    }
}
