using System.Numerics;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Draw entries by scene object. An entry is built when an object is first drawn or what it carries changes
/// (its revision moves: a component added or removed, a collider's field set), and dropped when the object is
/// destroyed, so steady frames only look entries up.
/// </summary>
internal sealed class DrawCatalogue : ISceneShapes
{
    private readonly Dictionary<SceneObject, DrawEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly ShapeReader _reader = new();
    private readonly PartBuilder _parts;
    private readonly DrawRoles _roles;

    public DrawCatalogue(BatchSet? batches = null, DrawRoles? roles = null)
    {
        _parts = new PartBuilder(batches ?? new BatchSet());
        _roles = roles ?? DrawRoles.None;
    }

    public int Count => _entries.Count;

    public DrawEntry Get(SceneObject sceneObject)
    {
        if (_entries.TryGetValue(sceneObject, out var entry) && entry.Revision == sceneObject.Revision) return entry;
        entry = Build(sceneObject);
        _entries[sceneObject] = entry;
        return entry;
    }

    public void Forget(SceneObject sceneObject) => _entries.Remove(sceneObject);

    public bool HasShape(SceneObject sceneObject) => Get(sceneObject).Shapes.Count > 0;

    public bool TrySoleSolidBox(SceneObject sceneObject, out Vector3 centre, out Vector3 size)
    {
        var shapes = Get(sceneObject).Shapes;
        if (shapes.Count == 1 && shapes[0] is { Kind: ShapeKind.Box, Trigger: false } box)
        {
            (centre, size) = (box.Centre, box.Size);
            return true;
        }
        (centre, size) = (default, default);
        return false;
    }

    private DrawEntry Build(SceneObject sceneObject)
    {
        var role = _roles.Of(sceneObject);
        var entry = new DrawEntry(sceneObject)
        {
            Revision = sceneObject.Revision,
            Colour = Palette.For(sceneObject, role),
            Role = role,
        };
        var hasBody = false;
        foreach (var component in sceneObject.Components)
        {
            if (!component.IsAlive) continue;
            if (_reader.TryRead(component, entry.Colour, out var shape)) entry.Shapes.Add(shape);
            if (component is IRigidBody) hasBody = true;
            if (component is IPhysicsWheel wheel && entry.Wheel is null)
            {
                entry.Wheel = wheel;
                (entry.WheelRadius, entry.WheelWidth) = _reader.ReadWheel(component);
                entry.WheelBody = BodyOf(sceneObject);
            }
        }
        // Geometry-only objects and bodies without a collider still show where they are; an empty object
        // with children only groups them, and is not drawn itself.
        var geometryOnly = sceneObject.Components.Count == 0 && sceneObject.Children.Count == 0;
        entry.Fallback = entry.Shapes.Count == 0 && entry.Wheel is null && (geometryOnly || hasBody);
        var surface = Palette.IsGround(sceneObject) ? Surface.Ground : Surface.Solid;
        var castsShadow = surface != Surface.Ground;
        if (entry.Wheel is not null) _parts.AddWheel(entry, entry.WheelRadius, entry.WheelWidth);
        else if (entry.Fallback) _parts.AddFallback(entry, entry.Colour, castsShadow);
        else if (!Models.TryReplace(entry, _parts))
        {
            foreach (var shape in entry.Shapes) _parts.AddShape(entry, shape, shape.Trigger ? Surface.Glass : surface, castsShadow);
            Models.Dress(entry, _parts);
        }
        return entry;
    }

    private static IRigidBody? BodyOf(SceneObject sceneObject)
    {
        for (var at = sceneObject; at is not null; at = at.Parent)
        {
            var body = at.GetComponent<IRigidBody>();
            if (body is not null) return body;
        }
        return null;
    }
}
