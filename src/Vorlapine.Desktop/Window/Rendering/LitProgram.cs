using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>One of the scene's compiled programs, with the locations the painter sets; the light's uniforms are set once.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>Metres of ground one tile of its chequer covers.</summary>
    private const float GroundTile = 4f;
    private const float KerbBlock = 2f;

    /// <summary>Fog grows with the square of distance, whole at <see cref="LitShader.FogEnd"/> (half way at 106 m).</summary>
    private const float FogDensity = 1f / (LitShader.FogEnd * LitShader.FogEnd);

    private readonly int _viewPos, _groundY, _shadowPass;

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
        Set(Location("sunDir"), ViewSpace.From(LitShader.SunInGame));
        Set(Location("sunColour"), LitShader.SunColour);
        Set(Location("ambient"), LitShader.Ambient);
        Set(Location("fogColour"), new Vector3(Palette.Horizon.R / 255f, Palette.Horizon.G / 255f, Palette.Horizon.B / 255f));
        Set(Location("fogDensity"), FogDensity);
        Set(Location("worldUv"), 1f / GroundTile);
        Set(Location("stripes"), 1f / KerbBlock);
        Set(_shadowPass, 0f);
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

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    // A uniform the compiler dropped (a stage without it) has location -1; raylib ignores those.
    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Loaded) Raylib.UnloadShader(Shader);
    }
}
