using System.Reflection;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Registry;

/// <summary>
/// The component types scenes may create, by class name. Only types registered here can be made from a scene
/// file or a script: never an arbitrary .NET type.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _components = new(StringComparer.Ordinal);
    // Other named types a layer registers (state-machine actions and the like), by kind and name.
    private readonly Dictionary<string, Type> _extra = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Type> Components => _components;

    public TypeRegistry AddComponent<T>() where T : Component, new() => AddComponent(typeof(T));

    public TypeRegistry AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a concrete component with a parameterless constructor.", nameof(type));
        if (_components.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"Two component types are named '{type.Name}': {existing.FullName} and {type.FullName}.", nameof(type));
        _components[type.Name] = type;
        return this;
    }

    /// <summary>Registers every public concrete component type of the assembly.</summary>
    public TypeRegistry AddComponentsOf(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
                AddComponent(type);
        }
        return this;
    }

    public TypeRegistry AddNamed(string kind, Type type, string? name = null)
    {
        _extra[$"{kind}:{name ?? type.Name}"] = type;
        return this;
    }

    public Type? FindNamed(string kind, string name) => _extra.GetValueOrDefault($"{kind}:{name}");

    public IEnumerable<string> NamesOf(string kind) =>
        _extra.Keys.Where(k => k.StartsWith(kind + ":", StringComparison.Ordinal)).Select(k => k[(kind.Length + 1)..]);

    public Type? FindComponent(string name) => _components.GetValueOrDefault(name);

    public Component Create(string name) =>
        (Component)Activator.CreateInstance(FindComponent(name) ?? throw new ArgumentException($"No component type is registered as '{name}'.", nameof(name)))!;
}
