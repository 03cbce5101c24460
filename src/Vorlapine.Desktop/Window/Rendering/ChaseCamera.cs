using System.Numerics;
using Raylib_cs;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>A camera behind and above the player that follows with a short lag; an overview without one.</summary>
internal sealed class ChaseCamera
{
    private const float Distance = 8f;
    private const float Height = 3.2f;
    private const float Lag = 5f;
    private const float OrbitSpeed = 0.12f;
    private float _orbit;
    private Vector3 _eye = new(0, 18, -26);
    private Vector3 _look = Vector3.Zero;
    private SceneObject? _following;

    public Camera3D Camera { get; private set; }

    /// <summary>Places the camera for this frame; an offset (the shake) is added to the eye and the target.</summary>
    public void Update(SceneObject? player, SceneObject? showpiece, PoseResolver poses, float frameTime, Vector3 shake)
    {
        Vector3 eye, look;
        if (player is null)
        {
            // No player: a slow turn, close around the show car when there is one (the menu's showroom),
            // else around the middle of the scene.
            _orbit = (_orbit + OrbitSpeed * frameTime) % (MathF.PI * 2f);
            var (centre, radius, height) = showpiece is null ? (new Vector3(0, 1f, 0), 30f, 14f) : (poses.Position(showpiece), 8f, 2.4f);
            eye = centre + new Vector3(MathF.Sin(_orbit) * radius, height, -MathF.Cos(_orbit) * radius);
            look = centre;
        }
        else
        {
            var position = poses.Position(player);
            var forward = Vector3.Transform(Vector3.UnitZ, poses.Rotation(player));
            forward.Y = 0;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            eye = position - forward * Distance + new Vector3(0, Height, 0);
            look = position + new Vector3(0, 1f, 0);
        }
        var target = player ?? showpiece;
        if (!ReferenceEquals(target, _following))
        {
            // A new target (scene load) snaps instead of sweeping across the arena.
            _following = target;
            _eye = eye;
            _look = look;
        }
        else
        {
            var blend = 1f - MathF.Exp(-Lag * frameTime);
            _eye = Vector3.Lerp(_eye, eye, blend);
            _look = Vector3.Lerp(_look, look, MathF.Min(1f, blend * 2f));
        }
        Camera = new Camera3D
        {
            Position = ViewSpace.From(_eye + shake),
            Target = ViewSpace.From(_look + shake * 0.5f),
            Up = new Vector3(0, 1, 0),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
    }
}
