/*
 * Turns a collider or wheel component into drawable dimensions by reflection. TryRead checks that
 * the component is a collider, gets the member table for its runtime type, probes several possible
 * names for each dimension, then picks a shape kind and fills the gaps with defaults. ReadWheel
 * takes the same path for a wheel's radius and width. The tables are kept per type for the
 * reader's lifetime, while the values are read afresh on each call.
 */
using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Reads collider and wheel dimensions from their public fields and properties by name (Size, HalfExtents,
/// Radius, Height, Center, Width...), so the window draws any collider type physics defines without
/// depending on its classes. Member lookups are cached per type; values are read when an object's draw
/// entry is built, never per frame.
/// </summary>
internal sealed class ShapeReader
{
    private readonly Dictionary<Type, TypeMembers> _members = [];

    /// <summary>
    /// The name test lets in types that don't implement ICollider; it is case-sensitive.
    /// </summary>
    public static bool IsCollider(Component component) =>
        component is ICollider || component.GetType().Name.Contains("Collider", StringComparison.Ordinal);

    public bool TryRead(Component component, Color colour, out DrawnShape shape)
    {
        shape = default;
        if (!IsCollider(component)) return false;
        var members = For(component.GetType());
        var name = component.GetType().Name;
        var size = members.Vector(component, "Size", "Dimensions", "Extents");
        var half = members.Vector(component, "HalfExtents", "HalfSize");
        var radius = members.Float(component, "Radius");
        var height = members.Float(component, "Height", "Length");
        var centre = members.Vector(component, "Center", "Centre", "Offset", "LocalCenter") ?? Vector3.Zero;
        // The interface's own flag wins; the reflected member is only asked for types accepted by
        // name, and without one the shape counts as solid.
        var trigger = component is ICollider collider ? collider.IsTrigger : members.Bool(component, "IsTrigger") ?? false;
        // The type name decides before the dimensions do, in this order. With no telling name, a
        // size or half size means a box even if there is a radius; a radius with a height means a
        // capsule, a radius alone a sphere.
        var kind = name.Contains("Sphere", StringComparison.Ordinal) ? ShapeKind.Sphere
            : name.Contains("Capsule", StringComparison.Ordinal) ? ShapeKind.Capsule
            : name.Contains("Cylinder", StringComparison.Ordinal) ? ShapeKind.Cylinder
            : name.Contains("Box", StringComparison.Ordinal) || size is not null || half is not null ? ShapeKind.Box
            : radius is not null ? height is not null ? ShapeKind.Capsule : ShapeKind.Sphere
            : ShapeKind.Box;
        // A full size wins over half extents: half extents of (0.5, 1, 2) give a box of (1, 2, 4),
        // and neither gives a unit cube.
        var boxSize = size ?? (half * 2) ?? Vector3.One;
        var r = radius ?? 0.5f;
        // Without a height the shape is as tall as its diameter: the default radius of 0.5 gives
        // 1.
        var h = height ?? 2f * r;
        // Triggers are drawn see-through: 110 replaces whatever alpha the caller passed.
        if (trigger) colour = new Color(colour.R, colour.G, colour.B, (byte)110);
        shape = new DrawnShape(kind, centre, boxSize, r, h, trigger, colour);
        return true;
    }

    /// <summary>Radius and width of a physics wheel, with plain defaults when the type has no such members.</summary>
    public (float Radius, float Width) ReadWheel(Component wheel)
    {
        var members = For(wheel.GetType());
        return (members.Float(wheel, "Radius") ?? 0.35f, members.Float(wheel, "Width") ?? 0.25f);
    }

    private TypeMembers For(Type type)
    {
        // Keyed by the exact runtime type, so the reflection in the constructor runs once per
        // type.
        if (!_members.TryGetValue(type, out var members)) _members[type] = members = new TypeMembers(type);
        return members;
    }

    private sealed class TypeMembers
    {
        /// <summary>
        /// Ignoring case lets "Radius" also find a public field called radius.
        /// </summary>
        private readonly Dictionary<string, MemberInfo> _byName = new(StringComparer.OrdinalIgnoreCase);

        public TypeMembers(Type type)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            foreach (var property in type.GetProperties(flags))
            {
                // Indexers are left out because they can't be read without arguments. Properties
                // go in before fields and TryAdd keeps the first, so a property hides a field
                // whose name differs only in case.
                if (property.GetIndexParameters().Length == 0 && property.CanRead) _byName.TryAdd(property.Name, property);
            }
            foreach (var field in type.GetFields(flags)) _byName.TryAdd(field.Name, field);
        }

        public Vector3? Vector(object target, params string[] names) => Read(target, names) as Vector3?;

        /// <summary>
        /// Widens int and narrows double to float; a value of another type counts as absent, so the
        /// caller's default applies.
        /// </summary>
        public float? Float(object target, params string[] names) => Read(target, names) switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            _ => null,
        };

        public bool? Bool(object target, params string[] names) => Read(target, names) as bool?;

        /// <summary>
        /// The first name that can be read ends the search, even if its value is null or of a type
        /// the caller can't use; only a missing member or a throwing getter moves on to the next
        /// name.
        /// </summary>
        private object? Read(object target, string[] names)
        {
            foreach (var name in names)
            {
                if (!_byName.TryGetValue(name, out var member)) continue;
                try
                {
                    return member switch
                    {
                        FieldInfo field => field.GetValue(target),
                        PropertyInfo property => property.GetValue(target),
                        _ => null,
                    };
                }
                catch (TargetInvocationException)
                {
                    // A property that throws (an unattached body, say) tells nothing: try the next name.
                }
            }
            return null;
        }
    }
}
