using Raylib_cs;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>What the renderer draws for one scene object, built once when the object is first seen.</summary>
internal sealed class DrawEntry
{
    public DrawEntry(SceneObject sceneObject) => Object = sceneObject;

    public SceneObject Object { get; }

    /// <summary>The object's revision when this entry was built; a change rebuilds it.</summary>
    public int Revision;

    public readonly List<DrawnShape> Shapes = [];

    /// <summary>The retained meshes it is drawn with, in its local space (a wheel's: in the wheel's).</summary>
    public readonly List<DrawPart> Parts = [];

    /// <summary>A sphere in local space holding every part, for culling.</summary>
    public System.Numerics.Vector3 BoundCentre;
    public float BoundRadius;

    /// <summary>Drawn as a plain box of its transform's size: an object that carries nothing but geometry.</summary>
    public bool Fallback;

    public Color Colour;

    public IPhysicsWheel? Wheel;
    public float WheelRadius;
    public float WheelWidth;

    /// <summary>The body the wheel rolls with (its own or an ancestor's), for the spin.</summary>
    public IRigidBody? WheelBody;

    /// <summary>Roll angle of the wheel in radians, integrated from the body's forward speed.</summary>
    public float Spin;

    /// <summary>The parts the object plays in the picture, from the renderer's draw roles.</summary>
    public DrawRole Role;

    public bool IsPickup => (Role & DrawRole.Pickup) != 0;

    /// <summary>The finish gate: drawn as an arch round its trigger.</summary>
    public bool IsFinish => (Role & DrawRole.Finish) != 0;

    /// <summary>The followed car or the show car: the player's colour, dressed with bumpers and lights.</summary>
    public bool IsCar => (Role & (DrawRole.FollowedCar | DrawRole.ShowCar)) != 0;

    public bool IsCabin => (Role & DrawRole.Cabin) != 0;

    public Motion Motion;

    public bool HasAnything => Parts.Count > 0;
}
