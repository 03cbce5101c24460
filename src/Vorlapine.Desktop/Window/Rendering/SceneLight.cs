using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>The light the scene's programs are given for one frame, in the renderer's space and linear colours.</summary>
internal readonly record struct SceneLight(Vector3 Ambient, Vector3 Sun, Vector3 Fog, HeadlightBeams Beams)
{
    /// <summary>The day as the shaders were built for it: no beams.</summary>
    public static SceneLight Day => new(LitShader.Ambient, LitShader.SunColour, LitProgram.Linear(Palette.Horizon), default);
}

/// <summary>Where the car's two headlights stand and where they point, and how strong and far they reach; default is off.</summary>
internal readonly record struct HeadlightBeams(bool On, Vector3 Left, Vector3 Right, Vector3 Aim, Vector3 Colour, float Reach);
