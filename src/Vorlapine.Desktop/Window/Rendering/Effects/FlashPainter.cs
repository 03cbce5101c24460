using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering.Effects;

/// <summary>
/// Draws each pickup burst as a glowing ball added onto what is behind it (light, not paint), behind walls
/// but never hiding anything itself. Created after the window opens.
/// </summary>
internal sealed unsafe class FlashPainter : IDisposable
{
    /// <summary>The core: warm white, a little gold like the coins.</summary>
    private static readonly Color Core = new(255, 238, 170, 255);

    /// <summary>A wider, fainter gold halo round the core, so the burst reads as light rather than a ball.</summary>
    private static readonly Color Halo = new(255, 190, 60, 255);

    private const float HaloSize = 1.8f;
    private const float HaloStrength = 0.4f;

    private readonly Mesh _ball;
    private Material _material;

    public FlashPainter()
    {
        _ball = Raylib.GenMeshSphere(1f, 10, 16);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws the live bursts inside an active 3D mode.</summary>
    public void Paint(PickupFlashes flashes)
    {
        if (flashes.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < flashes.Count; i++)
        {
            var at = ViewSpace.From(flashes.Place(i));
            var (radius, brightness) = (flashes.Radius(i), flashes.Brightness(i));
            Ball(at, radius * HaloSize, Halo, brightness * HaloStrength);
            Ball(at, radius, Core, brightness);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void Ball(Vector3 at, float radius, Color colour, float brightness)
    {
        colour.A = (byte)(brightness * 255f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        // A single draw takes its matrix in the layout the native side reads (transposed).
        Raylib.DrawMesh(_ball, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(at)));
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_ball);
        Raylib.MemFree(_material.Maps);
    }
}
