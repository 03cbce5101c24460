using Raylib_cs;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>The bottom layer: the scene in 3D behind the chase camera, over the sky, or a plain backdrop for a scene without 3D objects.</summary>
internal sealed class SceneLayer(SceneRenderer renderer, SceneView view, PoseResolver poses, ChaseCamera camera, CameraShake shake, SkyBackdrop sky, GraphicsSetting graphics)
    : IWindowLayer
{
    /// <summary>Last of the updates, after the pulses started their camera shake.</summary>
    public void Update(WindowFrame frame)
    {
        var layout = frame.Layout;
        camera.Aspect = layout.Width / layout.Height;
        camera.Update(view.Car, view.Showpiece, poses, frame.FrameTime, shake.Advance(frame.FrameTime), frame.Sources.SightLines);
    }

    public void Draw(WindowFrame frame)
    {
        var layout = frame.Layout;
        var high = graphics.Shown == GraphicsQuality.High;
        Raylib.ClearBackground(renderer.Look.Horizon);
        if (high) sky.Draw((int)layout.Width, (int)layout.Height, camera.Camera, renderer.Look);
        renderer.Shadows = high;
        renderer.Beams = high;
        renderer.Effects = high;
        Raylib.BeginMode3D(camera.Camera);
        renderer.Draw(frame.World.Lifecycle.IsPaused ? 0f : frame.FrameTime, camera.Camera, layout.Width / MathF.Max(1f, layout.Height));
        if (view.Car is not null && view.Ground is { } ground) GroundGrid.Draw(view.CarPosition, ground);
        Raylib.EndMode3D();
        // Scenes without 3D objects get a plain backdrop.
        if (renderer.Drawn == 0)
            Raylib.DrawRectangleGradientV(0, 0, (int)layout.Width, (int)layout.Height, new Color(30, 60, 120, 255), new Color(12, 18, 36, 255));
    }

    public void SceneChanged(WindowFrame frame)
    {
        renderer.SceneChanged();
        graphics.SceneChanged();
    }
}
