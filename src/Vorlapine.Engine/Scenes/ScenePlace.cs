using System.Numerics;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// One object of a scene file being checked, as the rules of its components see it: its local transform, its
/// parent and children, and the checked components with the file's values. A transform value the file gets
/// wrong reads as NaN; it is a fault of its own, so rules that meet one say nothing more.
/// </summary>
public sealed class ScenePlace
{
    private readonly List<ScenePlace> _children = [];
    private readonly List<ISceneValidated> _components = [];

    public ScenePlace(ScenePlace? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Parent = parent;
        Position = position;
        Rotation = rotation;
        Scale = scale;
        parent?._children.Add(this);
    }

    public ScenePlace? Parent { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Scale { get; }

    public IReadOnlyList<ScenePlace> Children => _children;

    /// <summary>The object's components that have rules, in file order.</summary>
    public IReadOnlyList<ISceneValidated> Components => _components;

    /// <summary>The object's scale times its parents' scales.</summary>
    public Vector3 WorldScale => Parent is null ? Scale : Scale * Parent.WorldScale;

    public T? Find<T>() where T : class => _components.OfType<T>().FirstOrDefault();

    public void Add(ISceneValidated component) => _components.Add(component);

    /// <summary>Rotation from Euler angles in degrees: about z, then x, then y (roll, pitch, yaw).</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    /// <summary>
    /// True when each value of the object's transform fits, and so does its parent's place, but together they
    /// overflow (a child far out under a huge scale): the object would sit at infinity.
    /// </summary>
    internal bool LeavesTheWorld()
    {
        if (!Finite(Local(this)) || Parent is not { } parent) return false;
        var parentWorld = WorldMatrix(parent);
        return Finite(parentWorld) && !Finite(Local(this) * parentWorld);
    }

    private static Matrix4x4 Local(ScenePlace place) =>
        Matrix4x4.CreateScale(place.Scale) * Matrix4x4.CreateFromQuaternion(place.Rotation) * Matrix4x4.CreateTranslation(place.Position);

    private static Matrix4x4 WorldMatrix(ScenePlace place) => place.Parent is { } parent ? Local(place) * WorldMatrix(parent) : Local(place);

    private static bool Finite(Matrix4x4 m) => Enumerable.Range(0, 16).All(i => float.IsFinite(m[i / 4, i % 4]));
}
