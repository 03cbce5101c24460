using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// A camera behind and above the player that follows with a short lag; an overview without one. It never
/// stands inside or behind a wall from the car: where a solid shape is between them it moves in along the
/// line from the car at once, and back out gently once the way is clear. The further in it is pulled, the
/// higher it rises and the further ahead of the car it looks, so that against a wall it looks down over the
/// car at the road ahead instead of into the roof.
/// </summary>
internal sealed class ChaseCamera
{
    private const float Distance = 8f;
    private const float Height = 3.2f;
    private const float Lag = 5f;
    private const float OrbitSpeed = 0.12f;

    /// <summary>Where the showroom's camera stands round the show car (radians from behind it), and how far it sways either way.</summary>
    private const float ShowroomAngle = 0.6f;
    private const float ShowroomSway = 0.12f;

    /// <summary>The point on the car the camera must always see, above its origin.</summary>
    private static readonly Vector3 SightPoint = new(0, 1f, 0);

    /// <summary>Kept between the camera and whatever it would touch, metres.</summary>
    private const float Clearance = 0.4f;

    /// <summary>The least share of the way out the camera keeps, so it never sits in the car.</summary>
    private const float NearestShare = 0.08f;

    /// <summary>How far the camera rises above its usual height when pulled all the way in, metres.</summary>
    private const float RiseWhenIn = 4.5f;

    /// <summary>How far ahead of the car the camera looks when pulled all the way in, metres.</summary>
    private const float LookAheadWhenIn = 6f;

    private float _orbit;
    private float _share = 1f;
    private Vector3 _eye = new(0, 18, -26);
    private Vector3 _look = Vector3.Zero;
    private SceneObject? _following;

    public Camera3D Camera { get; private set; }

    /// <summary>Window width over height; below 1 (portrait) the show car is framed in the top part.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Where the camera looks this frame, in game coordinates (before the shake).</summary>
    public Vector3 Target { get; private set; }

    /// <summary>Where the eye is this frame, in game coordinates (before the shake).</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>The point on the player the camera keeps in sight, in game coordinates.</summary>
    public Vector3 Sighted { get; private set; }

    /// <summary>Places the camera for this frame; an offset (the shake) is added to the eye and the target.</summary>
    public void Update(SceneObject? player, SceneObject? showpiece, PoseResolver poses, float frameTime, Vector3 shake, ISightLines? sight = null)
    {
        Vector3 eye, look;
        if (player is null)
        {
            // No player: close on the show car when there is one (the menu's showroom), which turns on its
            // plinth while the camera only sways a little; else a slow turn around the middle of the scene.
            _orbit = (_orbit + OrbitSpeed * frameTime) % (MathF.PI * 2f);
            var (centre, radius, height) = showpiece is null ? (new Vector3(0, 1f, 0), 30f, 14f) : (poses.Position(showpiece), 8f, 2.4f);
            look = centre;
            if (showpiece is not null && Aspect < 1f)
            {
                // A narrow window: back off so the car fits across, and look below it so it shows above the
                // menu's title and buttons, which sit low in such a window.
                radius *= Math.Clamp(1.6f / MathF.Max(Aspect, 0.3f), 1f, 3f);
                look -= new Vector3(0, radius * 0.28f, 0);
            }
            var angle = showpiece is null ? _orbit : ShowroomAngle + MathF.Sin(_orbit) * ShowroomSway;
            eye = centre + new Vector3(MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
        }
        else
        {
            var position = poses.Position(player);
            var forward = Ahead(player, poses);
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
            _share = 1f;
        }
        else
        {
            var blend = 1f - MathF.Exp(-Lag * frameTime);
            _eye = Vector3.Lerp(_eye, eye, blend);
            _look = Vector3.Lerp(_look, look, MathF.Min(1f, blend * 2f));
        }
        Eye = _eye;
        Target = _look;
        if (player is not null && sight is not null)
        {
            Eye = KeepInSight(player, poses, sight, frameTime);
            Target = _look + Ahead(player, poses) * (LookAheadWhenIn * (1f - _share));
        }
        Camera = new Camera3D
        {
            Position = ViewSpace.From(Eye + shake),
            Target = ViewSpace.From(Target + shake * 0.5f),
            Up = new Vector3(0, 1, 0),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// The eye moved in along the line from the car until nothing solid is between them, neither on the line
    /// of sight nor on the ground under it (a wall the sight line clears would still leave the camera outside).
    /// </summary>
    private Vector3 KeepInSight(SceneObject player, PoseResolver poses, ISightLines sight, float frameTime)
    {
        var from = poses.Position(player) + SightPoint;
        Sighted = from;
        var way = _eye - from;
        var level = new Vector3(way.X, 0, way.Z);
        var share = MathF.Min(Clear(sight, from, way, player), Clear(sight, from, level, player));
        // In at once, out gently: every share up to the clear one is clear too, the cast starting at the car.
        _share = share < _share ? share : _share + (share - _share) * (1f - MathF.Exp(-Lag * frameTime));
        var pulledIn = from + way * MathF.Max(_share, NearestShare);
        // Up over the car as far as the way up is clear: a low ceiling keeps it lower, never in the car.
        var rise = new Vector3(0, RiseWhenIn * (1f - _share), 0);
        return pulledIn + rise * Clear(sight, pulledIn, rise, player);
    }

    /// <summary>The car's heading on the ground plane.</summary>
    private static Vector3 Ahead(SceneObject player, PoseResolver poses)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, poses.Rotation(player));
        forward.Y = 0;
        return forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    /// <summary>The share of the way that is clear, less the clearance: 1 when nothing is hit.</summary>
    private static float Clear(ISightLines sight, Vector3 from, Vector3 way, SceneObject player)
    {
        var length = way.Length();
        if (length < 1e-3f) return 1f;
        if (!sight.Blocked(from, way, length + Clearance, player, out var hit)) return 1f;
        return Math.Clamp((hit - Clearance) / length, 0f, 1f);
    }
}
