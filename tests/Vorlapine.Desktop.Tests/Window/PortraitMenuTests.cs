/*
 * Projects the corners of a box around the menu's show car into a portrait window, second by
 * second as the camera circles, and checks that none falls as low as the menu's text or leaves the
 * sides. The camera, pose resolver and layout are the window's own, but no window is opened:
 * OnScreen does the projection by hand and has to use the same field of view and mirrored space as
 * the renderer.
 */
using System.Numerics;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The menu in a portrait window: the turning show car stays above the title and the buttons.</summary>
public sealed class PortraitMenuTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Where a game-space point lands in the window, as the renderer's camera projects it.</summary>
    private static Vector2 OnScreen(ChaseCamera camera, Vector3 point, float width, float height)
    {
        var view = Matrix4x4.CreateLookAt(ViewSpace.From(camera.Eye), ViewSpace.From(camera.Target), new Vector3(0, 1, 0));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, width / height, 0.01f, 1000f);
        var clip = Vector4.Transform(new Vector4(ViewSpace.From(point), 1f), view * projection);
        // Dividing by W gives -1 to 1 on both axes, then pixels; y is flipped because window rows
        // count downwards. A point in the centre of view lands at (360, 640) in a 720 by 1280
        // window.
        return new Vector2((clip.X / clip.W + 1f) / 2f * width, (1f - clip.Y / clip.W) / 2f * height);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(480, 800)]
    public void The_show_car_never_overlaps_the_title_or_the_buttons(int width, int height)
    {
        using var game = _rig.Game("menu.json");
        var world = game.World;
        var showcar = FindTagged(world.Scenes.RootObjects, "Showcar")!;
        var layout = new UiLayout();
        layout.Update(width, height);
        var title = layout.FromReference(0, 110, 1280, 120);
        var firstButton = world.Scenes.Ui.Min(e => e.Y);
        // Smaller y is higher up, so the minimum picks whichever starts first, the title or the
        // top button. The title's line is taken a fifth down its box, at 110 + 24 = 134 in
        // reference units.
        var uiTop = MathF.Min(title.Y + title.Height * 0.2f, layout.FromReference(0, firstButton, 1, 1).Y);
        // The aspect must match the one OnScreen projects with, or the camera would frame the car
        // for another window.
        var camera = new ChaseCamera { Aspect = (float)width / height };
        var poses = new PoseResolver();
        var centre = poses.Position(showcar);

        // Once round the car, a second at a time.
        for (var second = 0; second < 60; second++)
        {
            // No player is passed, only the show car, and each call moves the camera on by one
            // second.
            camera.Update(null, showcar, poses, 1f, Vector3.Zero);
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of corner choose the side on x, y and z: corner 5, binary 101,
                // gives (2.2, -0.4, 2.2).
                var offset = new Vector3((corner & 1) == 0 ? -2.2f : 2.2f, (corner & 2) == 0 ? -0.4f : 1.3f, (corner & 4) == 0 ? -2.2f : 2.2f);
                var at = OnScreen(camera, centre + offset, width, height);
                Assert.True(at.Y < uiTop, $"{width}×{height}, {second} s: a corner of the car at {at}, the menu's text from y {uiTop}");
                Assert.InRange(at.X, 0f, width);
            }
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null when nothing in the tree has the
    /// tag.
    /// </summary>
    private static SceneObject? FindTagged(IReadOnlyList<SceneObject> objects, string tag)
    {
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Tag == tag) return sceneObject;
            if (FindTagged(sceneObject.Children, tag) is { } found) return found;
        }
        return null;
    }
}
