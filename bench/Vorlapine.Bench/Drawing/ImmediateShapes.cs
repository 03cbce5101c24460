using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// The plainest picture: every object's colliders as raylib's own cubes, spheres and cylinders in their
/// flat colours, sent vertex by vertex each frame through raylib's shader; no light, fog, sky, shadows,
/// models or HUD, and nothing left out for being outside the view.
/// </summary>
internal sealed class ImmediateShapes(PoseResolver poses)
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly DrawCatalogue _catalogue = new();

    public int Objects => _catalogue.Count;

    public void Draw(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var entry = _catalogue.Get(sceneObject);
        if (entry.HasAnything)
        {
            var world = poses.World(sceneObject);
            if (entry.Wheel is not null && poses.TryWheel(entry.Wheel, out var centre, out var turn))
                world = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre);
            foreach (var part in entry.Parts)
            {
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(part.Local * world * Mirror));
                var colour = part.Colour;
                switch (part.Batch.Mesh)
                {
                    case MeshKind.Cube:
                        Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, colour);
                        break;
                    case MeshKind.Sphere:
                        Raylib.DrawSphereEx(Vector3.Zero, 1f, 8, 12, colour);
                        break;
                    default:
                        Raylib.DrawCylinder(Vector3.Zero, 1f, 1f, 1f, 14, colour);
                        break;
                }
                Rlgl.PopMatrix();
            }
        }
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i]);
    }
}
