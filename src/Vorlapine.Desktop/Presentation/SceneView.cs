using System.Numerics;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Presentation;

/// <summary>
/// The scene as the window shows and sounds it this frame, surveyed once after the world's frame: the followed
/// car and how it moves, the pickups, where the guidance points, the finish, the ground, the race's phase. The
/// objects are handles to draw and to place; everything else is a plain value. Written by the survey alone.
/// </summary>
public sealed class SceneView
{
    private readonly List<SceneObject> _pickups = [];

    /// <summary>The scene's top objects, each drawn with what it holds.</summary>
    public IReadOnlyList<SceneObject> Roots { get; internal set; } = [];

    /// <summary>The car the camera follows and the HUD reads (the first found), or null (the menu).</summary>
    public SceneObject? Car { get; internal set; }

    /// <summary>Where the followed car is drawn this frame.</summary>
    public Vector3 CarPosition { get; internal set; }

    public Quaternion CarRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>The followed car's speed, metres a second.</summary>
    public float Speed { get; internal set; }

    public bool Reversing { get; internal set; }

    /// <summary>The followed car's wheels and throttle, when it has a car's drive; null for one that only moves.</summary>
    public DriveState? Drive { get; internal set; }

    /// <summary>The followed car's hard hits, when something on it feels them.</summary>
    public Impacts? Impacts { get; internal set; }

    /// <summary>The menu's show car (the first found), turned on its plinth in the drawing.</summary>
    public SceneObject? Showpiece { get; internal set; }

    /// <summary>Live, active pickups (by their tag).</summary>
    public IReadOnlyList<SceneObject> Pickups => _pickups;

    public int PickupsLeft => _pickups.Count;

    /// <summary>The finish gate (the first found with a shape), or null.</summary>
    public SceneObject? FinishGate { get; internal set; }

    /// <summary>The scene's ground (its widest flat box that nothing moves), if it has one.</summary>
    public GroundBounds? Ground { get; internal set; }

    /// <summary>Where the guidance points, or null with nothing left to reach.</summary>
    public NextTarget? Target { get; internal set; }

    public RacePhase Race { get; internal set; }

    /// <summary>Scenes loaded so far: a change is a new scene, whose figures so far are not news.</summary>
    public int SceneLoads { get; internal set; }

    /// <summary>The world's frame this view was surveyed after.</summary>
    public long Frame { get; internal set; } = -1;

    internal List<SceneObject> PickupList => _pickups;
}
